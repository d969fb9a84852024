using System.Numerics;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Hud;

/// <summary>
/// The radar of a mission: heading-up, top right under the ammunition counters, showing every "Enemy" within about
/// 340 m at every window size.
/// </summary>
public static class MissionRadar
{
    /// <summary>Side of the radar in pixels on screens 800 to 1599 pixels wide.</summary>
    public const float Side = 160f;

    /// <summary>Metres per radar pixel at that size: an 8-pixel blip, and about 340 m out to the scope's rim.</summary>
    public const float MetresPerPixel = 6f;

    /// <summary>
    /// From the top-right corner, in pixels of an 800 × 480 screen: in from the edge by as much as the ammunition
    /// counters (on wide screens the two make one column), and down past them (they end about 95 reference pixels
    /// down), clear of the missile button below.
    /// </summary>
    public static readonly Vector2 Offset = new(-55f, 104f);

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
        radar.Size = Side;
        radar.Alpha = 1f;
        radar.ColorMult = Color.White;
        radar.PositionAlignment = AlignmentRadar.RightTop;
        radar.PositionOffset = Offset;
        radar.MapRotation = true;
        radar.Player = player;

        // The range ends at the scope's rim, inside the bezel.
        var reach = radar.GameObject.AddComponent<RadarReach>();
        reach.Radar = radar;
        reach.MetresPerPixel = MetresPerPixel;
        reach.RangePixels = Side / 2f * RadarTextures.ScopeShare;
        reach.Apply();
        return radar;
    }
}
