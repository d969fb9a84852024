/*
 * Flies bullets and missiles through a headless scene and checks how they speed up, steer, pick
 * and lose targets, and end. Spawn builds a template, puts the mover on it and returns the mover
 * of an instantiated copy; the test then sets that copy's fields and advances the frames. Tests
 * whose numbers depend on the physics step pass Step, while the timing and homing tests use the
 * fixture's default frame of 1/64 s. A homing test usually sets the missile's speed to zero, so
 * that only its rotation and its target change.
 */
using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Game.Weapons;

[Collection(GameStatics.Collection)]
public sealed class MoverTests
{
    private const double Step = 0.02;

    /// <summary>
    /// Noise is zeroed on the template, before the copy is made, so missiles fly without jitter
    /// unless a test sets it again. With damage, the copy also carries a Damage whose effect
    /// appears in the scene as "Boom(Clone)", which lets a test count explosions.
    /// </summary>
    private static T Spawn<T>(string name, Vector3 position, Quaternion rotation, bool damage = false)
        where T : WeaponBase, new()
    {
        var t = WeaponFixture.Ball(name);
        var mover = t.AddComponent<T>();
        if (mover is MissileMover m)
        {
            m.Noise = Vector3.Zero;
        }

        if (damage)
        {
            t.AddComponent<Damage>().Effect = GameObject.CreateTemplate("Boom");
        }

        return EngineObject.Instantiate(t, position, rotation).GetComponent<T>()!;
    }

    /// <summary>
    /// All kinds run 25 steps, which is 0.5 s, with a multiplier of 2. The bullet gains 4 in each
    /// step, 100 in all; the guided ones gain 2 per second, 1 in all; the plain missile ignores the
    /// multiplier.
    /// </summary>
    [Theory]
    [InlineData("bullet", 2f, 4f * 25)]
    [InlineData("guided", 2f, 2f * 0.5f)]
    [InlineData("enemy guided", 2f, 2f * 0.5f)]
    [InlineData("plain", 2f, 0f)]
    public void Bullets_gain_speed_per_step_and_guided_missiles_per_second(string kind, float mult, float gain)
    {
        using var f = new WeaponFixture(camera: false);
        WeaponBase mover = kind switch
        {
            "bullet" => Spawn<MoverBullet>("B", Vector3.Zero, Quaternion.Identity),
            "guided" => Spawn<MoverMYMissile>("B", Vector3.Zero, Quaternion.Identity),
            "enemy guided" => Spawn<MoverGuideMissile>("B", Vector3.Zero, Quaternion.Identity),
            _ => Spawn<MoverMissile>("B", Vector3.Zero, Quaternion.Identity),
        };
        switch (mover)
        {
            case MoverBullet b:
                (b.Speed, b.SpeedMax, b.SpeedMult, b.Lifetime) = (0f, 1000f, mult, 10);
                break;
            case MissileMover m:
                (m.Speed, m.SpeedMax, m.SpeedMult) = (0f, 1000f, mult);
                break;
        }

        f.Frames(25, Step);
        float speed = mover is MoverBullet mb ? mb.Speed : ((MissileMover)mover).Speed;
        Assert.Equal(gain, speed, 3);
    }

    [Fact]
    public void At_the_default_speeds_nothing_speeds_up()
    {
        using var f = new WeaponFixture(camera: false);
        var b = Spawn<MoverBullet>("B", Vector3.Zero, Quaternion.Identity);
        b.Lifetime = 10;
        var m = Spawn<MoverMYMissile>("M", Vector3.Zero, Quaternion.Identity);
        f.Frames(20, Step);
        Assert.Equal(80f, b.Speed);
        Assert.Equal(80f, m.Speed);
    }

    [Fact]
    public void A_rigidbody_bullet_flies_its_nose_at_speed_times_step_and_a_ballistic_one_turns_along_its_velocity()
    {
        using var f = new WeaponFixture(camera: false);
        var fixedSpeed = Spawn<MoverBullet>("Fixed", Vector3.Zero, Rotations.Euler(0f, 90f, 0f));
        (fixedSpeed.RigidbodyProjectile, fixedSpeed.Lifetime, fixedSpeed.Speed, fixedSpeed.SpeedMax) = (true, 10, 500f, 500f);
        // RigidbodyProjectile is left unset here, so the bullet keeps the velocity it is given,
        // and its nose swings from +z to halfway between up and forward.
        var ballistic = Spawn<MoverBullet>("Ballistic", new Vector3(0f, 0f, 50f), Quaternion.Identity);
        ballistic.Lifetime = 10;
        ballistic.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 10f, 10f);

        f.Frames(2, Step);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), fixedSpeed.GetComponent<Rigidbody>()!.Velocity) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, 1f)), ballistic.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_bullet_with_lifetime_zero_is_gone_at_the_end_of_its_first_frame()
    {
        using var f = new WeaponFixture(camera: false);
        // Lifetime keeps its default here, which is why the tests that need a bullet for longer
        // set it to 10.
        var b = Spawn<MoverBullet>("B", Vector3.Zero, Quaternion.Identity);
        Assert.True(b.GameObject.Alive());
        f.Frames(1);
        Assert.False(b.GameObject.Alive());
    }

    [Theory]
    [InlineData("guided")]
    [InlineData("enemy guided")]
    [InlineData("plain")]
    public void A_missile_goes_off_half_a_second_before_its_lifetime_ends(string kind)
    {
        using var f = new WeaponFixture(camera: false);
        MissileMover m = kind switch
        {
            "guided" => Spawn<MoverMYMissile>("M", Vector3.Zero, Quaternion.Identity, damage: true),
            "enemy guided" => Spawn<MoverGuideMissile>("M", Vector3.Zero, Quaternion.Identity, damage: true),
            _ => Spawn<MoverMissile>("M", Vector3.Zero, Quaternion.Identity, damage: true),
        };
        f.Frames(1);
        float start = Time.TimeSinceStart;
        // The missile's death is the only way out of the loop, so the clock is read in the frame
        // in which it went.
        while (m.GameObject.Alive())
        {
            f.Frames(1);
        }

        // Compared to one decimal: 5 s less the half second is 4.5 s, and a frame of 1/64 s more
        // or less does not matter.
        Assert.Equal(4.5f, Time.TimeSinceStart - start, 1);
        Assert.Equal(1, f.Count("Boom(Clone)"));
    }

    [Fact]
    public void A_missile_without_damage_lives_its_whole_lifetime()
    {
        using var f = new WeaponFixture(camera: false);
        // No Damage on this copy, so nothing sets it off early and it lasts the full 5 s.
        var m = Spawn<MoverMissile>("M", Vector3.Zero, Quaternion.Identity);
        f.Frames(1);
        float start = Time.TimeSinceStart;
        while (m.GameObject.Alive())
        {
            f.Frames(1);
        }

        Assert.Equal(5f, Time.TimeSinceStart - start, 1);
    }

    [Fact]
    public void A_guided_missile_turns_toward_its_target_and_drops_it_for_good_once_it_is_behind()
    {
        using var f = new WeaponFixture(camera: false);
        var m = Spawn<MoverMYMissile>("M", Vector3.Zero, Quaternion.Identity);
        m.Speed = m.SpeedMax = 0f;
        var target = WeaponFixture.Box("T", new Vector3(30f, 0f, 100f), Vector3.One, tag: "Enemy");
        m.Target = target;
        // The missile aims 2 m above the target's position, so progress is measured against that
        // point.
        float before = Vector3.Dot(m.Transform.Forward, Vector3.Normalize(new Vector3(30f, 2f, 100f)));
        f.Frames(10);
        float after = Vector3.Dot(m.Transform.Forward, Vector3.Normalize(new Vector3(30f, 2f, 100f)));
        Assert.Same(target, m.Target);
        Assert.True(after > before);

        target.Transform.Position = new Vector3(0f, 0f, -100f);
        f.Frames(1);
        Assert.Null(m.Target);
        // Back in plain view, but Seeker was not switched on, so the missile does not look for a
        // target again.
        target.Transform.Position = new Vector3(0f, 0f, 100f);
        f.Frames(100);
        Assert.Null(m.Target);
    }

    [Fact]
    public void A_destroyed_target_stops_the_homing()
    {
        using var f = new WeaponFixture(camera: false);
        var m = Spawn<MoverMYMissile>("M", Vector3.Zero, Quaternion.Identity);
        var target = WeaponFixture.Box("T", new Vector3(30f, 0f, 100f), Vector3.One, tag: "Enemy");
        m.Target = target;
        f.Frames(1);
        EngineObject.Destroy(target);
        f.Frames(1);
        // Taken one frame after the destruction; exact equality over the next five frames shows
        // that no leftover spin keeps turning the missile.
        var rot = m.Transform.Rotation;
        f.Frames(5);
        Assert.Equal(rot, m.Transform.Rotation);
    }

    /// <summary>
    /// With 3 the target is still null after frame 4 and set in frame 5; with 0 it is null after
    /// frame 1 and set in frame 2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_seeker_searches_only_after_counting_duration_lock_plus_one_frames(int durationLock)
    {
        using var f = new WeaponFixture(camera: false);
        var m = Spawn<MoverMYMissile>("M", Vector3.Zero, Quaternion.Identity);
        (m.Seeker, m.DurationLock, m.Speed, m.SpeedMax) = (true, durationLock, 0f, 0f);
        var near = WeaponFixture.Box("Near", new Vector3(0f, 0f, 40f), Vector3.One, tag: "Enemy");
        // Closer than the expected target but with a tag missing from TargetTag, so it must be
        // passed over; "Far" has the right tag and must lose on distance.
        WeaponFixture.Box("Nearer", new Vector3(0f, 0f, 30f), Vector3.One, tag: "Drone");
        WeaponFixture.Box("Far", new Vector3(0f, 0f, 90f), Vector3.One, tag: "Enemy");
        m.TargetTag = ["Enemy"];

        f.Frames(durationLock + 1);
        Assert.Null(m.Target);
        f.Frames(1);
        Assert.Same(near, m.Target);
    }

    [Fact]
    public void A_seeker_that_loses_its_target_finds_a_new_one()
    {
        using var f = new WeaponFixture(camera: false);
        var m = Spawn<MoverMYMissile>("M", Vector3.Zero, Quaternion.Identity);
        (m.Seeker, m.DurationLock, m.Speed, m.SpeedMax, m.Damping) = (true, 0, 0f, 0f, 0f);
        var first = WeaponFixture.Box("First", new Vector3(0f, 0f, 20f), Vector3.One, tag: "Enemy");
        f.Frames(2);
        Assert.Same(first, m.Target);

        first.Transform.Position = new Vector3(0f, 0f, -20f);
        var second = WeaponFixture.Box("Second", new Vector3(5f, 0f, 50f), Vector3.One, tag: "Enemy");
        // Dropping and searching take separate frames: this one only clears the target that is now
        // behind, and the next finds the second box.
        f.Frames(1);
        Assert.Null(m.Target);
        f.Frames(1);
        Assert.Same(second, m.Target);
    }

    [Fact]
    public void The_enemy_missile_homes_on_the_player_from_its_start_and_gives_up_behind()
    {
        using var f = new WeaponFixture(camera: false);
        var player = WeaponFixture.Box("Player", new Vector3(0f, 0f, 100f), Vector3.One, tag: "Player");
        var m = Spawn<MoverGuideMissile>("M", Vector3.Zero, Quaternion.Identity);
        m.Speed = m.SpeedMax = 0f;
        // One frame is enough: the missile finds the object tagged "Player" without Seeker or
        // TargetTag being set.
        f.Frames(1);
        Assert.Same(player, m.Target);

        // Aimed at the player's position + (0, 2, 3).
        f.Frames(200);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 2f, 103f)), m.Transform.Forward) < 1e-3f);

        player.Transform.Position = new Vector3(0f, 0f, -50f);
        f.Frames(1);
        Assert.Null(m.Target);
        // Giving up also stops the turn, so the missile does not go on spinning at its last rate.
        Assert.Equal(Vector3.Zero, m.GetComponent<Rigidbody>()!.AngularVelocity);
    }

    [Fact]
    public void The_jitter_stays_within_the_noise_bound_and_does_not_add_up()
    {
        using var f = new WeaponFixture(camera: false);
        var m = Spawn<MoverMissile>("M", Vector3.Zero, Quaternion.Identity);
        // Set on the copy, because Spawn has zeroed it on the template.
        m.Noise = new Vector3(1f, 2f, 3f);
        var body = m.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 50; i++)
        {
            f.Frames(1, Step);
            // What remains after taking off the steady 1.6 m/s along +z is this frame's jitter. If
            // each frame added to the last, 50 frames could carry it past the bounds; the extra
            // 0.0001 allows for rounding.
            var jitter = body.Velocity - new Vector3(0f, 0f, 80f * 0.02f);
            Assert.InRange(jitter.X, -1.0001f, 1.0001f);
            Assert.InRange(jitter.Y, -2.0001f, 2.0001f);
            Assert.InRange(jitter.Z, -3.0001f, 3.0001f);
        }
    }
}
