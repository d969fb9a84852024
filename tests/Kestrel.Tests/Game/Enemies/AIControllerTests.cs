/*
 * Flies one enemy jet at a time through the states of its AI: patrol, attack, break-away
 * (TurnPosition), climb (FlyUP) and return (Idle). JetFixture supplies the jet with its flight
 * model and shot counter and runs the frames; UnitFixture supplies the helicopter. A test places
 * both, sets the AI's ranges and delays so that only the rule in question can act, then reads the
 * state, the aim point and the flight flags. Where timing or a path matters, values are sampled
 * after each frame.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;

namespace Kestrel.Tests.Game.Enemies;

public sealed class AIControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case flies in a fixture
    /// of its own, closed by Dispose.
    /// </summary>
    private readonly JetFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_low_nose_down_jet_levels_snaps_to_359_9_pitches_up_toward_340_and_leaves_the_climb_above_150()
    {
        var jet = JetFixture.Jet(new Vector3(0f, 50f, 0f), Rotations.Euler(30f, 0f, -20f));
        var pitches = new List<float>();
        var rolls = new List<float>();
        float heightAtExit = 0f;
        // The condition also serves as the recorder: it is called frame by frame and stores pitch,
        // roll and height before it answers, so the lists include the frame on which the climb
        // ends.
        bool left = f.RunUntil(
            () =>
            {
                pitches.Add(jet.T.EulerAngles.X);
                // Angles read from 0 to 360, so a bank of −20° comes back as 340; DeltaAngle makes
                // it signed again.
                rolls.Add(Interp.DeltaAngle(0f, jet.T.EulerAngles.Z));
                heightAtExit = jet.T.Position.Y;
                return jet.Ai.AIstate != AIState.FlyUP;
            },
            30);

        Assert.True(left);
        Assert.Equal(AIState.TurnPosition, jet.Ai.AIstate);
        Assert.InRange(heightAtExit, 150f, 151f); // one frame's climb past the top at most
        Assert.False(jet.Flight.Sangsung);
        Assert.Equal((1f, 1f, 1f), (jet.Flight.relx, jet.Flight.rely, jet.Flight.RotationSpeed));

        // Nose-down pitches fall steadily to within 0.3° of level, then the nose jumps to 359.9° and eases up.
        int snap = pitches.FindIndex(p => p > 300f);
        // Nose-down pitches read just above 0 and nose-up ones just below 360, so the first
        // reading over 300 is the jump. Requiring an index above 1 also rejects the −1 that
        // FindIndex gives when there was none.
        Assert.True(snap > 1);
        Assert.All(pitches.Take(snap), p => Assert.InRange(p, 0f, 30f));
        // The upper bound is 0.3 / 0.96: a pitch of 0.3125 needs a step of 4 % to come down to
        // 0.3.
        Assert.InRange(pitches[snap - 1], 0.3f, 0.3125f); // one more frame's easing takes it under 0.3
        // Worked out: 359.9 + (340 − 359.9) × 0.02 = 359.502.
        Assert.Equal(359.502f, pitches[snap], 2); // 359.9 eased toward 340 in the same frame
        Assert.All(pitches.Skip(snap), p => Assert.InRange(p, 340f, 359.9f));
        Assert.True(pitches[^1] < 342f);
        Assert.All(rolls, r => Assert.InRange(r, -20f, 0f)); // the bank of 20° levels the short way
    }

    [Theory]
    [InlineData(0f, 80f)] // dead level: would otherwise fly level in climb mode for ever
    [InlineData(90f, 95f)] // straight down
    [InlineData(350f, 80f)] // already nose-up: eases on toward 20°
    public void A_low_jet_climbs_out_above_150_from_any_pitch(float pitch, float height)
    {
        var jet = JetFixture.Jet(new Vector3(0f, height, 0f), Rotations.Euler(pitch, 0f, 0f));
        Assert.True(f.RunUntil(() => jet.Ai.AIstate != AIState.FlyUP, 40));
        Assert.True(jet.T.Position.Y > 150f);
        // 340° is 20° nose-up, and the climb ends within 2° of it whichever pitch it began from.
        Assert.InRange(jet.T.EulerAngles.X, 340f, 342f);
    }

    [Theory]
    [InlineData(50f, null, 0f, true, true)] // low with nothing ahead
    [InlineData(120f, null, 0f, false, true)]
    [InlineData(50f, "bullet", 50f, false, true)] // a round or a missile ahead never starts a climb, even low
    [InlineData(50f, "missile", 50f, false, true)]
    [InlineData(120f, "Untagged", 50f, true, true)] // anything else ahead does
    [InlineData(120f, "bullet", 2f, false, false)] // touching a projectile ends climb mode and nothing restarts it
    [InlineData(120f, "Untagged", 2f, true, true)] // touching anything else ends it and starts the climb again
    [InlineData(120f, "Player", 2f, true, true)] // the helicopter itself is not touched off
    public void The_obstacle_checks_start_and_end_the_climb(float height, string? obstacle, float distance, bool climbs, bool climbMode)
    {
        var jet = JetFixture.Jet(new Vector3(0f, height, 0f), body: false);
        // Climb mode is switched on beforehand so that a case can show it being ended; a round 50
        // ahead leaves it on, one at 2 clears it.
        jet.Flight.Sangsung = true;
        var ahead = new Vector3(0f, height, distance + 1f); // the near face of the box is at the given distance
        // The switch is used only for the object it creates. With no obstacle, the distance in the
        // row has no effect.
        _ = obstacle switch
        {
            null => null,
            "Player" => UnitFixture.Player(ahead),
            _ => JetFixture.Box("Thing", ahead, obstacle),
        };
        f.Frames(1);
        Assert.Equal(climbs, jet.Ai.AIstate == AIState.FlyUP);
        Assert.Equal(climbMode, jet.Flight.Sangsung);
    }

    /// <summary>
    /// The shares fit (99 − rate) / 100, as when a whole number from 0 to 99 has to exceed the
    /// rate: at 80 the numbers 81 to 99 pass, 19 in 100. A higher rate therefore means fewer shots.
    /// </summary>
    [Theory]
    [InlineData(99, 0.0)]
    [InlineData(80, 0.19)]
    [InlineData(0, 0.99)]
    public void The_attack_rate_is_the_share_of_frames_in_range_and_in_the_cone_on_which_a_shot_is_asked_for(int rate, double share)
    {
        // Held still 200 units from the helicopter, nose on it: in range, inside the cone, too far to break away.
        var jet = JetFixture.Jet(new Vector3(0f, 200f, 0f), body: false);
        jet.Ai.AttackRate = rate;
        UnitFixture.Player(new Vector3(0f, 200f, 200f));
        const int frames = 5000;
        f.Frames(frames);
        // The margin allows for chance: at a share of 0.19, 950 shots are expected in 5000 frames
        // and about 875 to 1025 are accepted.
        Assert.InRange(jet.Shots / (double)frames, share - 0.015, share + 0.015);
        // A break-away would turn the jet off its target and spoil the count.
        Assert.NotEqual(AIState.TurnPosition, jet.Ai.AIstate);
    }

    /// <summary>
    /// Height is judged first: a change of more than 0.5 in a frame, up or down, is Flying even
    /// with sideways motion. Otherwise any movement is Moving, and none is Static.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, TargetBehavior.Static, true)]
    [InlineData(3f, 0f, 0f, TargetBehavior.Moving, false)]
    [InlineData(3f, 0.5f, 0f, TargetBehavior.Moving, false)] // half a unit is still level flight
    [InlineData(0f, 0.6f, 0f, TargetBehavior.Flying, false)]
    [InlineData(0f, -0.6f, 2f, TargetBehavior.Flying, false)]
    public void The_target_is_classified_by_its_motion_and_only_a_static_one_keeps_the_break_away_level(
        float dx, float dy, float dz, TargetBehavior expected, bool level)
    {
        // 50 units off, 30° off the nose: inside the cone and close enough to break away, but clear of the nose ray.
        var jet = JetFixture.Jet(new Vector3(0f, 200f, 0f), body: false);
        var player = UnitFixture.Player(new Vector3(25f, 200f, 43.3f));
        jet.Ai.Target = player;
        var step = new Vector3(dx, dy, dz);
        var seen = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            // The move comes before the frame, so each update sees exactly one step of motion.
            player.Transform.Position += step;
            f.Frames(1);
            seen.Add(jet.Flight.PositionTarget);
        }

        Assert.Equal(expected, jet.Ai.TargetMotion);
        Assert.Equal(AIState.TurnPosition, jet.Ai.AIstate);
        // During a break-away the aim point drifts each frame by the jet's forward vector plus
        // DirectionTurn, so the last two samples differ by just that sum.
        var drift = seen[^1] - seen[^2];
        var turn = jet.Ai.DirectionTurn;
        Assert.True(Vector3.Distance(jet.T.Forward + turn, drift) < 1e-4f);
        Assert.Contains(turn.X, new[] { -1.8f, -0.8f, 0.2f });
        Assert.Contains(turn.Z, new[] { -1.8f, -0.8f, 0.2f });
        // Against a moving or flying target the vertical part must be something other than zero.
        Assert.Equal(level, turn.Y == 0f);
    }

    [Theory]
    [InlineData(0f, float.MaxValue, false, 1.0, true)]
    [InlineData(5f, float.MaxValue, false, 4.5, false)] // not before the lock delay...
    [InlineData(5f, float.MaxValue, false, 6.0, true)] // ...and soon after it
    [InlineData(0f, 499f, false, 1.0, false)] // the helicopter is 500 away
    [InlineData(0f, 501f, false, 1.0, true)]
    [InlineData(0f, float.MaxValue, true, 1.0, false)] // a jet with a target already does not lock on again
    public void A_patrolling_jet_locks_on_only_after_the_delay_within_range_and_without_a_target(
        float timeToLock, float distanceLock, bool hasTarget, double seconds, bool locks)
    {
        // Behind the helicopter's back, so no pass or shot gets in the way.
        var jet = JetFixture.Jet(new Vector3(0f, 200f, 0f), body: false);
        var player = UnitFixture.Player(new Vector3(0f, 200f, -500f));
        // float.MaxValue as the range and 0 as the delay each take one limit out of play, so that
        // a row tests the other alone.
        jet.Ai.TimeToLock = timeToLock;
        jet.Ai.DistanceLock = distanceLock;
        if (hasTarget)
        {
            jet.Ai.Target = JetFixture.Box("Decoy", new Vector3(400f, 200f, 0f));
        }

        f.Seconds(seconds);
        Assert.Equal(locks, jet.Ai.AIstate == AIState.Attacking);
        Assert.Equal(locks, jet.Flight.FollowTarget);
        // A target is present in either case; what tells a lock from the decoy is the state and
        // the identity checked below.
        Assert.Equal(locks || hasTarget, jet.Ai.Target is not null);
        if (locks)
        {
            Assert.Same(player, jet.Ai.Target);
            Assert.Equal(player.Transform.Position, jet.Flight.PositionTarget);
        }
    }

    [Theory]
    [InlineData(899f, true, false)]
    [InlineData(950f, false, false)]
    [InlineData(1001f, false, true)]
    public void The_helicopter_wakes_the_flight_model_inside_900_and_far_away_the_jet_turns_to_face_it(float distance, bool wakes, bool faces)
    {
        var jet = JetFixture.Jet(new Vector3(0f, 200f, 0f));
        // The flight model starts switched off, so finding it on proves that the distance check
        // woke it.
        jet.Flight.Enabled = false;
        jet.Ai.TimeToLock = 1000f;
        UnitFixture.Player(new Vector3(0f, 200f, -distance));
        f.Frames(1);
        Assert.Equal(wakes, jet.Flight.Enabled);
        // The helicopter is behind the jet, so facing −z after one frame means that the jet was
        // turned about at once.
        Assert.Equal(faces, Vector3.Distance(jet.T.Forward, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void A_jet_woken_by_a_hovering_helicopter_makes_run_after_run_at_it_and_stays_clear_of_the_ground()
    {
        var jet = JetFixture.Jet(new Vector3(0f, 250f, -800f));
        // The jet begins about 814 units away, √(800² + 150²), which is inside the 900 that wakes
        // it.
        jet.Flight.Enabled = false;
        UnitFixture.Player(new Vector3(0f, 100f, 0f));
        var seen = new HashSet<AIState>();
        var shotsByHalf = new int[2];
        float lowest = float.MaxValue;
        for (int i = 0; i < 3000; i++)
        {
            f.Frames(1);
            seen.Add(jet.Ai.AIstate);
            lowest = MathF.Min(lowest, jet.T.Position.Y);
            // Shots is a running total and i / 1500 is 0 or 1, so the two entries end as the
            // totals after 1500 and 3000 frames. A larger second entry means shots in the second
            // half.
            shotsByHalf[i / 1500] = jet.Shots;
        }

        Assert.True(jet.Flight.Enabled);
        // The states are sorted by their enum value, not by when they were seen, and Idle must not
        // be among them.
        Assert.Equal([AIState.Patrol, AIState.Attacking, AIState.TurnPosition, AIState.FlyUP], seen.Order());
        Assert.True(shotsByHalf[0] > 0 && shotsByHalf[1] > shotsByHalf[0], "it fires on its first run and again on a later one");
        Assert.True(lowest > 85f, $"pulled up from {lowest}");
    }

    [Fact]
    public void Once_the_helicopter_is_gone_the_jet_wanders_cycling_break_away_attack_and_patrol_and_never_locks_on()
    {
        var jet = JetFixture.Jet(new Vector3(0f, 300f, 0f));
        var player = UnitFixture.Player(new Vector3(0f, 300f, 600f));
        // The jet must have locked on first, so that the test covers losing a target it was
        // attacking.
        Assert.True(f.RunUntil(() => jet.Ai.AIstate == AIState.Attacking, 2));
        EngineObject.Destroy(player);
        f.Frames(1); // removed at the end of this frame

        var states = new List<(AIState State, float At)>();
        // The condition answers false each time, so the whole 70 s are run; it only notes each
        // change of state and when it came.
        f.RunUntil(
            () =>
            {
                if (states.Count == 0 || states[^1].State != jet.Ai.AIstate)
                {
                    states.Add((jet.Ai.AIstate, JetFixture.Now));
                }

                return false;
            },
            70);

        var order = states.Select(s => s.State).ToArray();
        Assert.Equal(
            [AIState.Patrol, AIState.TurnPosition, AIState.Attacking, AIState.Patrol, AIState.TurnPosition, AIState.Attacking, AIState.Patrol, AIState.TurnPosition],
            order);
        // The break-away lasts 25 to 30 s, and attacking then gives way after a single frame of
        // 0.02 s because there is nothing to attack.
        Assert.InRange(states[2].At - states[1].At, 25f, 30.1f);
        Assert.InRange(states[3].At - states[2].At, 0.019f, 0.021f); // one frame attacking nothing
        Assert.False(jet.Ai.Target.Alive());
        Assert.Equal(100f, jet.Body!.Velocity.Length(), 0); // still flying, round its drifting aim point
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jet_that_strays_beyond_its_fly_distance_from_the_centre_of_battle_returns_and_patrols_again(bool centre)
    {
        var jet = JetFixture.Jet(new Vector3(0f, 300f, 0f));
        // The target is so far ahead that the jet flies steadily along +z and cannot reach it
        // within the test.
        var balloon = JetFixture.Box("Balloon", new Vector3(0f, 300f, 50_000f));
        jet.Ai.Target = balloon;
        jet.Ai.AIstate = AIState.Attacking;
        jet.Ai.FlyDistance = 500f;
        jet.Flight.FollowTarget = true;
        if (centre)
        {
            jet.Ai.CenterOfBattle = new GameObject("Centre").Transform;
            // The centre lies 100 units behind the start, so the jet passes its limit of 500 once
            // it is more than 400 units ahead.
            jet.Ai.CenterOfBattle.Position = new Vector3(0f, 300f, -100f);
        }

        bool strayed = f.RunUntil(() => jet.Ai.AIstate == AIState.Idle, 10);
        Assert.Equal(centre, strayed);
        if (!centre)
        {
            Assert.Equal(AIState.Attacking, jet.Ai.AIstate);
            return;
        }

        // On straying the jet drops its target and aims at the centre; patrol resumes only when it
        // is back within the 500 units.
        Assert.Null(jet.Ai.Target);
        Assert.Equal(new Vector3(0f, 300f, -100f), jet.Flight.PositionTarget);
        Assert.True(f.RunUntil(() => jet.Ai.AIstate != AIState.Idle, 60));
        Assert.Equal(AIState.Patrol, jet.Ai.AIstate);
        Assert.True(Vector3.Distance(jet.T.Position, new Vector3(0f, 300f, -100f)) <= 500f);
    }

    [Fact]
    public void The_toggle_request_switches_between_attacking_and_patrolling_once()
    {
        var jet = JetFixture.Jet(new Vector3(0f, 300f, 0f));
        var player = UnitFixture.Player(new Vector3(0f, 300f, -600f));
        // The long delay rules out an ordinary lock-on, leaving the request as the cause of the
        // change.
        jet.Ai.TimeToLock = 1000f;
        jet.Ai.Target = JetFixture.Box("Decoy", new Vector3(200f, 300f, -100f)); // in range, outside the cone
        jet.Ai.attakingflag = true;
        f.Frames(1);
        Assert.Equal(AIState.Attacking, jet.Ai.AIstate);
        // The request is cleared as it is served, so the five frames that follow do not switch the
        // state back.
        Assert.False(jet.Ai.attakingflag);
        Assert.InRange(jet.Flight.Boost, 278f, 280f); // one speed-up: 99 + (1000 − 99) × 0.2

        f.Frames(5);
        Assert.Equal(AIState.Attacking, jet.Ai.AIstate);
        jet.Ai.attakingflag = true;
        f.Frames(1);
        Assert.Equal(AIState.Patrol, jet.Ai.AIstate);
        // Going back to patrol also replaces the decoy with the helicopter as the target.
        Assert.Same(player, jet.Ai.Target);
    }
}
