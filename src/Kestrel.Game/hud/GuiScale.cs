using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// Scales the screen textures and texts below its object from an 800 × 480 reference screen to the real one, at
/// start and again whenever the window changes size. Fonts follow the horizontal factor only.
/// </summary>
public class GuiScale : Behaviour
{
    private const float ReferenceWidth = 800f;
    private const float ReferenceHeight = 480f;

    public int fsize;

    // What the scene gave each element, so that every new size scales from the reference and not from the last size.
    private (ScreenTexture Texture, Rect Inset)[] textures = [];
    private (ScreenText Label, Vector2 Offset, int Font)[] labels = [];
    private int laidWidth = -1;
    private int laidHeight = -1;

    protected override void Start()
    {
        textures = GameObject.GetComponentsInChildren<ScreenTexture>(true).Select(t => (t, t.PixelInset)).ToArray();
        labels = GameObject.GetComponentsInChildren<ScreenText>(true).Select(l => (l, l.PixelOffset, l.FontSize)).ToArray();
        Apply();
    }

    protected override void Update()
    {
        if (Screen.Width != laidWidth || Screen.Height != laidHeight)
        {
            Apply();
        }
    }

    private void Apply()
    {
        laidWidth = Screen.Width;
        laidHeight = Screen.Height;
        float sx = laidWidth / ReferenceWidth;
        float sy = laidHeight / ReferenceHeight;
        foreach (var (texture, r) in textures)
        {
            texture.PixelInset = new Rect(sx * r.X, sy * r.Y, sx * r.Width, sy * r.Height);
        }

        foreach (var (label, o, font) in labels)
        {
            label.PixelOffset = new Vector2(sx * o.X, sy * o.Y);
            label.FontSize = (int)MathF.Floor(sx * font);
            fsize = label.FontSize;
        }
    }
}
