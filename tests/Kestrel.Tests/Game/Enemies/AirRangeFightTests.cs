/*
 * Plays the air range scene on a headless host and judges the fights by the game's own state: hit
 * points, lock targets, the player's health and the enemy count. Each test gets a fresh host from
 * Load, then runs frames itself at a fixed step, so its frame limits are limits in game time. Keys
 * come from a script set on the host's ScriptedInput: one held key in the weapon test, the nested
 * Pilot in the full fight. Health and enemy count are static, so Load begins with a reset and the
 * class shares a test collection.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Content.Showcase;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Enemies;

/// <summary>
/// Fights in the air range with the real templates: the jets find and hurt a helicopter that only hovers, and a
/// pilot at the keys who keeps moving and shoots back brings down every aircraft there.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class AirRangeFightTests
{
    /// <summary>
    /// Seconds per frame, so 50 frames make one second of game time; the frame limits in the loops
    /// below are counted in it.
    /// </summary>
    private const double Step = 0.02;

    /// <summary>
    /// The caller owns the host and disposes it. One frame has already run when it is returned, so
    /// the tests look at a scene that has been through its first update. The seed picks the random
    /// draws of the fight.
    /// </summary>
    private static GameHost Load(int seed = 12345)
    {
        GameStatics.Reset(1);
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(seed: seed, unattended: true); // the start card presses itself
        Assert.True(host.LoadSceneNow(AirRangeScene.Name));
        host.AdvanceFrames(1, Step);
        return host;
    }

    /// <summary>The aircraft still flying or parked: every live object that keeps its own hit points.</summary>
    private static List<GameObject> Aircraft() =>
        [.. GameObject.FindObjectsOfType<DamageManager>().Select(d => d.GameObject).Where(g => g.Alive())];

    [Fact]
    public void The_range_counts_its_eight_units_and_every_aircraft_is_a_target_the_guided_missiles_can_lock_on_to()
    {
        using var host = Load();
        // The total is one more than the seven aircraft listed below, because the carrier counts
        // as an enemy too.
        Assert.Equal(AirRangeScene.Counted, Level_Manager.enemyCount);
        var aircraft = Aircraft();
        // Duplicates stay in the list, so this checks how many of each kind there are. Ordinal
        // order puts capitals before small letters, hence Drone and HelicopterEnemy ahead of f16a.
        Assert.Equal(
            ["Drone", "HelicopterEnemy", "f16a", "f16a", "f16a_carrier", "f16a_carrier", "f16a_carrier"],
            aircraft.Select(a => a.Name).Order(StringComparer.Ordinal));
        var seeker = GameObject.Find("Player/weapon/GuideMissile")!.GetComponent<WeaponLauncher>()!;
        foreach (var a in aircraft)
        {
            Assert.Contains(a.Tag, seeker.TargetTag);
            Assert.True(a.GetComponent<enemyHealthBar>() is not null && a.GetComponent<FlightOnHit>() is not null, a.Name);
            // With no weapon controller the left side is null, and null > 0 is false, so a missing
            // controller fails here just as an empty weapon list does.
            Assert.True(a.GetComponentInChildren<WeaponController>()?.WeaponLists.Length > 0, a.Name);
        }

        host.AdvanceSeconds(2, Step);
        Assert.Empty(host.MemoryLog().Errors);
    }

    [Fact]
    public void A_helicopter_that_only_hovers_is_found_attacked_and_hurt_by_the_jets()
    {
        using var host = Load();
        // Aircraft returns a finished list, so destroying its members during the loop does not
        // disturb the loop.
        foreach (var a in Aircraft().Where(a => a.Name != AirForces.Jet))
        {
            EngineObject.DestroyImmediate(a); // the jets alone
        }

        var player = GameObject.Find("Player")!;
        var jets = GameObject.FindObjectsOfType<AIController>();
        Assert.Equal(2, jets.Length);
        bool found = false;
        // Stops at the first loss of health, or after 3000 frames of 0.02 s, which is 60 s.
        for (int i = 0; i < 3000 && GlobalGameState.myhealth >= GlobalGameState.maxHealth; i++)
        {
            host.RunFrame(Step);
            // Latched, because a jet may have left its attack again by the time the loop ends.
            found |= jets.Any(j => j.Target == player && j.AIstate == AIState.Attacking);
        }

        Assert.True(found, "no jet locked on and attacked");
        Assert.True(GlobalGameState.myhealth < GlobalGameState.maxHealth, "a minute of hovering and not one hit");
        // Staying within a metre of the spawn point shows that the jets came to the player and not
        // the other way round.
        Assert.True(Vector3.Distance(AirRangeScene.Spawn, player.Transform.Position) < 1f, "the helicopter was pushed about, not hovering");
    }

    [Theory]
    [InlineData("f16a", Key.Space)]
    [InlineData("f16a", Key.E)]
    [InlineData("f16a", Key.Q)]
    [InlineData("HelicopterEnemy", Key.Space)]
    [InlineData("HelicopterEnemy", Key.E)]
    [InlineData("HelicopterEnemy", Key.Q)]
    [InlineData("Drone", Key.Q)]
    [InlineData("f16a_carrier", Key.E)]
    public void Every_player_weapon_brings_the_aircraft_down_through_its_own_hit_points(string kind, Key weapon)
    {
        using var host = Load();
        foreach (var a in Aircraft())
        {
            EngineObject.DestroyImmediate(a);
        }

        // Held still 160 m out under the crosshair, its brain and flight switched off: only the hits are tested here.
        host.AdvanceSeconds(1, Step);
        var player = GameObject.Find("Player")!;
        var ray = Camera.Main!.ScreenPointToRay(new Vector3(player.GetComponent<Indicator>()!.focus, 0f));
        var target = AirForces.Spawn(kind, ray.Origin + (ray.Direction * 160f), Quaternion.Identity);
        // The components that steer or shoot are switched off one by one; DamageManager is left
        // on, since the kill has to come through its hit points.
        foreach (var b in target.GetComponents<Behaviour>())
        {
            if (b is AIController or FlightSystem or HelicopterBehaviour or HelicopterBehaviourF or ShootGuideMissile or SetFlyF16_Carrier)
            {
                b.Enabled = false;
            }
        }

        // Read after the clearing and the spawn, so whatever they did to the count is already in
        // it and the kill alone must lower it by one.
        int count = Level_Manager.enemyCount;
        var seeker = player.Transform.Find("weapon/GuideMissile")!.GetComponent<WeaponLauncher>()!;
        bool locked = false;
        ((ScriptedInput)host.InputDevice).Script = (s, _) => s.SetKey(weapon, true);
        // At most 1500 frames, or 30 s, with the weapon key held throughout.
        for (int i = 0; i < 1500 && target.Alive(); i++)
        {
            host.RunFrame(Step);
            // Checked in every case, also when the key held is not the one for the guided
            // missiles: the seeker has to lock on without being fired. It is latched because the
            // target is gone at the end.
            locked |= seeker.LockedTarget == target;
        }

        Assert.False(target.Alive(), $"{kind} took {target.GetComponent<DamageManager>()?.HP} left");
        Assert.True(locked, "the guided missiles never locked on to it");
        Assert.Equal(count - 1, Level_Manager.enemyCount);
        Assert.Empty(host.MemoryLog().Errors);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(7)] // another draw of the jets' dice: not one lucky fight
    public void A_pilot_who_keeps_moving_and_shoots_back_downs_every_aircraft_and_each_kill_counts_once(int seed)
    {
        using var host = Load(seed);
        var pilot = new Pilot();
        ((ScriptedInput)host.InputDevice).Script = pilot.Fly;
        var alive = Aircraft().ToHashSet();
        int count = Level_Manager.enemyCount;
        var kills = new List<float>();
        // At most 25000 frames, or 500 s; a dead player ends the loop early and the asserts below
        // report what was left.
        for (int i = 0; i < 25000 && alive.Count > 0 && GameObject.Find("Player").Alive(); i++)
        {
            host.RunFrame(Step);
            // The enemy count must drop in the same frame as the aircraft and by the same number:
            // two lost in one frame take it from 8 to 6. A kill counted late, twice or not at all
            // fails on that frame.
            int gone = alive.RemoveWhere(a => !a.Alive());
            Assert.Equal(count - gone, Level_Manager.enemyCount);
            count = Level_Manager.enemyCount;
            if (gone > 0)
            {
                kills.Add(Time.TimeSinceStart);
            }
        }

        Assert.True(alive.Count == 0, $"still up: {string.Join(", ", alive.Select(a => a.Name))}; health {GlobalGameState.myhealth}; kills at {string.Join(", ", kills.Select(k => k.ToString("0")))} s");
        Assert.Equal(1, Level_Manager.enemyCount); // the carrier is left
        Assert.True(GlobalGameState.myhealth > 0f, "the pilot was shot down");
        Assert.Empty(host.MemoryLog().Errors);
    }

    /// <summary>
    /// A player at the keys: heads for the nearest aircraft with the forward key held, turns and pitches to lay the
    /// crosshair on it as it appears on screen, and fires the gun, the rockets and the guided missiles in their ranges.
    /// </summary>
    private sealed class Pilot
    {
        /// <summary>
        /// Runs as the input script, once for each frame. The keys are released first, so what is
        /// held afterwards follows from this frame's view alone.
        /// </summary>
        public void Fly(InputState s, long frame)
        {
            s.ReleaseAll();
            var player = GameObject.Find("Player");
            var cam = Camera.Main;
            if (!player.Alive() || cam is null)
            {
                return;
            }

            var me = player!.Transform;
            GameObject? target = null;
            float best = float.MaxValue;
            // Picks the nearest live target anew on each call, so the pilot turns to another one
            // as soon as it is closer or the present one dies.
            foreach (var d in GameObject.FindObjectsOfType<DamageManager>())
            {
                float dist = Vector3.Distance(d.Transform.Position, me.Position);
                if (d.GameObject.Alive() && dist < best)
                {
                    (target, best) = (d.GameObject, dist);
                }
            }

            s.SetKey(Key.W, true);
            if (target is null)
            {
                return;
            }

            var to = target.Transform.Position - me.Position;
            // Both directions are flattened to the ground plane, so the pitch of the nose and the
            // height of the target do not affect the heading error.
            var flatNose = Vector3.Normalize(new Vector3(me.Forward.X, 0f, me.Forward.Z));
            var flatTo = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
            float yaw = MathF.Atan2(Vector3.Cross(flatNose, flatTo).Y, Vector3.Dot(flatNose, flatTo)) * (180f / MathF.PI);

            // Positive toward the right: the nose (+z) crossed with the right (+x) points up.
            s.SetKey(Key.D, yaw > 2f);
            // Within 2 degrees either way neither turn key is held, which keeps the nose from
            // swinging to and fro across the target.
            s.SetKey(Key.A, yaw < -2f);

            var focus = player.GetComponent<Indicator>()!.focus;
            var seen = cam.WorldToScreenPoint(target.Transform.Position);
            float dy = seen.Y - focus.Y;
            // The screen position is used for pitching only when its depth is positive and the
            // heading is within 30 degrees; otherwise the pilot just turns.
            bool ahead = seen.Z > 0f && MathF.Abs(yaw) < 30f;
            s.SetKey(Key.DownArrow, ahead && dy > 12f);
            s.SetKey(Key.UpArrow, ahead && dy < -12f);

            // The gun and the rockets need the target inside a box of 60 pixels either way about
            // the crosshair. The guided missiles need only 20 degrees of heading. A centred target
            // at 300 m thus draws Space and Q, but not E, which starts below 260 m.
            bool onTarget = ahead && MathF.Abs(seen.X - focus.X) < 60f && MathF.Abs(dy) < 60f;
            s.SetKey(Key.Space, onTarget && best < 450f);
            s.SetKey(Key.E, onTarget && best < 260f);
            s.SetKey(Key.Q, ahead && MathF.Abs(yaw) < 20f && best < 340f);
        }
    }
}
