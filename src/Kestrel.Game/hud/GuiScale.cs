using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// Scales the screen textures and texts below its object from an 800 × 480 reference screen to the real one, once
/// at start. Fonts follow the horizontal factor only.
/// </summary>
public class GuiScale : Behaviour
{
    private const float ReferenceWidth = 800f;
    private const float ReferenceHeight = 480f;

    public int fsize;

    protected override void Start()
    {
        float sx = Screen.Width / ReferenceWidth;
        float sy = Screen.Height / ReferenceHeight;
        foreach (var texture in GameObject.GetComponentsInChildren<ScreenTexture>(true))
        {
            var r = texture.PixelInset;
            texture.PixelInset = new Rect(sx * r.X, sy * r.Y, sx * r.Width, sy * r.Height);
        }

        foreach (var label in GameObject.GetComponentsInChildren<ScreenText>(true))
        {
            var o = label.PixelOffset;
            label.PixelOffset = new System.Numerics.Vector2(sx * o.X, sy * o.Y);
            label.FontSize = (int)MathF.Floor(sx * label.FontSize);
            fsize = label.FontSize;
        }
    }
}
