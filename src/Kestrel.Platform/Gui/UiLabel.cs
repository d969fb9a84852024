using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>A retained UI text, aligned inside its rectangle; the font size is in UI units and scales with the screen.</summary>
public sealed class UiLabel : UiWidget
{
    public UiLabel() => Size = new Vector2(200f, 40f);

    public string Text { get; set; } = "";

    /// <summary>UI units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    internal override void Record(DrawList2D list, UiRoot root)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }

        // The text grows with its object's scale as its rectangle does, so a scaled group keeps its proportions.
        float scale = MathF.Abs(Transform.LossyScale.Y);
        list.AddText(GuiRect(root), Text, FontSize * root.PixelsPerUnit * scale, Color, Alignment);
    }
}
