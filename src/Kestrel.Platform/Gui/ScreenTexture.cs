using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// A texture drawn in a pixel rectangle measured from the bottom left of the screen. The tint is doubled when drawn,
/// so (0.5, 0.5, 0.5) shows the texture's own colours and alpha 0.5 its own opacity. With no texture nothing is
/// drawn, but the rectangle still answers hit tests.
/// </summary>
public sealed class ScreenTexture : ScreenElement
{
    /// <summary>The tint that shows the texture as it is.</summary>
    public static Color Neutral => new(0.5f, 0.5f, 0.5f, 0.5f);

    public Texture2D? Texture { get; set; }

    public Color Color { get; set; } = Neutral;

    /// <summary>Pixels from the bottom left: X, Y the lower-left corner.</summary>
    public Rect PixelInset { get; set; }

    /// <summary>Whether a screen point (pixels from the bottom left) lies inside: left and bottom edges in, right and top out.</summary>
    public bool HitTest(Vector2 screenPoint) => PixelInset.Contains(screenPoint);

    internal override void Record(DrawList2D list, int screenWidth, int screenHeight)
    {
        var c = Color;
        if (Texture is null || c.A <= 0f || PixelInset.Width == 0f || PixelInset.Height == 0f)
        {
            return;
        }

        var tint = new Color(Math.Min(1f, c.R * 2f), Math.Min(1f, c.G * 2f), Math.Min(1f, c.B * 2f), Math.Min(1f, c.A * 2f));
        var r = PixelInset;

        // A negative size flips the picture, as the rectangle runs the other way.
        float x0 = Math.Min(r.XMin, r.XMax), x1 = Math.Max(r.XMin, r.XMax);
        float y0 = Math.Min(r.YMin, r.YMax), y1 = Math.Max(r.YMin, r.YMax);
        list.AddQuad(new Rect(x0, screenHeight - y1, x1 - x0, y1 - y0), Texture, tint);
    }
}
