using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Replay;

/// <summary>
/// One number for how a mission stands: the helicopter's pose and health, the three stocks, the targets left, and
/// every enemy unit's name, place, heading and health in scene order. Two runs with the same mission, seed and input end with
/// the same hash; a unit one millimetre or one hundredth of a hit point elsewhere changes it.
/// </summary>
public static class MissionHash
{
    /// <summary>Metres: positions are compared to the millimetre.</summary>
    public const float PositionStep = 0.001f;

    /// <summary>Hit points, and degrees of headings and tilts.</summary>
    public const float ValueStep = 0.01f;

    /// <summary>The hash of the loaded scene as it stands now.</summary>
    public static ulong Of(Scene scene)
    {
        var h = default(StableHash);
        h.Add(GlobalGameState.myhealth, ValueStep);
        h.Add(GlobalGameState.c_bulletCount);
        h.Add(GlobalGameState.c_missileCount);
        h.Add(GlobalGameState.c_guideMissileCount);
        h.Add(Level_Manager.enemyCount);

        var player = GameObject.Find("Player");
        h.Add(player.Alive());
        if (player.Alive())
        {
            h.Add(player!.Transform.Position, PositionStep);
            h.Add(player.Transform.EulerAngles, ValueStep);
        }

        int units = 0;
        foreach (var go in scene.Objects)
        {
            if (!go.Alive() || HealthOf(go) is not float health)
            {
                continue;
            }

            units++;
            h.Add(go.Name);
            h.Add(go.ActiveInHierarchy);
            h.Add(go.Transform.Position, PositionStep);
            h.Add(go.Transform.EulerAngles, ValueStep);
            h.Add(health, ValueStep);
        }

        h.Add(units);
        return h.Value;
    }

    /// <summary>The hit points of an enemy unit, whichever kind of health it carries; null for anything else.</summary>
    private static float? HealthOf(GameObject go) =>
        go.GetComponent<UnitDestroyer>() is { } unit ? unit.health
        : go.GetComponent<SoldierDestroyer>() is { } soldier ? soldier.health
        : go.GetComponent<DamageManager>() is { } aircraft ? aircraft.HP
        : go.GetComponent<ManageHealth>() is { } boat ? boat.Health
        : null;
}
