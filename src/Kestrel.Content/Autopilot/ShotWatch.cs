using System.Numerics;
using Kestrel.Content.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// Follows the helicopter's rounds in flight, as a gunner follows his tracers: each new one is a shot, and one that
/// ends (strikes something, bursts, or burns out) where an enemy unit stands within its reach is a hit. Reach is a
/// round's own size for the gun and the blast for the explosive ones.
/// </summary>
internal sealed class ShotWatch
{
    /// <summary>The tag every round of the helicopter carries.</summary>
    private const string RoundTag = "Bullet";

    private readonly Dictionary<GameObject, Round> flying = [];
    private readonly List<GameObject> seen = [];
    private readonly List<GameObject> ended = [];
    private readonly List<Collider> near = [];

    public void Clear() => flying.Clear();

    /// <summary>Takes stock of the rounds in the air now; <paramref name="frameSeconds"/> is how long the last frame lasted.</summary>
    public void Observe(Scene scene, AutopilotTally tally, float frameSeconds)
    {
        scene.FindGameObjectsWithTag(RoundTag, seen);
        foreach (var go in seen)
        {
            if (!go.Alive())
            {
                continue;
            }

            var at = go.Transform.Position;
            if (flying.TryGetValue(go, out var round))
            {
                // Seen move: its own travel per frame says where it was going better than its body does (some
                // rounds are carried by their mover, not pushed).
                var velocity = frameSeconds > 0f ? (at - round.At) / frameSeconds : round.Velocity;
                flying[go] = round with { At = at, Velocity = velocity };
            }
            else if (WeaponOf(go.Name) is { } weapon)
            {
                tally.Shot(weapon);
                var body = go.GetComponent<Rigidbody>();
                flying[go] = new Round(weapon, at, body?.Velocity ?? Vector3.Zero);
            }
        }

        seen.Clear();
        foreach (var (go, round) in flying)
        {
            if (!go.Alive())
            {
                ended.Add(go);
                if (StruckEnemy(round, frameSeconds))
                {
                    tally.Hit(round.Weapon);
                }
            }
        }

        foreach (var go in ended)
        {
            flying.Remove(go);
        }

        ended.Clear();
    }

    private static AutopilotWeapon? WeaponOf(string name) =>
        name.StartsWith(ProjectileTemplates.BulletNormal, StringComparison.Ordinal) ? AutopilotWeapon.Gun
        : name.StartsWith(ProjectileTemplates.BulletMiniRocket, StringComparison.Ordinal) ? AutopilotWeapon.Missiles
        : name.StartsWith(ProjectileTemplates.BulletGuideMissile, StringComparison.Ordinal) ? AutopilotWeapon.GuidedMissiles
        : null;

    /// <summary>
    /// Where the round ended: on the first thing in its path over the last frame's travel (or at the end of that
    /// travel), and whether an enemy unit had a collider within its reach there.
    /// </summary>
    private bool StruckEnemy(Round round, float frameSeconds)
    {
        var travel = round.Velocity * MathF.Max(frameSeconds, 0.02f) * 1.5f;
        float length = travel.Length();
        var end = round.At + travel;
        if (length > 1e-3f && Physics.Raycast(round.At, travel / length, out var hit, length))
        {
            end = hit.Point;
        }

        float reach = round.Weapon switch
        {
            AutopilotWeapon.Gun => 2.5f,
            AutopilotWeapon.Missiles => 9f,
            _ => 12f,
        };
        Physics.OverlapSphere(end, reach, near, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool enemy = false;
        foreach (var c in near)
        {
            if (c.Alive() && UnitOf(c.Transform) is not null)
            {
                enemy = true;
                break;
            }
        }

        near.Clear();
        return enemy;
    }

    /// <summary>The enemy unit a part belongs to: the nearest object up its tree tagged as an enemy.</summary>
    internal static GameObject? UnitOf(Transform? t)
    {
        while (t is not null)
        {
            if (t.GameObject.CompareTag("Enemy"))
            {
                return t.GameObject;
            }

            t = t.Parent;
        }

        return null;
    }

    private readonly record struct Round(AutopilotWeapon Weapon, Vector3 At, Vector3 Velocity);
}
