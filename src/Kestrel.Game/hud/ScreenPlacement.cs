using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// Lays out the screen texture on its object for the window's current size, again whenever the size changes (a
/// resize, fullscreen): a share of the screen (<see cref="Fraction"/>, in widths and heights) plus a part in
/// <see cref="Units"/> of 1/720 of the screen height, so that a button keeps its place and scale and an overlay its
/// share of the screen. Both rectangles are measured from the bottom left, as the texture's own is.
/// </summary>
public sealed class ScreenPlacement : Behaviour
{
    public Rect Fraction;

    public Rect Units;

    private int laidWidth = -1;
    private int laidHeight = -1;

    /// <summary>The pixel rectangle on a screen of the given size.</summary>
    public Rect At(int width, int height)
    {
        float s = height / 720f;
        return new Rect(
            (Fraction.X * width) + (Units.X * s),
            (Fraction.Y * height) + (Units.Y * s),
            (Fraction.Width * width) + (Units.Width * s),
            (Fraction.Height * height) + (Units.Height * s));
    }

    /// <summary>Places the texture now, for the current screen.</summary>
    public void Apply()
    {
        laidWidth = Screen.Width;
        laidHeight = Screen.Height;
        if (GetComponent<ScreenTexture>() is { } texture)
        {
            texture.PixelInset = At(laidWidth, laidHeight);
        }
    }

    protected override void Update()
    {
        if (Screen.Width != laidWidth || Screen.Height != laidHeight)
        {
            Apply();
        }
    }
}
