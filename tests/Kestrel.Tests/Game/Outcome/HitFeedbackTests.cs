/*
 * Checks what a hit does on both sides: the flash overlays on the player's screen and the damage
 * to simple boats. The overlay tests call HittedGUI directly and read the alpha of its textures as
 * time passes. The boat tests build a unit with Boat, send real projectiles at it with Fire, let
 * the physics run, and then look at its health, components and explosions. UnitFixture supplies
 * the scene and the clock, new for each test case.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Hud;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Physics;
using Kestrel.Tests.Game.Enemies;

namespace Kestrel.Tests.Game.Outcome;

[Collection(GameStatics.Collection)]
public sealed class HitFeedbackTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    private static HittedGUI Overlays(int n)
    {
        var go = new GameObject("Hitted");
        var gui = go.AddComponent<HittedGUI>();
        gui.hittedGUI = new ScreenTexture?[n];
        for (int i = 0; i < n; i++)
        {
            var s = new GameObject("Hit" + i).AddComponent<ScreenTexture>();
            // Overlays start fully transparent, so Lit counts those a hit has turned on.
            s.Color = new(0.5f, 0.5f, 0.5f, 0f);
            gui.hittedGUI[i] = s;
        }

        return gui;
    }

    private static int Lit(HittedGUI gui) => gui.hittedGUI.Count(o => o!.Color.A > 0f);

    [Fact]
    public void A_rocket_lights_every_overlay_and_they_fade_out_in_2_5_s()
    {
        var gui = Overlays(7);
        gui.HittedMissile();
        Assert.Equal(7, Lit(gui));
        Assert.All(gui.hittedGUI, o => Assert.Equal(new(0.5f, 0.5f, 0.5f, 0.5f), o!.Color));
        // Alpha falls evenly from 0.5 to 0 in 2.5 s, so halfway, at 1.25 s, it is about 0.25.
        f.Seconds(1.25);
        Assert.InRange(gui.hittedGUI[0]!.Color.A, 0.24f, 0.26f);
        f.Seconds(1.3);
        Assert.Equal(0, Lit(gui));
        float rest = gui.hittedGUI[6]!.Color.A;
        f.Seconds(1);
        Assert.Equal(rest, gui.hittedGUI[6]!.Color.A); // left alone once dark
    }

    [Fact]
    public void A_bullet_lights_two_independent_draws_among_the_first_five_which_may_coincide()
    {
        var counts = new HashSet<int>();
        // The draws are random, so one round proves little. If they are even, two coincide in one
        // round of five, and sixty rounds without it have a chance of about 0.8 to the power of
        // 60, less than one in 600,000.
        for (int round = 0; round < 60; round++)
        {
            var gui = Overlays(7);
            gui.HittedBullet();
            counts.Add(Lit(gui));
            Assert.Equal(0f, gui.hittedGUI[5]!.Color.A);
            Assert.Equal(0f, gui.hittedGUI[6]!.Color.A);
        }

        Assert.Equal([1, 2], counts.Order()); // the same overlay twice leaves four of five dark
    }

    /// <summary>A patrolling unit with hit points and a gun, hit by real flying projectiles.</summary>
    private static ManageHealth Boat(int kind)
    {
        var go = new GameObject("Boat");
        // A kinematic body takes part in collisions without being pushed by them, so the boat
        // stays in the line of fire.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = new GameObject(kind == 0 ? "Destroyer" : "PatrolBoat", go.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 10f);
        var gun = new GameObject("Gun", go.Transform);
        gun.AddComponent<RotateTurret>();
        gun.AddComponent<ShootBullet>();
        go.AddComponent<PatrolMoveController>();
        var point = new GameObject("Blast", go.Transform);
        var h = go.AddComponent<ManageHealth>();
        h.enemykind = kind;
        h.explosionEffect = UnitFixture.Marker("blast");
        h.explosionPos = [point.Transform];
        return h;
    }

    private static void Fire(string name, Vector3 from)
    {
        // The name matters: ManageHealth tells the kinds of projectile apart by it, and the tag is
        // the same for all of them.
        var t = GameObject.CreateTemplate(name);
        t.Tag = "Bullet";
        t.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = t.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // A fast, small sphere can jump past a collider between two physics steps; continuous
        // detection sweeps the path instead.
        rb.Continuous = true;
        t.AddComponent<GoneOnHit>();
        var shot = EngineObject.Instantiate(t, from, Quaternion.Identity);
        // The shot is aimed at the origin, where the boat lies, so the starting point must not be
        // the origin itself. From 40 away it reaches the hull in under 0.2 s, well before it is
        // removed at 0.5 s.
        shot.GetComponent<Rigidbody>()!.Velocity = Vector3.Normalize(-from) * 200f;
        EngineObject.Destroy(shot, 0.5f);
    }

    [Theory]
    [InlineData(0, new[] { "bullet_minirocket" }, true)]              // destroyer: one rocket
    [InlineData(0, new[] { "bullet_normal" }, false)]                 // 20 → 5
    [InlineData(0, new[] { "bullet_normal", "bullet_normal" }, true)] // the second bullet sinks it
    [InlineData(1, new[] { "bullet_normal" }, true)]                  // boat: first bullet
    [InlineData(1, new[] { "bullet_enemy" }, false)]                  // other names take nothing
    [InlineData(7, new[] { "bullet_enemy" }, true)]                   // an unknown kind has no hit points
    public void Bullets_and_rockets_sink_boats_and_destroyers(int kind, string[] shots, bool sinks)
    {
        var boat = Boat(kind);
        f.Frames(1);
        for (int i = 0; i < shots.Length; i++)
        {
            Fire(shots[i], new Vector3(0f, 0f, 40f + i));
            // Half a second lets one shot land before the next is fired, so the hits are counted
            // in order.
            f.Seconds(0.5);
        }

        Assert.Equal(sinks, boat.DeadFlag);
        // Sinking strips the patrol and the gun from the boat, so a wreck neither sails on nor
        // shoots.
        Assert.Equal(sinks, boat.GetComponent<PatrolMoveController>() is null);
        Assert.Equal(sinks, boat.GetComponentInChildren<ShootBullet>() is null);
        Assert.Equal(sinks ? 1 : 0, f.Count("blast(Clone)"));
        // The mission's count reads 10 whether or not the boat sank: these boats are not part of
        // the objective.
        Assert.Equal(10, Kestrel.Game.Frontend.Level_Manager.enemyCount);
    }

    [Fact]
    public void A_sinking_boat_hit_again_spawns_no_new_explosions_and_is_removed_below_minus_10()
    {
        var boat = Boat(1);
        f.Frames(1);
        Fire("bullet_normal", new Vector3(0f, 0f, 40f));
        f.Seconds(0.5);
        Assert.True(boat.DeadFlag);
        Fire("bullet_minirocket", new Vector3(0f, 0f, 40f));
        f.Seconds(0.5);
        // Damage is still subtracted after death, but only the first passage to dead sets off the
        // explosion.
        Assert.Equal(-25f, boat.Health);
        Assert.Equal(1, f.Count("blast(Clone)"));
        f.Seconds(3);
        Assert.Equal(0, f.Count("blast(Clone)"));
        f.Seconds(4);
        Assert.False(boat.GameObject.Alive());
    }
}

/// <summary>A projectile stand-in that goes at its first contact, as the game's projectiles do.</summary>
internal sealed class GoneOnHit : Behaviour
{
    /// <summary>
    /// Leaving at the first contact keeps one shot from being counted twice.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Destroy(GameObject);
}
