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
        // Without an image there is no crosshair to aim through: nothing is drawn and the aim point stays as set.
        if (Crosshair is null)
        {
            return;
        }

        int w = Screen.Width;
        int h = Screen.Height;
        int tw = Crosshair.Width;
        int th = Crosshair.Height;
        float size = h / 15f;
        Gui.DrawTexture(new Rect((w / 2) - (tw / 2), (h / 2) - th, size, size), Crosshair);
        focus = new Vector2((w / 2) - (tw / 2) + (h / 30f), (h / 2) + th - (h / 30f));
    }
}
