using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>A line of text placed at a pixel offset from the bottom left of the screen, anchored at that point.</summary>
public sealed class ScreenText : ScreenElement
{
    public string Text { get; set; } = "";

    /// <summary>Pixels from the bottom left of the screen.</summary>
    public Vector2 PixelOffset { get; set; }

    /// <summary>Pixels; 0 means the default size.</summary>
    public int FontSize { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text sits at <see cref="PixelOffset"/>.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    internal override void Record(DrawList2D list, int screenWidth, int screenHeight)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }

        float size = FontSize > 0 ? FontSize : GuiStyle.DefaultFontSize;
        list.AddText(new Rect(PixelOffset.X, screenHeight - PixelOffset.Y, 0f, 0f), Text, size, Color, Anchor);
    }
}
