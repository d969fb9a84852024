/*
 * Checks how a unit with a DamageManager loses health, dies, and what it leaves behind. Jet builds
 * the unit with named markers as its effects, so a test counts spawned copies by looking for
 * "name(Clone)". Damage comes through ApplyDamage, or in one test from a collision, and a frame
 * then lets the dead unit be removed. Kills are read from Level_Manager.enemyCount, which goes
 * from 10 to 9. That count is static, so the class belongs to the GameStatics collection.
 */
using System.Numerics;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Enemies;

[Collection(GameStatics.Collection)]
public sealed class DamageManagerTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    private static (DamageManager Unit, enemyHealthBar Bar, ParticleSystem Smoke) Jet(int hp = 100, string wreck = "wreck")
    {
        var go = new GameObject("f16a");
        go.Transform.Position = new Vector3(0f, 60f, 0f);
        var bar = go.AddComponent<enemyHealthBar>();
        var dm = go.AddComponent<DamageManager>();
        // Emission starts off, so smoke seen later can only come from the damage.
        var smoke = UnitFixture.Particles("Smoke", go.Transform, emitting: false);
        dm.HP = hp;
        dm.Effect = UnitFixture.Marker(wreck);
        // The position in the array sets the role: water crash, terrain crash, smoke object, an
        // empty slot, then the effect shown on a hit. Moving an entry changes which effect a test
        // sees.
        dm.paticle = [UnitFixture.Marker("water crash"), UnitFixture.Marker("terrain crash"), smoke.GameObject, null, UnitFixture.Marker("hit")];
        return (dm, bar, smoke);
    }

    [Fact]
    public void Three_hits_of_40_smoke_from_the_second_and_kill_on_the_third()
    {
        var (jet, bar, smoke) = Jet();
        f.Frames(1);
        var shown = new List<float>();
        var smoking = new List<bool>();
        // The unit starts at 100. With 60 left it does not smoke yet; with 20 left it does.
        for (int i = 0; i < 3; i++)
        {
            jet.ApplyDamage(40, null);
            shown.Add(bar.health);
            smoking.Add(smoke.EnableEmission);
        }

        Assert.Equal([60f, 20f, 0f], shown); // the bar never shows below empty (it was sent −40)
        Assert.Equal([false, true, true], smoking);
        Assert.True(jet.Deed);
        Assert.Equal(9, Level_Manager.enemyCount);
        // The death flag and the kill count already changed inside ApplyDamage; the object itself
        // is gone after this frame.
        f.Frames(1);
        Assert.True(jet.GameObject.IsDestroyed);
        Assert.Equal(1, f.Count("wreck(Clone)"));
        Assert.Equal(3, f.Count("hit(Clone)"));
    }

    [Theory]
    [InlineData(50, 50, true)]  // exactly 0 kills
    [InlineData(50, 49, false)]
    public void A_hit_that_brings_HP_to_exactly_0_kills(int first, int second, bool dies)
    {
        var (jet, _, _) = Jet();
        // In the first row 100 − 50 − 50 = 0 and the unit dies; in the second 1 point is left, so
        // the count stays at 10.
        jet.ApplyDamage(first, null);
        jet.ApplyDamage(second, null);
        Assert.Equal(dies, jet.Deed);
        Assert.Equal(dies ? 9 : 10, Level_Manager.enemyCount);
    }

    [Fact]
    public void Two_hits_in_the_death_frame_count_one_kill_and_leave_one_wreck_but_both_show_their_hit()
    {
        var (jet, _, _) = Jet();
        f.Frames(1);
        jet.ApplyDamage(100, null);
        // No frame runs between the hits, so this one reaches a unit that is dead but not yet
        // removed.
        jet.ApplyDamage(100, null);
        f.Frames(1);
        Assert.Equal(9, Level_Manager.enemyCount);
        Assert.Equal(1, f.Count("wreck(Clone)"));
        Assert.Equal(2, f.Count("hit(Clone)"));
    }

    [Theory]
    [InlineData("water", "water crash(Clone)", 0)]
    [InlineData("Terrain", "terrain crash(Clone)", 0)]
    [InlineData("Bullet", null, 1)] // a projectile leaves the wreck and no crash effect
    public void The_killer_decides_between_crash_effect_and_wreck(string killerTag, string? crash, int wrecks)
    {
        var (jet, _, _) = Jet();
        var killer = new GameObject("killer") { Tag = killerTag };
        jet.ApplyDamage(100, killer);
        f.Frames(1);
        Assert.Equal(wrecks, f.Count("wreck(Clone)"));
        // At most one crash effect is expected per row; for the Bullet row crash is null, so both
        // counts must be 0.
        Assert.Equal(crash == "water crash(Clone)" ? 1 : 0, f.Count("water crash(Clone)"));
        Assert.Equal(crash == "terrain crash(Clone)" ? 1 : 0, f.Count("terrain crash(Clone)"));
    }

    [Fact]
    public void The_wreck_takes_the_units_velocity_and_the_named_wreck_is_raised_2_m()
    {
        var (jet, _, _) = Jet(wreck: "f16a_Dead_off");
        var body = jet.GameObject.AddComponent<Rigidbody>();
        // Gravity is off on the unit and on the wreck marker, so neither gains speed from falling.
        body.UseGravity = false;
        jet.Effect!.AddComponent<Rigidbody>().UseGravity = false;
        f.Frames(1);
        body.Velocity = new Vector3(0f, 0f, 30f);
        var at = jet.Transform.Position;
        jet.ApplyDamage(500, null);
        // The wreck is looked up before another frame runs, so it has not moved yet and its offset
        // from the unit is exactly the 2 m.
        var wreck = GameObject.Find("f16a_Dead_off(Clone)")!;
        Assert.Equal(at + new Vector3(0f, 2f, 0f), wreck.Transform.Position);
        Assert.Equal(30f, wreck.GetComponent<Rigidbody>()!.Velocity.Z, 3);
    }

    [Fact]
    public void A_jet_that_flies_into_the_terrain_dies_with_the_terrain_crash_and_no_wreck()
    {
        var ground = UnitFixture.Wall(Vector3.Zero, new Vector3(50f, 1f, 50f));
        ground.Tag = "Terrain";
        var other = UnitFixture.Wall(new Vector3(30f, 3f, 0f), new Vector3(2f, 2f, 2f)); // untagged: ignored
        var (jet, _, _) = Jet();
        jet.GameObject.AddComponent<SphereCollider>().Radius = 1f;
        jet.GameObject.AddComponent<FlightOnHit>();
        jet.Transform.Position = new Vector3(0f, 4f, 0f);
        jet.GameObject.AddComponent<Rigidbody>();
        // Nothing calls ApplyDamage here; the fall has to cause the death. Dropping 4 m takes
        // about 0.9 s under normal gravity, so 2 s is enough.
        f.Seconds(2);
        Assert.True(jet.GameObject.IsDestroyed);
        Assert.Equal(9, Level_Manager.enemyCount);
        Assert.Equal(1, f.Count("terrain crash(Clone)"));
        Assert.Equal(0, f.Count("wreck(Clone)"));
        Assert.True(other.Alive());
    }

    [Fact]
    public void A_damage_receiver_forwards_by_message_and_an_unanswered_message_is_logged()
    {
        var go = new GameObject("Crate");
        // The crate has no component with a SetDamage method, so the forwarded message finds
        // nobody to take it.
        go.AddComponent<DamageControl>().ApplyDamage(5);
        Assert.True(f.Host.MemoryLog().Contains("SendMessage SetDamage has no receiver!"));
    }
}
