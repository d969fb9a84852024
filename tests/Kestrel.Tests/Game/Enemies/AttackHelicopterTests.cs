/*
 * Drives the attack helicopter's patrol, combat and missile components in a small built scene and
 * checks distances, angles and times at the edges where its behaviour changes. Tests place a
 * player through UnitFixture, build a helicopter with the Helicopter helper, and step time through
 * the fixture's Seconds and Frames. Patrol and combat are separate components, of which the helper
 * enables one; the patrol switches the other on. Combat moves through the states of HeliState and
 * raises the emitter's shootable flag, which lets missiles go. The player must usually exist
 * before the helicopter's first frame, as the last test shows.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using static Kestrel.Game.Enemies.HelicopterBehaviourF;

namespace Kestrel.Tests.Game.Enemies;

[Collection("GameStatics")]
public sealed class AttackHelicopterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own fixture,
    /// and Dispose clears it away afterwards.
    /// </summary>
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The helicopter's object with its three components; Position and Yaw read the transform at
    /// each call, so a test must store a value it wants to compare later.
    /// </summary>
    private sealed record Heli(GameObject Go, HelicopterBehaviour Patrol, HelicopterBehaviourF Combat, ShootGuideMissile Emitter)
    {
        public Vector3 Position => Go.Transform.Position;

        public float Yaw => Go.Transform.EulerAngles.Y;
    }

    /// <summary>
    /// An attack helicopter as a scene builds one: under a parent, with an airframe collider round its origin (its
    /// own probes must not see it), the patrol component, the combat component and the emitter last, so the emitter
    /// reads the flag the combat step wrote in the same frame. In combat the patrol is off and the combat on.
    /// </summary>
    private static Heli Helicopter(Vector3 at, PatrolRoute? route = null, bool combat = false)
    {
        // The parent matters: it is the parent's object, not the helicopter's, that the patrol
        // enters in the route's list of active patrollers.
        var wing = new GameObject("Air Wing");
        var go = new GameObject("EnemyHeli", wing.Transform) { Tag = "Enemy" };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 9f);
        var patrol = go.AddComponent<HelicopterBehaviour>();
        patrol.patrolRoute = route;
        patrol.Enabled = !combat;
        var fight = go.AddComponent<HelicopterBehaviourF>();
        fight.Enabled = combat;
        var emitter = go.AddComponent<ShootGuideMissile>();
        emitter.shootPos = go.Transform;
        // Launched copies are named "missile(Clone)", the name by which the firing test counts
        // them.
        emitter.missile = UnitFixture.Marker("missile");
        return new Heli(go, patrol, fight, emitter);
    }

    /// <summary>
    /// The points become children of the route and are listed in the order given, which is the
    /// order of flight.
    /// </summary>
    private static PatrolRoute Route(bool pingPong, params Vector3[] points)
    {
        var route = new GameObject("Route").AddComponent<PatrolRoute>();
        route.pingPong = pingPong;
        foreach (var p in points)
        {
            var go = new GameObject("PatrolPoint", route.Transform);
            go.Transform.Position = p;
            route.patrolPoints.Add(go.AddComponent<PatrolPoint>());
        }

        return route;
    }

    [Theory]
    [InlineData(0f, 0f)] // level with the player: no correction
    [InlineData(10f, 3f)] // inside the band above: climbs away at UDSpeed
    [InlineData(-10f, -3f)] // inside the band below: sinks away
    [InlineData(20f, 0f)] // on the band's edge: already clear
    [InlineData(-20f, 0f)]
    public void The_helicopter_drifts_out_of_the_band_20_m_about_the_players_height(float above, float climbed)
    {
        // The player is 200 m straight ahead, so the run goes on undisturbed and only the height
        // differs between the cases.
        UnitFixture.Player(new Vector3(0f, 60f, 200f));
        var heli = Helicopter(new Vector3(0f, 60f + above, 0f), combat: true);
        f.Seconds(1);
        Assert.Equal(HeliState.Attack, heli.Combat.heliState);
        // At 3 m a second for one second, a start at 70 m ends at 73 and one at 50 m ends at 47:
        // it moves away from the player's height, not toward it. Exactly 20 m off counts as
        // outside the band.
        Assert.Equal(60f + above + climbed, heli.Position.Y, 3);
        Assert.True(heli.Position.Z > 9f, "the attack run did not go on meanwhile");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_route_of_one_point_the_helicopter_keeps_coming_back_to_it(bool pingPong)
    {
        UnitFixture.Player(new Vector3(0f, 60f, 500f)); // awake, but too far for combat
        var point = new Vector3(0f, 60f, 0f);
        var heli = Helicopter(new Vector3(0f, 60f, -30f), Route(pingPong, point));
        heli.Patrol.angularSpeed = 100f; // turns at once, so it flies through the point and straight back
        heli.Patrol.patrolPointRadius = 1f;
        int atPoint = 0;
        for (int i = 0; i < 64 * 30; i++)
        {
            f.Frames(1);
            float d = Vector3.Distance(heli.Position, point);
            // It starts 30 m away, so one metre more is all the room it gets to overshoot or
            // circle.
            Assert.True(d < 31f, $"strayed to {heli.Position}");
            Assert.Equal(0, heli.Patrol.NextPatrolPoint);
            atPoint += d < 1f ? 1 : 0;
        }

        // At 10 m a second the 30 m take 3 s, which leaves 27 of the 30 s; one second of that is
        // allowed for the frames on which it is farther off.
        Assert.True(atPoint > 64 * 26, $"at the point on {atPoint} frames"); // there from 3 s on
        Assert.True(heli.Patrol.Enabled);
    }

    [Theory]
    [InlineData(600f, true)]
    [InlineData(600.5f, false)]
    public void Beyond_600_m_the_helicopter_hovers_until_the_player_comes_nearer(float distance, bool flies)
    {
        var player = UnitFixture.Player(new Vector3(0f, 60f, -distance));
        var heli = Helicopter(new Vector3(0f, 60f, 0f), Route(false, new(100f, 60f, 100f), new(-100f, 60f, 100f)));
        f.Seconds(2);
        // Compared exactly: a hovering helicopter must not move or turn at all. At 600 m it still
        // flies, so the limit belongs to the near side.
        Assert.Equal(flies, heli.Position != new Vector3(0f, 60f, 0f));
        Assert.Equal(flies, heli.Go.Transform.Rotation != Quaternion.Identity);

        // At 550 m the patrol runs in both cases, and the player is still too far off for the
        // handover to combat.
        player.Transform.Position = new Vector3(0f, 60f, -550f);
        var before = heli.Position;
        f.Seconds(1);
        // The path is 10 m long, and the straight distance between the ends of a curve is a little
        // shorter, never longer.
        Assert.InRange(Vector3.Distance(before, heli.Position), 9.5f, 10f); // 10 m of a gentle curve
    }

    [Theory]
    [InlineData(299.5f, true)]
    [InlineData(300f, false)]
    public void Within_300_m_the_patrol_hands_over_to_combat_once_and_for_good(float distance, bool handsOver)
    {
        // Same height as the helicopter, so the distance is the same in space and over the ground.
        // Exactly 300 m does not hand over; the limit itself belongs to the patrol.
        var player = UnitFixture.Player(new Vector3(0f, 90f, -distance));
        var heli = Helicopter(Vector3.Zero with { Y = 90f }, Route(false, new(0f, 90f, 100f), new(0f, 90f, 200f)));
        f.Frames(1);
        Assert.Same(heli.Go.Transform.Parent!.GameObject, Assert.Single(heli.Patrol.patrolRoute!.activePatrollers));
        // One frame at 10 m a second, no more: on the frame of the handover the patrol moves the
        // helicopter and combat adds nothing to it.
        Assert.Equal((float)(10 * UnitFixture.Frame), heli.Position.Z, 4); // this frame's patrol leg still flew
        Assert.Equal(!handsOver, heli.Patrol.Enabled);
        Assert.Equal(handsOver, heli.Combat.Enabled);
        if (!handsOver)
        {
            return;
        }

        // Far away and back again: the patrol never takes over again, the combat never lets go.
        player.Transform.Position = new Vector3(0f, 60f, -1000f);
        f.Seconds(3);
        player.Transform.Position = new Vector3(0f, 60f, -100f);
        f.Seconds(3);
        // Position and rotation are kept together, so that either one changing shows that combat
        // still flies the helicopter.
        var pose = (heli.Position, heli.Go.Transform.Rotation);
        f.Seconds(3);
        Assert.False(heli.Patrol.Enabled);
        Assert.True(heli.Combat.Enabled);
        Assert.NotEqual(pose, (heli.Position, heli.Go.Transform.Rotation));
    }

    [Fact]
    public void Runs_cycle_attack_idle_turn_with_the_emitter_on_only_during_the_run()
    {
        UnitFixture.Player(new Vector3(0f, 60f, 0f));
        var heli = Helicopter(new Vector3(0f, 90f, -100f), combat: true); // 30 m above: outside the band and the down probe
        heli.Combat.idleTime = 5f;
        var states = new List<(HeliState State, double At)>();
        int missiles = 0;
        // One minute at 64 frames a second, time enough for two whole cycles and the start of a
        // third.
        for (int i = 0; i < 64 * 60; i++)
        {
            float yaw = heli.Yaw;
            // The state before the frame is kept, so that checks on a steady state can leave out
            // the frames on which it changes.
            var before = heli.Combat.heliState;
            f.Frames(1);
            var state = heli.Combat.heliState;
            // Adds an entry only when the state differs from the last one, so the list holds each
            // stay once, with the time it began.
            if (states.Count == 0 || states[^1].State != state)
            {
                states.Add((state, i * UnitFixture.Frame));
            }

            // The flag is only ever up on a run; it goes up on the run's first step, not on the frame the turn ends.
            Assert.True(!heli.Emitter.shootable || state == HeliState.Attack, $"firing in {state}");
            if (before == HeliState.Attack && state == HeliState.Attack)
            {
                Assert.True(heli.Emitter.shootable);
            }

            int now = f.Count("missile(Clone)");
            // The number of missiles may change only on a frame that ends with the flag up.
            Assert.True(now == missiles || heli.Emitter.shootable, $"a missile left in {state}");
            missiles = now;
            if (before == HeliState.Turn && state == HeliState.Turn)
            {
                // 50 degrees a second, measured with DeltaAngle so that passing from 360 back to 0
                // does not look like a jump.
                Assert.Equal(50f * (float)UnitFixture.Frame, Interp.DeltaAngle(yaw, heli.Yaw), 3); // a right turn
            }
        }

        // Seven entries are two full cycles of three and the attack that opens the third.
        Assert.True(states.Count >= 7, string.Join(", ", states));
        for (int i = 0; i < states.Count; i++)
        {
            // Relies on Attack, Idle and Turn being the enum values 0, 1 and 2: entry 6 gives 6 %
            // 3 = 0, an attack again. Putting new members in between would break this.
            Assert.Equal((HeliState)(i % 3), states[i].State);
            // The last entry may be an idle cut short by the end of the minute, so only an idle
            // with a successor is timed.
            if (states[i].State == HeliState.Idle && i + 1 < states.Count)
            {
                Assert.InRange(states[i + 1].At - states[i].At, 5.0, 5.0 + (2 * UnitFixture.Frame));
            }
        }

        Assert.True(missiles >= 3, $"{missiles} missiles");
    }

    [Theory]
    [InlineData(59f, 100f, HeliState.Attack)]
    [InlineData(61f, 100f, HeliState.Idle)] // too far off the nose
    [InlineData(0f, 15.1f, HeliState.Attack)]
    [InlineData(0f, 14.9f, HeliState.Idle)] // too close
    public void A_run_breaks_off_when_the_player_is_close_or_more_than_60_degrees_off_the_nose(float offNose, float distance, HeliState expected)
    {
        float a = offNose * Interp.Deg2Rad;
        // Puts the player at an angle to the right of the nose, which points along +z. The
        // helicopter is 30 m higher, so the cases also show that height is left out: at 15.1 m
        // over the ground the true distance is about 33.6 m, yet 14.9 m breaks off the run.
        UnitFixture.Player(new Vector3(distance * MathF.Sin(a), 60f, distance * MathF.Cos(a)));
        var heli = Helicopter(new Vector3(0f, 90f, 0f), combat: true);
        f.Frames(1);
        Assert.Equal(expected, heli.Combat.heliState);
        Assert.Equal(expected == HeliState.Attack, heli.Emitter.shootable);
    }

    [Theory]
    [InlineData("missile", HeliState.Attack)]
    [InlineData("bullet", HeliState.Attack)]
    [InlineData("Bullet", HeliState.Avoid)] // tags compare exactly: anything else is an obstacle
    [InlineData("Untagged", HeliState.Avoid)]
    public void A_projectile_ahead_only_holds_the_helicopter_for_the_frame_anything_else_sends_it_avoiding(string tag, HeliState expected)
    {
        UnitFixture.Player(new Vector3(0f, 60f, 200f));
        var heli = Helicopter(new Vector3(0f, 90f, 0f), combat: true);
        f.Seconds(1);
        Assert.True(heli.Emitter.shootable);

        var shot = new GameObject("shot") { Tag = tag };
        // Straight ahead on the line of flight, placed from where the helicopter is after its
        // first second.
        shot.Transform.Position = heli.Position + new Vector3(0f, 0f, 30f);
        shot.AddComponent<SphereCollider>().Radius = 0.5f;
        var held = heli.Position;
        f.Frames(3);
        Assert.Equal(expected, heli.Combat.heliState);
        // It stands still in all cases: a projectile stops it for as long as it is there, and
        // avoiding turns it on the spot.
        Assert.Equal(held, heli.Position);
        Assert.False(heli.Emitter.shootable);

        EngineObject.Destroy(shot);
        f.Frames(2);
        // With the obstacle gone, a helicopter that was merely held fires again at once, while one
        // that went into Avoid is still in that state and keeps the flag down.
        Assert.Equal(expected == HeliState.Attack, heli.Emitter.shootable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Avoiding_a_wall_it_turns_on_the_spot_toward_a_blocked_right_side_away_from_an_open_one(bool rightBlocked)
    {
        UnitFixture.Player(new Vector3(0f, 60f, 200f));
        // The wall stands across the nose 30 m ahead and is wide enough to stay there through the
        // whole turn.
        UnitFixture.Wall(new Vector3(0f, 90f, 30f), new Vector3(60f, 60f, 1f));
        if (rightBlocked)
        {
            UnitFixture.Wall(new Vector3(20f, 90f, 0f), new Vector3(1f, 60f, 20f));
        }

        var heli = Helicopter(new Vector3(0f, 90f, 0f), combat: true);
        f.Seconds(2);
        Assert.Equal(HeliState.Avoid, heli.Combat.heliState);
        Assert.Equal(new Vector3(0f, 90f, 0f), heli.Position);
        Assert.False(heli.Emitter.shootable);
        // 20 degrees in 2 s is 10 degrees a second, positive to the right. DeltaAngle turns a yaw
        // of 340 into -20, and the result is compared in whole degrees.
        Assert.Equal(rightBlocked ? 20f : -20f, Interp.DeltaAngle(0f, heli.Yaw), 0);
    }

    [Fact]
    public void Something_below_keeps_it_avoiding_3_s_longer_while_it_climbs_at_5_m_a_second()
    {
        UnitFixture.Player(new Vector3(500f, 20f, 0f)); // well off the nose
        UnitFixture.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f)); // ground, top at 0
        var heli = Helicopter(new Vector3(0f, 20f, 0f), combat: true);
        // Set by hand before the first frame, as nothing stands ahead that would bring this state
        // about.
        heli.Combat.heliState = HeliState.Avoid;
        f.Seconds(0.5);
        // Half a second at 5 m a second lifts it from 20 to 22.5 m; the next line shows that it
        // does not move forward meanwhile.
        Assert.Equal(22.5f, heli.Position.Y, 2);
        Assert.Equal(0f, heli.Position.Z);

        double lastClimb = 0;
        double idleAt = -1;
        for (int i = 0; i < 64 * 15 && idleAt < 0; i++)
        {
            float y = heli.Position.Y;
            f.Frames(1);
            double now = Time.TimeSinceStart;
            // Keeps the time of the latest frame that gained height, so the wait is measured from
            // the end of the climb.
            lastClimb = heli.Position.Y > y ? now : lastClimb;
            idleAt = heli.Combat.heliState == HeliState.Idle ? now : -1;
        }

        Assert.InRange(heli.Position.Y, 25f, 25.2f); // climbed just clear of the 25 m probe
        Assert.InRange(idleAt - lastClimb, 7.0, 7.0 + (2 * UnitFixture.Frame)); // turnTime 4 + 3
        // The 7 s of waiting at 10 m a second would carry it about 70 m.
        Assert.True(heli.Position.Z > 60f, "it did not fly on while waiting out the clear time");
    }

    [Fact]
    public void Without_a_player_nothing_moves_and_a_player_lost_mid_run_stops_the_firing()
    {
        var route = Route(false, new(0f, 60f, 100f), new(0f, 60f, 200f));
        // These two run their first frames before a player exists, and the asserts below want them
        // to stay where they are after one has appeared. The hunter is built after the player and
        // so has a target from the start.
        var alone = Helicopter(new Vector3(-800f, 60f, 0f), route);
        var loneFighter = Helicopter(new Vector3(-800f, 60f, 300f), combat: true);
        f.Frames(2); // both started with no "Player" in the scene

        var player = UnitFixture.Player(new Vector3(0f, 60f, 100f));
        var hunter = Helicopter(new Vector3(0f, 90f, 0f), combat: true);
        f.Seconds(2);
        Assert.Equal(new Vector3(-800f, 60f, 0f), alone.Position);
        Assert.Equal(new Vector3(-800f, 60f, 300f), loneFighter.Position);
        Assert.True(alone.Patrol.Enabled);
        Assert.False(loneFighter.Emitter.shootable);
        Assert.True(hunter.Emitter.shootable);

        // The flag is up at this point, so it has to be taken down when the target vanishes, or
        // the emitter would go on firing.
        EngineObject.Destroy(player);
        f.Frames(2);
        Assert.False(hunter.Emitter.shootable);
    }
}
