using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Gui;

/// <summary>
/// The top of a retained UI tree ("UI Root"). It maps UI units to pixels: the screen is <see cref="ReferenceHeight"/>
/// units tall whatever its pixel size, the width follows the aspect, the origin is the screen centre and y points up.
/// A panel at x = ±2000 is therefore off screen on any usual aspect.
/// </summary>
public sealed class UiRoot : Behaviour
{
    /// <summary>The mapping used for widgets that sit under no root.</summary>
    internal static readonly UiRoot Default = new();

    public int ReferenceHeight { get; set; } = 720;

    /// <summary>Pixels per UI unit on the current screen.</summary>
    public float PixelsPerUnit => (float)Services.Screen.Height / Math.Max(1, ReferenceHeight);

    /// <summary>The visible width in UI units.</summary>
    public float WidthUnits => Services.Screen.Width / PixelsPerUnit;

    /// <summary>A UI point (units, centre origin, y up) to GUI pixels (top left, y down).</summary>
    public Vector2 UiToGui(Vector2 ui)
    {
        float s = PixelsPerUnit;
        return new Vector2((Services.Screen.Width * 0.5f) + (ui.X * s), (Services.Screen.Height * 0.5f) - (ui.Y * s));
    }

    /// <summary>A screen point (pixels from the bottom left) to UI units.</summary>
    public Vector2 ScreenToUi(Vector2 screen)
    {
        float s = PixelsPerUnit;
        return new Vector2((screen.X - (Services.Screen.Width * 0.5f)) / s, (screen.Y - (Services.Screen.Height * 0.5f)) / s);
    }

    /// <summary>The nearest root above (or on) the transform, or null.</summary>
    public static UiRoot? Above(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.Parent)
        {
            var r = cur.GameObject.GetComponent<UiRoot>();
            if (r is not null)
            {
                return r;
            }
        }

        return null;
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Add(s.UiWorld.Roots, this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Remove(s.UiWorld.Roots, this);
        }
    }
}
