/*
 * Puts trucks, turrets, guns and a missile emitter near or far from a player object and checks
 * when they move, turn or fire. Shots are counted as "shot(Clone)" or "missile(Clone)" objects in
 * the scene, and time passes only through the fixture's Frames and Seconds. Gun timing also
 * depends on how long the game clock has run before the gun is made, so the order of set-up and
 * waiting matters.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Enemies;

[Collection(GameStatics.Collection)]
public sealed class GroundForcesTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    private static (TruckBehaviours Truck, ParticleSystem Dust) Truck()
    {
        // Both patrol points lie straight ahead on Z, so the truck's progress can be read from
        // Position.Z alone.
        var route = new GameObject("Road").AddComponent<PatrolRoute>();
        foreach (float z in new[] { 100f, 200f })
        {
            var p = new GameObject("PatrolPoint", route.Transform);
            p.Transform.Position = new Vector3(0f, 0f, z);
            route.patrolPoints.Add(p.AddComponent<PatrolPoint>());
        }

        var go = new GameObject("Truck");
        var dust = UnitFixture.Particles("TireDust", go.Transform, emitting: true);
        var truck = go.AddComponent<TruckBehaviours>();
        truck.patrolRoute = route;
        return (truck, dust);
    }

    /// <summary>
    /// The limit is inclusive: at exactly 600 the truck drives, half a metre further it stays.
    /// </summary>
    [Theory]
    [InlineData(600f, true)]
    [InlineData(600.5f, false)]
    public void A_truck_drives_within_600_m_and_waits_beyond_with_its_dust_off(float distance, bool drives)
    {
        UnitFixture.Player(new Vector3(0f, 0f, distance)); // ahead, so driving only brings it closer
        var (truck, dust) = Truck();
        f.Frames(30);
        Assert.Equal(drives, truck.Transform.Position.Z > 1f);
        Assert.Equal(drives, dust.Enabled);
        Assert.Equal(drives, dust.EnableEmission);
    }

    [Fact]
    public void A_blocked_truck_stands_with_its_dust_on_and_drives_on_once_the_way_is_clear()
    {
        // The player is about 117 m away, well within 600, so only the wall can hold the truck.
        UnitFixture.Player(new Vector3(0f, 60f, -100f));
        var (truck, dust) = Truck();
        var wall = UnitFixture.Wall(new Vector3(0f, 1f, 8f), new Vector3(4f, 3f, 1f));
        f.Frames(30);
        Assert.Equal(0f, truck.Transform.Position.Z);
        // Unlike a truck that is out of range, a blocked one keeps its dust running.
        Assert.True(dust.Enabled && dust.EnableEmission);

        EngineObject.Destroy(wall);
        f.Frames(30);
        Assert.True(truck.Transform.Position.Z > 1f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_turret_or_gun_of_a_kind_other_than_0_or_1_never_turns_or_fires(int kind, bool acts)
    {
        // The player stands off to the side and higher, so a turret that acts must leave its
        // starting rotation.
        UnitFixture.Player(new Vector3(40f, 10f, 40f));
        var mount = new GameObject("Turret");
        var turret = mount.AddComponent<RotateTurret>();
        turret.kind = kind;
        var gun = mount.AddComponent<ShootBullet>();
        gun.kind = kind;
        gun.bullet = UnitFixture.Marker("shot");
        // 4 s covers the 2 s rest and the burst after it, so a gun that may fire has done so.
        f.Seconds(4);
        Assert.Equal(acts, mount.Transform.Rotation != Quaternion.Identity);
        Assert.Equal(acts, f.Count("shot(Clone)") > 0);
    }

    [Fact]
    public void A_gun_rests_2_s_then_fires_bursts_of_five_shots_a_second_long()
    {
        f.Seconds(5); // past the game clock's first second
        UnitFixture.Player(new Vector3(0f, 20f, 60f));
        var gun = new GameObject("Gun").AddComponent<ShootBullet>();
        gun.bullet = UnitFixture.Marker("shot");
        var perSecond = new int[9];
        for (int second = 0; second < 9; second++)
        {
            // Shots stay in the scene, so the shots of one second are the difference between two
            // counts.
            int before = f.Count("shot(Clone)");
            f.Seconds(1);
            perSecond[second] = f.Count("shot(Clone)") - before;
        }

        // Rest [0, 2), burst [2, 3], rest, burst [5, 6], rest, burst [8, 9].
        Assert.Equal([0, 0, 5, 0, 0, 5, 0, 0, 5], perSecond);
    }

    [Fact]
    public void Aimed_shots_go_2_m_above_the_player_within_the_spread()
    {
        var player = UnitFixture.Player(new Vector3(10f, 30f, 80f));
        var gun = new GameObject("Gun").AddComponent<ShootBullet>();
        gun.bullet = UnitFixture.Marker("shot");
        // A rest of 2 s and a burst of 1 s make a 3 s cycle, so 12 s holds four bursts.
        f.Seconds(12);
        var aimPoint = player.Transform.Position + new Vector3(0f, 2f, 0f);
        int n = 0;
        foreach (var go in f.Host.Scene.Objects)
        {
            if (go.Name == "shot(Clone)")
            {
                var d = go.Transform.Forward;
                // The gun stands at the origin, so taking away the part of the aim point along the
                // shot leaves its distance from the line of fire. With d along Z and an aim point
                // of (1, 0, 80), off is 1.
                float off = (aimPoint - (Vector3.Dot(aimPoint, d) * d)).Length();
                Assert.True(off <= gun.rndRange + 1e-3f, $"{off}");
                n++;
            }
        }

        Assert.Equal(4 + 5 + 5 + 5, n); // the first burst has four: its shots wait 0.2 s from the clock's start
    }

    [Fact]
    public void The_gun_body_swivels_flat_and_the_barrels_point_straight_at_the_player_within_range()
    {
        // The player is 50 m away, inside the range of 100, and 40 m up, so the body must ignore
        // the height and face along X while the barrels tilt.
        var player = UnitFixture.Player(new Vector3(30f, 40f, 0f));
        var go = new GameObject("AntiAirGun");
        var body = new GameObject("Body", go.Transform);
        var barrels = new GameObject("Barrels", body.Transform);
        barrels.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var aim = go.AddComponent<AntiAirGunControl>();
        aim.gunBody = body.Transform;
        aim.gunTurret = barrels.Transform;
        aim.shootableDistance = 100f;
        f.Seconds(2);
        Assert.True(Vector3.Distance(Vector3.UnitX, body.Transform.Forward) < 1e-3f, $"{body.Transform.Forward}");
        var toPlayer = Vector3.Normalize(player.Transform.Position - barrels.Transform.Position);
        Assert.True(Vector3.Distance(toPlayer, barrels.Transform.Forward) < 1e-3f);

        // About 155 m away is out of range, so the body must keep its last rotation although the
        // player is now on the other side.
        player.Transform.Position = new Vector3(-150f, 40f, 0f);
        var held = body.Transform.Rotation;
        f.Seconds(1);
        Assert.Equal(held, body.Transform.Rotation);
    }

    [Fact]
    public void A_missile_emitter_fires_at_once_when_allowed_after_a_pause_then_every_interval()
    {
        var pos = new GameObject("Launcher");
        var emitter = pos.AddComponent<ShootGuideMissile>();
        emitter.shootPos = pos.Transform;
        emitter.missile = UnitFixture.Marker("missile");
        // Waiting without permission stores up no shots: once allowed, the emitter fires one
        // missile in the next frame, not several.
        f.Seconds(10);
        Assert.Equal(0, f.Count("missile(Clone)"));
        emitter.shootable = true;
        f.Frames(1);
        Assert.Equal(1, f.Count("missile(Clone)"));
        f.Seconds(6.1);
        // Two more missiles in 6.1 s fit an interval of about 3 s, counted from the first shot.
        Assert.Equal(3, f.Count("missile(Clone)"));
    }
}
