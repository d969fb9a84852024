using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// What the pilot knows of the enemy, as the radar and the health bars show it: every unit the mission waits for that
/// is still standing, where it is and how much it has left. A unit that was standing and is no more counts as a kill
/// of its kind.
/// </summary>
internal sealed class Sight
{
    private readonly List<GameObject> tagged = [];
    private readonly HashSet<GameObject> standing = [];
    private readonly List<GameObject> fallen = [];

    /// <summary>The standing units, refreshed by <see cref="Observe"/>.</summary>
    public List<GameObject> Units { get; } = [];

    /// <summary>Standing units that fly.</summary>
    public int Aircraft { get; private set; }

    public void Clear()
    {
        standing.Clear();
        Units.Clear();
        Aircraft = 0;
    }

    public void Observe(Scene scene, AutopilotTally tally)
    {
        scene.FindGameObjectsWithTag("Enemy", tagged);
        Units.Clear();
        Aircraft = 0;
        foreach (var go in tagged)
        {
            if (go.Alive() && IsStanding(go) && MissionUnits.Counts(go))
            {
                Units.Add(go);
                if (IsAircraft(go))
                {
                    Aircraft++;
                }
            }
        }

        tagged.Clear();
        foreach (var go in standing)
        {
            if (!go.Alive() || !IsStanding(go))
            {
                fallen.Add(go);
            }
        }

        foreach (var go in fallen)
        {
            standing.Remove(go);
            tally.Killed(KindOf(go));
        }

        fallen.Clear();
        foreach (var go in Units)
        {
            standing.Add(go);
        }
    }

    public static bool IsAircraft(GameObject unit) => unit.GetComponent<DamageManager>() is not null;

    /// <summary>Jets: too fast to chase with the gun, met with guided missiles.</summary>
    public static bool IsJet(GameObject unit) => unit.GetComponent<FlightSystem>() is not null;

    public static bool IsSoldier(GameObject unit) => unit.GetComponent<SoldierDestroyer>() is not null;

    public static bool IsShip(GameObject unit) => unit.GetComponent<ShipDestroyer>() is not null;

    private static readonly List<ShootBullet> Guns = [];

    /// <summary>
    /// How far from the unit's position its guns reach, metres, as a pilot learns it by being shot at: 0 for a unit
    /// that does not shoot back. A ship's guns stand well off its middle, so each counts from where it stands. Guns
    /// take their range when they first wake, so a unit not yet awake reads 0 until then.
    /// </summary>
    public static float ReachOf(GameObject unit)
    {
        float reach = unit.GetComponentInChildren<SoldierBehaviour>() is { } soldier ? soldier.ShootableDistance : 0f;
        var at = unit.Transform.Position;
        unit.GetComponentsInChildren(Guns);
        foreach (var gun in Guns)
        {
            reach = MathF.Max(reach, gun.ShootableDistance + Vector3.Distance(gun.Transform.Position, at));
        }

        Guns.Clear();
        return reach;
    }

    /// <summary>Hit points left, as its health bar shows them.</summary>
    public static float HealthOf(GameObject unit) =>
        unit.GetComponent<UnitDestroyer>() is { } u ? u.health
        : unit.GetComponent<DamageManager>() is { } d ? d.HP
        : unit.GetComponent<SoldierDestroyer>() is { } s ? s.health
        : 0f;

    /// <summary>A unit's kind: its name without the copy suffix.</summary>
    public static string KindOf(GameObject unit)
    {
        var name = unit.Name;
        int clone = name.IndexOf("(Clone)", StringComparison.Ordinal);
        return (clone >= 0 ? name[..clone] : name).Trim();
    }

    private static bool IsStanding(GameObject go) =>
        go.GetComponent<UnitDestroyer>() is { } u ? !u.IsDead
        : go.GetComponent<DamageManager>() is { } d ? !d.Deed
        : go.GetComponent<SoldierDestroyer>() is { } s && !s.bFlag;
}
