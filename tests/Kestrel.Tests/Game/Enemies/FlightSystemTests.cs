using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Tests.Game.Enemies;

public sealed class FlightSystemTests : IDisposable
{
    private readonly JetFixture f = new();

    public void Dispose() => f.Dispose();

    private static TestJet Flyer(Vector3 at, Vector3 aim)
    {
        var jet = JetFixture.Jet(at, brain: false);
        jet.Flight.FollowTarget = true;
        jet.Flight.PositionTarget = aim;
        return jet;
    }

    [Fact]
    public void Without_boosts_the_jet_settles_at_100_units_a_second_along_its_nose_and_a_boost_holds_it_far_above()
    {
        var jet = Flyer(Vector3.Zero, new Vector3(0f, 0f, 100_000f));
        f.Seconds(12);
        var v = jet.Body!.Velocity;
        Assert.Equal(100f, v.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), jet.T.Forward) > 0.9999f);

        // Each frame's pull of 10 × dt toward 1000 balances one step's relaxation of dt toward 50 at a boost of
        // 929.6 (b = 0.8 × (0.98 × b + 1) + 200), so the jet flies at 979.6.
        for (int i = 0; i < 500; i++)
        {
            f.Frames(1);
            jet.Flight.SpeedUp();
        }

        Assert.Equal(979.6f, jet.Body.Velocity.Length(), 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 50f, 0f, -20f)] // a body thrown upward, nose pitched up 20°
    [InlineData(30f, 0f, -80f, 45f)]
    public void Climb_mode_carries_the_jet_exactly_40_dt_along_its_nose_whatever_the_body_is_doing(float vx, float vy, float vz, float pitch)
    {
        var jet = JetFixture.Jet(new Vector3(0f, 50f, 0f), Rotations.Euler(pitch, 30f, 0f), brain: false, gravity: true);
        jet.Flight.Sangsung = true;
        jet.Flight.FollowTarget = true;
        jet.Flight.Speed = 500f;
        jet.Flight.PositionTarget = new Vector3(-900f, 0f, 0f);
        f.Frames(1);
        var nose = jet.T.Forward;
        for (int i = 0; i < 10; i++)
        {
            jet.Body!.Velocity = new Vector3(vx, vy, vz);
            var before = jet.T.Position;
            f.Frames(1);
            Assert.True(Vector3.Distance(before + (nose * 0.8f), jet.T.Position) < 1e-4f);
        }

        Assert.True(jet.Body!.IsSleeping);
        Assert.Equal(Vector3.Zero, jet.Body.Velocity);
        Assert.True(Rotations.Angle(Rotations.Euler(pitch, 30f, 0f), jet.T.Rotation) < 1e-3f);
    }

    [Fact]
    public void With_follow_off_the_jet_brakes_with_a_tenth_of_a_second_time_constant_and_keeps_its_heading()
    {
        var heading = Rotations.Euler(10f, 70f, 5f);
        var jet = JetFixture.Jet(new Vector3(0f, 100f, 0f), heading, brain: false);
        f.Frames(1);
        jet.Body!.Velocity = new Vector3(0f, 0f, 100f);
        var speeds = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            f.Frames(1);
            speeds.Add(jet.Body.Velocity.Z);
        }

        // Each 0.02 s step keeps 1 − 10 × 0.02 of the velocity: 0.8^5 = 0.33 after 0.1 s, close to 1/e.
        for (int i = 0; i < speeds.Count; i++)
        {
            Assert.Equal(100f * MathF.Pow(0.8f, i + 1), speeds[i], 3);
        }

        Assert.True(Rotations.Angle(heading, jet.T.Rotation) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)] // on the nose: neither pitch nor roll
    [InlineData(0f, 200f, 1, 0)] // above: the nose comes up, the wings stay level
    [InlineData(200f, 0f, 0, -1)] // right: banks right (right wing down)
    [InlineData(-200f, 0f, 0, 1)]
    public void The_jet_pitches_toward_the_aim_points_height_and_banks_toward_its_side(float right, float up, int pitchSign, int rollSign)
    {
        var start = Rotations.Euler(0f, 40f, 0f);
        var at = new Vector3(0f, 300f, 0f);
        var jet = Flyer(at, at + Vector3.Transform(new Vector3(right, up, 1000f), start));
        jet.T.Rotation = start;

        // The smoothed aim point starts at the world origin; a rate this high puts it on the aim point at once.
        jet.Flight.DampingTarget = 1000f;
        f.Frames(1);
        var local = Quaternion.Inverse(start) * jet.T.Rotation;
        var nose = Vector3.Transform(Vector3.UnitZ, local);
        var wing = Vector3.Transform(Vector3.UnitX, local);
        Assert.Equal(pitchSign, Sign(nose.Y));
        Assert.Equal(rollSign, Sign(wing.Y));
        if (pitchSign == 0 && rollSign == 0)
        {
            f.Frames(50);
            Assert.True(Rotations.Angle(start, jet.T.Rotation) < 1e-3f);
        }

        static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : MathF.Sign(v);
    }

    [Fact]
    public void Rates_above_one_per_step_clamp_so_aim_point_attitude_and_velocity_land_on_their_targets()
    {
        // 10 per second over 0.125 s steps is 1.25 per step for the aim point, the turn and the velocity alike.
        Kestrel.Platform.Core.Time.FixedDeltaTime = 0.125f;
        var at = new Vector3(0f, 100f, 0f);
        var aim = new Vector3(300f, 50f, 200f);
        var jet = Flyer(at, aim);
        jet.Flight.RotationSpeed = 10f;
        jet.Flight.rely = 0f;
        jet.Flight.relx = 0f;
        f.Frames(1, 0.125);
        Assert.Equal(aim, jet.Flight.SmoothedTarget);
        var expected = Vector3.Normalize(aim - at);
        Assert.True(Vector3.Distance(expected, jet.T.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(expected * 150f, jet.Body!.Velocity) < 1e-3f); // speed 50 + boost 100, before it relaxes
    }
}
