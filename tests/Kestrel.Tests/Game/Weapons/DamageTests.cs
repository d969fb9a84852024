/*
 * Fires projectiles at simple boxes and checks who takes damage, which effect appears and what the
 * blast pushes. Fire copies a configured template and sets it moving, Unit builds a target whose
 * DamageLog keeps the amounts it receives, and WeaponFixture runs the frames and counts objects by
 * name. At 50 m/s and 0.02 s a frame a shot covers about 1 m per frame, so the usual ten frames
 * take it across the 5 m to its target with some to spare. Position, velocity and flags have to be
 * set before those frames run.
 */
using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Phys = Kestrel.Platform.Physics.Physics;

namespace Kestrel.Tests.Game.Weapons;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share the game's
/// statics do not overlap.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class DamageTests
{
    private const double Step = 0.02;

    /// <summary>A projectile 5 m short of the origin flying at it along +z at 50 m/s.</summary>
    private static Damage Fire(bool explosive = false, string tag = "Bullet", Vector3? from = null)
    {
        // The values are set on a template and reach the shot when it is instantiated. Copies get
        // "(Clone)" added to their names, which is what the tests count.
        var t = WeaponFixture.Ball("Shot", tag: tag);
        var d = t.AddComponent<Damage>();
        d.Damage = 7;
        d.Explosive = explosive;
        d.ExplosionRadius = 10f;
        d.Effect = GameObject.CreateTemplate("Spark");
        d.waterEffecet = GameObject.CreateTemplate("Splash");
        var shot = EngineObject.Instantiate(t, from ?? new Vector3(0f, 0f, -5f), Quaternion.Identity);
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 50f);
        return shot.GetComponent<Damage>()!;
    }

    /// <summary>A unit that takes its damage by message: a <see cref="DamageControl"/> and a recorder.</summary>
    private static DamageLog Unit(string name, Vector3 position, string tag = "Enemy", Transform? parent = null)
    {
        // The box reaches 1 m from its centre on each axis, so a unit at the origin has its near
        // face at z = -1.
        var go = WeaponFixture.Box(name, position, new Vector3(2f, 2f, 2f), tag, parent);
        go.AddComponent<DamageControl>();
        return go.AddComponent<DamageLog>();
    }

    /// <summary>
    /// The columns are tag, explosive, number of effects, effect name and damage received. On water
    /// a plain shot only splashes, while an explosive one also hurts the unit through its blast;
    /// the player's tag gives 0 either way.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false, 1, "Spark", 7)]
    [InlineData("Terrain", false, 1, "Spark", 7)]
    [InlineData("Player", false, 1, "Spark", 0)]
    [InlineData("Player", true, 1, "Spark", 0)]
    [InlineData("water", false, 1, "Splash", 0)]
    [InlineData("water", true, 1, "Splash", 7)]
    [InlineData("Enemy", true, 1, "Spark", 7)]
    [InlineData("Particle", false, 0, "", 0)]
    [InlineData("Particle", true, 0, "", 0)]
    [InlineData("Bullet", false, 0, "", 0)]
    public void What_a_hit_does_depends_on_the_tag_of_what_was_hit(string tag, bool explosive, int effects, string effect, int damage)
    {
        using var f = new WeaponFixture(camera: false);
        var unit = Unit("Target", Vector3.Zero, tag);
        var shot = Fire(explosive);
        f.Frames(10, Step);

        // A row without effects also demands that the shot survives, and a row with one demands
        // that it is gone.
        Assert.Equal(effects == 0, shot.GameObject.Alive());
        // Both kinds are added up, so a spark beside the expected splash would fail here.
        Assert.Equal(effects, f.Count("Spark(Clone)") + f.Count("Splash(Clone)"));
        if (effects > 0)
        {
            Assert.Equal(1, f.Count(effect + "(Clone)"));
        }

        // Direct or area damage reach the unit once either way.
        Assert.Equal(damage == 0 ? [] : [damage], unit.Received);
    }

    [Theory]
    [InlineData("Destroyer", false)]
    [InlineData("PatrolBoat", false)]
    [InlineData("Destroyer", true)]
    public void A_hull_part_passes_its_damage_to_the_ship(string hullName, bool explosive)
    {
        using var f = new WeaponFixture(camera: false);
        // The ship has no collider of its own, so the shot can only touch the hull part. Both
        // carry a receiver and a log, which shows damage that stays on the part or arrives twice.
        var ship = new GameObject("Ship") { Tag = "Enemy" };
        ship.Transform.Position = new Vector3(0f, 0f, 3f);
        ship.AddComponent<DamageControl>();
        var shipLog = ship.AddComponent<DamageLog>();
        var hull = WeaponFixture.Box(hullName, new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 2f), "Enemy", ship.Transform);
        hull.AddComponent<DamageControl>();
        var hullLog = hull.AddComponent<DamageLog>();
        Fire(explosive);
        f.Frames(10, Step);

        Assert.Equal([7], shipLog.Received);
        Assert.Empty(hullLog.Received);
    }

    [Theory]
    [InlineData("f16a")]
    [InlineData("HelicopterEnemy")]
    [InlineData("Drone")]
    [InlineData("f16a_off")]
    [InlineData("f16a_carrier")]
    public void An_aircraft_keeps_its_own_hit_points(string name)
    {
        using var f = new WeaponFixture(camera: false);
        var jet = WeaponFixture.Box(name, Vector3.Zero, new Vector3(2f, 2f, 2f), "Enemy");
        // The jet has both hit points and a message receiver. One shot of 7 must leave 93 and an
        // empty log, so only one of the two ways may be used.
        var hp = jet.AddComponent<DamageManager>();
        jet.AddComponent<DamageControl>();
        var log = jet.AddComponent<DamageLog>();
        Fire();
        f.Frames(10, Step);

        Assert.Equal(93, hp.HP);
        Assert.Empty(log.Received);
    }

    [Fact]
    public void A_unit_without_a_receiver_takes_nothing_and_the_shot_still_goes_off()
    {
        using var f = new WeaponFixture(camera: false);
        // The box has a collider but neither a DamageControl nor a DamageManager.
        WeaponFixture.Box("Rock", Vector3.Zero, new Vector3(2f, 2f, 2f), "Enemy");
        var shot = Fire();
        f.Frames(10, Step);
        Assert.False(shot.GameObject.Alive());
        Assert.Equal(1, f.Count("Spark(Clone)"));
    }

    [Fact]
    public void The_blast_deals_full_damage_once_per_collider_with_no_fall_off()
    {
        using var f = new WeaponFixture(camera: false);
        var centre = Unit("Centre", Vector3.Zero);
        // The shot goes off on top of the centre unit (y ≈ 1.1); the edge unit's nearest face is 9.9 m away.
        var edge = Unit("Edge", new Vector3(10.9f, 1f, 0f));
        var twin = Unit("Twin", new Vector3(-6f, 1f, 0f));
        // A second collider on the same unit: damage is dealt per collider, so this unit expects 7
        // twice.
        twin.GameObject.AddComponent<SphereCollider>().Radius = 1f;
        // Its nearest face is at z = 11, beyond the blast radius of 10 m.
        var outside = Unit("Outside", new Vector3(0f, 1f, 12f));
        var jet = WeaponFixture.Box("Drone", new Vector3(0f, 1f, -6f), Vector3.One, "Enemy");
        var jetHp = jet.AddComponent<DamageManager>();
        var shot = Fire(explosive: true, from: new Vector3(0f, 5f, 0f));
        // Replaces the +z velocity given by Fire before any frame runs, so the shot drops straight
        // onto the centre unit.
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -50f, 0f);
        f.Frames(10, Step);

        Assert.False(shot.GameObject.Alive());
        Assert.Equal([7], centre.Received);
        Assert.Equal([7], edge.Received);
        Assert.Equal([7, 7], twin.Received);
        Assert.Empty(outside.Received);
        Assert.Equal(93, jetHp.HP);
    }

    [Fact]
    public void The_blast_pushes_loose_bodies_but_not_kinematic_ones()
    {
        using var f = new WeaponFixture(camera: false);
        // The slab gives the shot something to hit near the origin. It reaches only 2 m to each
        // side, so neither body rests on it.
        WeaponFixture.Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f), "Terrain");
        var crate = WeaponFixture.Box("Crate", new Vector3(5f, 0f, 0f), Vector3.One);
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.UseGravity = false;
        // Mirrors the crate at the same distance, so the kinematic flag is what makes the
        // difference.
        var post = WeaponFixture.Box("Post", new Vector3(-5f, 0f, 0f), Vector3.One);
        var postBody = post.AddComponent<Rigidbody>();
        postBody.IsKinematic = true;
        var shot = Fire(explosive: true, from: new Vector3(0f, 5f, 0f));
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -50f, 0f);
        f.Frames(10, Step);

        Assert.True(crateBody.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, postBody.Velocity);
    }

    /// <summary>
    /// Every collider in the sphere counts, whatever its layer and trigger flag: loose gear sits on "Ignore Raycast"
    /// so that sight lines pass it, and must still be thrown about and damaged.
    /// </summary>
    [Theory]
    [InlineData("plain", false)]
    [InlineData("ignore raycast", false)]
    [InlineData("trigger", false)]
    [InlineData("plain", true)]
    [InlineData("ignore raycast", true)]
    [InlineData("trigger", true)]
    public void Every_collider_in_the_blast_is_pushed_and_a_shell_damages_it(string kind, bool effect)
    {
        using var f = new WeaponFixture(camera: false);
        WeaponFixture.Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f), "Terrain");
        var gear = Unit("Gear", new Vector3(5f, 0f, 0f));
        var body = gear.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // "plain" matches neither branch and leaves the gear on its default layer with a solid
        // collider.
        if (kind == "ignore raycast")
        {
            gear.GameObject.Layer = Layers.IgnoreRaycast;
        }
        else if (kind == "trigger")
        {
            gear.GetComponent<Collider>()!.IsTrigger = true;
        }

        // The push is tested from two sources: an Explosion effect placed at the origin, or an
        // explosive shell that falls on the slab there. Only the shell carries damage.
        if (effect)
        {
            var blast = GameObject.CreateTemplate("Blast");
            var e = blast.AddComponent<Explosion>();
            (e.Force, e.Radius) = (1000, 10);
            EngineObject.Instantiate(blast, Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            Fire(explosive: true, from: new Vector3(0f, 5f, 0f)).GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -50f, 0f);
        }

        f.Frames(10, Step);

        Assert.True(body.Velocity.X > 0f, $"{kind} gear was not pushed");
        Assert.Equal(effect ? [] : [7], gear.Received); // the effect's push deals no damage
    }

    [Fact]
    public void A_timed_projectile_goes_off_by_itself_within_its_random_window_without_area_damage()
    {
        using var f = new WeaponFixture(camera: false);
        var near = Unit("Near", new Vector3(0f, 0f, 5f));
        // Without a collider the projectile cannot hit anything, so only its timer can set it off.
        var t = WeaponFixture.Ball("Timed", collider: false);
        var d = t.AddComponent<Damage>();
        (d.TimeActive, d.RandomTimeActive, d.Explosive, d.Effect) = (2f, true, true, GameObject.CreateTemplate("Spark"));
        var shot = EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        f.Frames(1, Step);
        // Read after one frame, because by then TimeActive holds the drawn time instead of the
        // configured 2 s.
        float drawn = shot.GetComponent<Damage>()!.TimeActive;
        int frames = 0;
        while (shot.Alive())
        {
            f.Frames(1, Step);
            frames++;
        }

        // It goes off in the first frame that ends at or past its time.
        Assert.InRange(drawn, 1f, 2f);
        // The first frame is not counted. A drawn time of 1.234 s is 61.7 steps, so the shot goes
        // in frame 62.
        Assert.Equal((int)MathF.Ceiling(drawn / (float)Step), frames);
        Assert.Equal(1, f.Count("Spark(Clone)"));
        Assert.Empty(near.Received);
    }

    [Fact]
    public void A_projectile_lives_at_most_five_seconds_after_its_first_frame()
    {
        using var f = new WeaponFixture(camera: false);
        var t = WeaponFixture.Ball("Idle", collider: false);
        t.AddComponent<Damage>();
        var shot = EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        f.Frames(1, Step);
        // The clock is read after the first frame, since the lifetime is counted from there and
        // not from instantiation.
        float start = Time.TimeSinceStart;
        while (shot.Alive())
        {
            f.Frames(1, Step);
        }

        // Compared to one decimal, which allows for the shot going at the end of a 0.02 s step.
        Assert.Equal(5f, Time.TimeSinceStart - start, 1);
    }

    [Fact]
    public void The_owner_and_its_projectile_pass_through_each_other()
    {
        using var f = new WeaponFixture(camera: false);
        var owner = Unit("Owner", Vector3.Zero);
        var t = WeaponFixture.Ball("Shot");
        // Set on the template so that the copy knows its owner from its first frame on.
        t.AddComponent<Damage>().Owner = owner.GameObject;
        var shot = EngineObject.Instantiate(t, new Vector3(0f, 0f, -5f), Quaternion.Identity);
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 50f);
        f.Frames(1, Step);
        // Checked while the shot is still about 3 m short of the owner's near face; the pair has
        // to be ignored before they can touch.
        Assert.True(Phys.GetIgnoreCollision(shot.GetComponent<Collider>()!, owner.GetComponent<Collider>()!));
        // Twenty more frames bring the shot to about z = 16, well past the owner, so surviving
        // means that it went through.
        f.Frames(20, Step);
        Assert.True(shot.Alive());
        Assert.Empty(owner.Received);
    }
}
