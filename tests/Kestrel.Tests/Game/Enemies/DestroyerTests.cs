/*
 * Checks how soldiers, trucks, anti-aircraft guns and ships take damage, burn, die and disappear.
 * Unit builds one of them with the parts a destroyer acts on, and Blamed and Dead hide that the
 * soldier has its own type while the other three derive from UnitDestroyer. Tests on these units
 * run one frame, then send damage through DamageControl, as a SetDamage message or by a direct
 * call, and read flags, child objects and spawned copies. Kills are read from the static
 * Level_Manager.enemyCount, which starts at 10.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Patrol;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Enemies;

[Collection(GameStatics.Collection)]
public sealed class DestroyerTests : IDisposable
{
    private readonly UnitFixture f = new();
    private readonly Texture2D burnt = new(2, 2, "burnt");

    public void Dispose() => f.Dispose();

    /// <summary>A unit of the family with one effect point, one renderer to scorch, one gun and one loose part.</summary>
    private Behaviour Unit(string kind)
    {
        var go = new GameObject(kind);
        go.AddComponent<enemyHealthBar>();
        go.AddComponent<DamageControl>();
        var point = new GameObject("Blame", go.Transform);
        var gun = new GameObject("Gun", go.Transform);
        gun.AddComponent<ShootBullet>();
        var turret = gun.AddComponent<RotateTurret>();
        var hull = new GameObject("Hull", go.Transform).AddComponent<MeshRenderer>();
        var part = new GameObject("Crate", go.Transform);
        part.AddComponent<BoxCollider>();
        // Kinematic holds the part in place; the damaged state of a truck or gun clears this flag,
        // which is how a test sees the part come loose.
        part.AddComponent<Rigidbody>().IsKinematic = true;
        // SoldierDestroyer is not a UnitDestroyer and has none of the fire, texture or gun fields
        // set below, so the soldier returns early.
        if (kind == "soldier")
        {
            var s = go.AddComponent<SoldierDestroyer>();
            s.deadSoldier = [UnitFixture.Marker("fallen A"), UnitFixture.Marker("fallen B")];
            return s;
        }

        // Any name other than "truck" or "gun" builds a ship, so a misspelt kind does not fail
        // here.
        UnitDestroyer d = kind switch
        {
            "truck" => go.AddComponent<TruckDestroyer>(),
            "gun" => go.AddComponent<AntiAirGunDestroyer>(),
            _ => go.AddComponent<ShipDestroyer>(),
        };
        // Each kind gets its own driving or aiming component, which later tests look up to see
        // whether it was switched off. The gun kind has no turret list to fill.
        if (d is TruckDestroyer truck)
        {
            go.AddComponent<TruckBehaviours>();
            truck.turret = [gun.Transform];
        }
        else if (d is ShipDestroyer ship)
        {
            go.AddComponent<PatrolMoveController>();
            ship.turret = [gun.Transform];
        }
        else
        {
            go.AddComponent<AntiAirGunControl>();
        }

        d.blamePos = [point.Transform];
        d.blameParticle = UnitFixture.Marker("fire");
        d.destroyParticle = UnitFixture.Marker("boom");
        d.beChangedRenderer = [hull];
        d.destroyedTexture = [burnt];
        d.sBullet = [gun.Transform];
        return d;
    }

    /// <summary>
    /// A soldier has no burning state, so it counts as not blamed even when dead.
    /// </summary>
    private static bool Blamed(Behaviour unit) => unit is UnitDestroyer d && d.blameFlag;

    /// <summary>
    /// Anything that is not a soldier must be a UnitDestroyer, or the cast throws.
    /// </summary>
    private static bool Dead(Behaviour unit) => unit is SoldierDestroyer s ? s.bFlag : ((UnitDestroyer)unit).IsDead;

    /// <summary>
    /// The flags describe the unit after all the hits. A soldier has 10 health and dies below 0;
    /// the others have 100 and die at 0. For the gun, 60 leaves 40 and no fire, then 40 more brings
    /// 0 and sets both states at once.
    /// </summary>
    [Theory]
    [InlineData("soldier", new[] { 10 }, false, false)]    // exactly 0 survives
    [InlineData("soldier", new[] { 10, 1 }, false, true)]
    [InlineData("truck", new[] { 85 }, true, false)]       // 15 < 20: burning, alive
    [InlineData("truck", new[] { 85, 15 }, true, true)]    // 0 ≤ 0: dead
    [InlineData("truck", new[] { 105 }, true, true)]       // 100 → −5: damaged state, then death, in one call
    [InlineData("gun", new[] { 80 }, false, false)]        // 20 is not below 20
    [InlineData("gun", new[] { 81 }, true, false)]
    [InlineData("gun", new[] { 60, 40 }, true, true)]
    [InlineData("ship", new[] { 100 }, true, true)]
    [InlineData("ship", new[] { 100, 30, 30 }, true, true)] // hits on a sinking ship change nothing but the bar
    public void Thresholds_of_the_four_destroyers(string kind, int[] hits, bool blamed, bool dead)
    {
        var unit = Unit(kind);
        f.Frames(1);
        foreach (var hit in hits)
        {
            unit.GetComponent<DamageControl>()!.ApplyDamage(hit);
        }

        float health = unit is SoldierDestroyer s ? s.health : ((UnitDestroyer)unit).health;
        // Health may go below zero while the bar stops at empty: a truck hit for 105 has −5 and
        // shows 0.
        Assert.Equal(Math.Max(health, 0f), unit.GetComponent<enemyHealthBar>()!.health);
        // Adding 90 lets one formula serve the soldier too: hits of 10 and 1 give 100 − 11 = 89
        // and −1 + 90 = 89. The last ship row gives −60, so health keeps falling after death.
        Assert.Equal(100f - hits.Sum(), health + (kind == "soldier" ? 90f : 0f));
        Assert.Equal(blamed, Blamed(unit));
        Assert.Equal(dead, Dead(unit));
        Assert.Equal(dead ? 9 : 10, Level_Manager.enemyCount);
        f.Frames(1);
        // Fire and explosion appear once, however many hits follow; a soldier gets neither.
        Assert.Equal(blamed ? 1 : 0, f.Count("fire(Clone)"));
        Assert.Equal(dead && kind != "soldier" ? 1 : 0, f.Count("boom(Clone)"));
        if (blamed)
        {
            Assert.Same(burnt, unit.GameObject.Transform.Find("Hull")!.GetComponent<MeshRenderer>()!.Material.MainTexture);
        }
    }

    [Theory]
    [InlineData("truck", true)]
    [InlineData("gun", true)]
    [InlineData("ship", false)]
    public void The_damaged_state_lets_loose_parts_fall_and_stops_the_drive(string kind, bool partsFall)
    {
        var unit = Unit(kind);
        f.Frames(1);
        // 90 leaves 10 health: below the burning limit of 20 but above 0, so the unit is damaged
        // and not dead.
        unit.SendMessage("SetDamage", 90);
        Assert.Equal(partsFall, !unit.GameObject.Transform.Find("Crate")!.GetComponent<Rigidbody>()!.IsKinematic);
        // A truck has only this drive and a ship only the patrol controller; a gun has neither, so
        // both checks are skipped for it.
        if (unit.GetComponent<TruckBehaviours>() is { } drive)
        {
            Assert.False(drive.Enabled);
        }

        if (unit.GetComponent<PatrolMoveController>() is { } patrol)
        {
            Assert.False(patrol.Enabled);
        }
    }

    [Theory]
    [InlineData("soldier", 0.0)]
    [InlineData("truck", 3.0)]
    [InlineData("gun", 4.0)]
    public void Dead_units_are_removed_after_their_delay_with_their_guns_off(string kind, double delay)
    {
        var unit = Unit(kind);
        f.Frames(1);
        // 200 is more than any kind has, so one message kills soldier and vehicle alike.
        unit.SendMessage("SetDamage", 200);
        var gun = unit.GameObject.Transform.Find("Gun")!;
        if (kind != "soldier")
        {
            Assert.False(gun.GetComponent<ShootBullet>()!.Enabled);
        }

        if (kind == "gun")
        {
            Assert.False(unit.GetComponent<DamageControl>()!.Enabled);
            Assert.False(unit.GetComponent<AntiAirGunControl>()!.Enabled);
        }

        if (kind == "truck")
        {
            Assert.False(gun.GetComponent<RotateTurret>()!.Enabled);
        }

        // The two waits bracket the removal: a truck must still exist 2.9 s after the hit and be
        // gone by 3.1 s. A soldier has no delay and skips the first check.
        if (delay > 0)
        {
            f.Seconds(delay - 0.1);
            Assert.True(unit.GameObject.Alive());
        }

        f.Seconds(0.2);
        Assert.False(unit.GameObject.Alive());
        Assert.Equal(9, Level_Manager.enemyCount);
    }

    [Fact]
    public void A_dead_soldier_leaves_one_of_the_two_fallen_models_for_3_s()
    {
        var unit = Unit("soldier");
        unit.Transform.Position = new Vector3(4f, 0f, 2f);
        f.Frames(1);
        // 11 takes the soldier from 10 to −1, just past the limit.
        unit.SendMessage("SetDamage", 11);
        f.Frames(1);
        // Either model may be chosen, so the two counts are added and must come to one.
        int fallen = f.Count("fallen A(Clone)") + f.Count("fallen B(Clone)");
        Assert.Equal(1, fallen);
        f.Seconds(3.1);
        Assert.Equal(0, f.Count("fallen A(Clone)") + f.Count("fallen B(Clone)"));
    }

    [Fact]
    public void A_dead_ship_burns_stops_the_foam_rolls_and_sinks_and_hits_on_it_count_nothing()
    {
        // The foam is a separate object that nothing here hands to the ship, so the ship has to
        // find it by itself.
        var foam = UnitFixture.Particles("water_foam", null, emitting: true);
        var ship = (ShipDestroyer)Unit("ship");
        f.Frames(1);
        ship.SetDamage(100);
        Assert.True(ship.Deed);
        Assert.False(foam.EnableEmission);
        Assert.False(ship.Transform.Find("Gun")!.GetComponent<RotateTurret>()!.Enabled);
        f.Frames(1);
        var boom = GameObject.Find("boom(Clone)")!;
        // As a child of the ship, the explosion goes down with it.
        Assert.Same(ship.Transform, boom.Transform.Parent);

        ship.SetDamage(30);
        Assert.Equal(9, Level_Manager.enemyCount);
        Assert.Equal(0f, ship.GetComponent<enemyHealthBar>()!.health);

        // At 1.5 m/s the ship sinks about 4.65 m in 3.1 s, which is past the 4 m checked below.
        f.Seconds(3.1);
        Assert.False(boom.Alive());
        Assert.True(ship.Transform.Position.Y < -4f);
        Assert.NotEqual(Quaternion.Identity, ship.Transform.Rotation);

        f.Seconds(4);
        Assert.False(ship.GameObject.Alive()); // below −10 after about 6.7 s at 1.5 m/s
        Assert.Equal(9, Level_Manager.enemyCount);
    }

    [Fact]
    public void A_falling_wreck_noses_down_toward_60_degrees_while_flying_on_at_20_m_per_s()
    {
        var wreck = new GameObject("wreck");
        wreck.AddComponent<wwenemydead>();
        f.Seconds(1);
        // A positive X angle is nose down.
        float pitch = wreck.Transform.EulerAngles.X;
        Assert.InRange(pitch, 10f, 30f);
        f.Seconds(20);
        Assert.InRange(wreck.Transform.EulerAngles.X, 55f, 60.01f);
        // 21 s at 20 m/s is 420 m from the origin, where the wreck starts; the limits allow half a
        // second either way.
        Assert.InRange(wreck.Transform.Position.Length(), 20f * 20.5f, 20f * 21.5f);
    }
}
