using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>How immediate-mode text and boxes look: font size in pixels, text colour, alignment, an optional background.</summary>
public sealed class GuiStyle
{
    /// <summary>The size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 16;

    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        Background = other.Background;
        BackgroundColor = other.BackgroundColor;
    }

    /// <summary>Pixels; 0 means the default size.</summary>
    public int FontSize { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Drawn behind boxes and buttons; null draws <see cref="BackgroundColor"/> alone.</summary>
    public Texture2D? Background { get; set; }

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.6f);

    internal float EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    public static GuiStyle Label { get; } = new();

    public static GuiStyle Box { get; } = new() { Alignment = TextAnchor.MiddleCenter };

    public static GuiStyle Button { get; } = new() { Alignment = TextAnchor.MiddleCenter, BackgroundColor = new(0.2f, 0.22f, 0.26f, 0.8f) };
}
