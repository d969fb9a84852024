/*
 * Fires the trigger-driven emitters, a two-muzzle gun and a missile rack, in a headless host and
 * counts and inspects the clones they leave in the scene. Each gun test builds its gun with Gun
 * and runs ten 0.02 s frames first, so the 0.175 s interval has already passed when the trigger is
 * pressed. That press fires inside the SetTriggerState call, while later volleys come out of the
 * frames run with the trigger held. The fixture has to come first, because it opens the scene the
 * objects go into.
 */
using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Game.Weapons;

[Collection(GameStatics.Collection)]
public sealed class EmitterTests
{
    private const double Step = 0.02;

    /// <summary>
    /// One volley is two rounds, one per muzzle, but takes only one from bulletCount. The rounds
    /// have no collider, so a pair leaving side by side cannot collide.
    /// </summary>
    private static BulletCS Gun(out GameObject root)
    {
        root = new GameObject("Boat");
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var go = new GameObject("gun", root.Transform);
        var gun = go.AddComponent<BulletCS>();
        var t = WeaponFixture.Ball("Round", collider: false);
        t.AddComponent<Damage>();
        // Outlasts the one second the longest test runs; a bullet left at its default lifetime is
        // gone after one frame.
        t.AddComponent<MoverBullet>().Lifetime = 10;
        gun.bullet = t;
        gun.forceShoot = 100f;
        gun.bulletpos = [new GameObject("m0", go.Transform).Transform, new GameObject("m1", go.Transform).Transform];
        gun.bulletpos[0]!.LocalPosition = new Vector3(-1f, 0f, 0f);
        gun.bulletpos[1]!.LocalPosition = new Vector3(1f, 0f, 0f);
        return gun;
    }

    [Fact]
    public void Holding_the_trigger_fires_on_the_press_then_every_step_at_least_the_interval_apart()
    {
        using var f = new WeaponFixture(camera: false);
        var gun = Gun(out _);
        f.Frames(10, Step);
        gun.SetTriggerState(true);
        Assert.Equal(2, f.Count("Round(Clone)"));
        Assert.Equal(39, gun.bulletCount);

        // 0.175 s needs 9 steps of 0.02 s: one more shot every 9 steps.
        f.Frames(50, Step);
        // The press and the shots at steps 9, 18, 27, 36 and 45 make six volleys; the next is due
        // at step 54.
        Assert.Equal(2 * 6, f.Count("Round(Clone)"));
        Assert.Equal(34, gun.bulletCount);
    }

    [Fact]
    public void Pressing_again_within_the_interval_fires_nothing_until_it_has_passed()
    {
        using var f = new WeaponFixture(camera: false);
        var gun = Gun(out _);
        f.Frames(10, Step);
        gun.SetTriggerState(true);
        gun.SetTriggerState(false);
        f.Frames(2, Step);
        // Too early to fire, but the trigger stays held: step 8 is 0.16 s after the first shot,
        // and step 9, at 0.18 s, fires without another press.
        gun.SetTriggerState(true);
        Assert.Equal(2, f.Count("Round(Clone)"));
        f.Frames(6, Step);
        Assert.Equal(2, f.Count("Round(Clone)"));
        f.Frames(1, Step);
        Assert.Equal(4, f.Count("Round(Clone)"));
    }

    [Fact]
    public void The_rounds_belong_to_the_root_take_its_velocity_and_get_their_push()
    {
        using var f = new WeaponFixture(camera: false);
        var gun = Gun(out var root);
        f.Frames(10, Step);
        gun.SetTriggerState(true);
        f.Frames(1, Step);
        foreach (var r in f.All("Round(Clone)"))
        {
            Assert.Same(root, r.GetComponent<DamageBase>()!.Owner);
            Assert.Same(root, r.GetComponent<WeaponBase>()!.Owner);
            // 3 m/s from the boat, 100 × 0.02 s / 1 kg along the gun.
            var v = r.GetComponent<Rigidbody>()!.Velocity;
            Assert.True(Vector3.Distance(new Vector3(3f, 0f, 2f), v) < 1e-3f, v.ToString());
        }
    }

    [Fact]
    public void An_empty_magazine_fires_nothing_until_a_reload_refills_it()
    {
        using var f = new WeaponFixture(camera: false);
        var gun = Gun(out _);
        gun.bulletCount = 0;
        f.Frames(10, Step);
        gun.SetTriggerState(true);
        f.Frames(20, Step);
        Assert.Equal(0, f.Count("Round(Clone)"));

        gun.Reload();
        Assert.Equal(40, gun.bulletCount);
        // The trigger is still held from before the reload, so no new press is needed.
        f.Frames(10, Step);
        Assert.Equal(2, f.Count("Round(Clone)"));
    }

    [Fact]
    public void The_missile_rack_spawns_at_both_muzzles_with_its_own_rotation()
    {
        using var f = new WeaponFixture(camera: false);
        var rack = new GameObject("rack");
        rack.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var cs = rack.AddComponent<MissileCS>();
        cs.missileObj = GameObject.CreateTemplate("Rocket");
        var m0 = new GameObject("m0", rack.Transform).Transform;
        var m1 = new GameObject("m1", rack.Transform).Transform;
        // Tilts one muzzle away from the rack, so a rocket that took its muzzle's rotation would
        // fail the last check (dot about 0.92).
        m0.LocalRotation = Rotations.Euler(45f, 0f, 0f);
        m1.LocalPosition = new Vector3(0f, 1f, 0f);
        cs.bulletpos = [m0, m1];
        f.Frames(10, Step);
        cs.SetTriggerState(true);

        var rockets = f.All("Rocket(Clone)");
        Assert.Equal(2, rockets.Count);
        // Rockets come out in the order of bulletpos, and the rack's turn about y leaves m1's
        // offset along y unchanged.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), rockets[1].Transform.Position) < 1e-5f);
        Assert.All(rockets, r => Assert.True(Quaternion.Dot(rack.Transform.Rotation, r.Transform.Rotation) > 0.9999f));
    }
}
