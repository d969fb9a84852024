using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// Draws the crosshair just above the screen centre and publishes its centre, the point through which the
/// launchers aim.
/// </summary>
public class Indicator : Behaviour
{
    public Texture2D? Crosshair;

    /// <summary>Centre of the drawn crosshair in screen pixels (bottom left, y up); kept while switched off.</summary>
    public Vector2 focus;

    protected override void OnGUI()
    {
        int w = Screen.Width;
        int h = Screen.Height;

        // Without an image the aim point still follows the same layout, as for a texture of no size.
        int tw = Crosshair?.Width ?? 0;
        int th = Crosshair?.Height ?? 0;
        float size = h / 15f;
        if (Crosshair is not null)
        {
            Gui.DrawTexture(new Rect((w / 2) - (tw / 2), (h / 2) - th, size, size), Crosshair);
        }

        focus = new Vector2((w / 2) - (tw / 2) + (h / 30f), (h / 2) + th - (h / 30f));
    }
}
