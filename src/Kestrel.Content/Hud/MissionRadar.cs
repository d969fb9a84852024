using System.Numerics;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Hud;

/// <summary>
/// The radar of a mission: heading-up, top right under the ammunition counters, showing every "Enemy" within about
/// 340 m. The radar grows in whole steps of the screen width; the scale shrinks by the same step, so that a larger
/// radar shows the same ground with larger blips rather than more ground with the same small ones.
/// </summary>
public static class MissionRadar
{
    /// <summary>Side of the radar in pixels on screens 800 to 1599 pixels wide.</summary>
    public const float Side = 160f;

    /// <summary>Metres per radar pixel at that size: an 8-pixel blip, and about 340 m out to the scope's rim.</summary>
    public const float MetresPerPixel = 6f;

    /// <summary>
    /// From the top-right corner, in pixels of an 800 × 480 screen: in from the edge, and down past the ammunition
    /// counters (which end about 95 reference pixels down) and clear of the missile button below.
    /// </summary>
    public static readonly Vector2 Offset = new(-10f, 104f);

    /// <summary>
    /// Adds the radar under <paramref name="parent"/> (it hides with it), centred on <paramref name="player"/>. A
    /// radar draws its background over its blips; a second one with no tags goes first and lays the scope's shade
    /// under them, so that the blips keep their full colour.
    /// </summary>
    public static RadarSystem Add(Transform parent, GameObject player)
    {
        var backing = Place(new GameObject("Radar Backing", parent).AddComponent<RadarSystem>(), player);
        backing.NavBG = RadarTextures.Backing;

        var radar = Place(new GameObject("Radar", parent).AddComponent<RadarSystem>(), player);
        radar.Navtexture = [RadarTextures.Blip];
        radar.EnemyTag = ["Enemy"];
        radar.NavBG = RadarTextures.Dial;
        radar.NavCompass = RadarTextures.OwnShip;
        return radar;
    }

    private static RadarSystem Place(RadarSystem radar, GameObject player)
    {
        int step = Math.Max(1, Screen.Width / 800);
        radar.Size = Side;
        radar.Scale = MetresPerPixel / step;

        // The range in pixels is Distance; keep it at the scope's rim, inside the bezel.
        radar.Distance = Side * step / 2f * RadarTextures.ScopeShare;
        radar.Alpha = 1f;
        radar.ColorMult = Color.White;
        radar.PositionAlignment = AlignmentRadar.RightTop;
        radar.PositionOffset = Offset;
        radar.MapRotation = true;
        radar.Player = player;
        return radar;
    }
}
