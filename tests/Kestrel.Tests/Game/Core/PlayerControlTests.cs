using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Game.Core;

[Collection(GameStatics.Collection)]
public sealed class PlayerControlTests
{
    [Theory]
    [InlineData(1, 1200, 500, 100)]
    [InlineData(2, 1200, 300, 50)]
    [InlineData(21, 1200, 200, 50)]
    [InlineData(22, 1500, 500, 100)]
    [InlineData(30, 1500, 200, 50)]
    public void The_helicopter_takes_the_stocks_of_its_mission(int mission, int bullets, int missiles, int guided)
    {
        using var f = new HeliFixture(mission);
        f.Frames(1);
        Assert.Equal((bullets, missiles, guided),
            (GlobalGameState.c_bulletCount, GlobalGameState.c_missileCount, GlobalGameState.c_guideMissileCount));
    }

    [Fact]
    public void A_new_mission_restores_full_health_and_full_stocks_whatever_the_last_one_left()
    {
        using (var first = new HeliFixture(22))
        {
            first.Frames(1);
        }

        // What the previous mission left behind, seen until the new scene's components start.
        GlobalEngine.currentScene = 4;
        using var f = new HeliFixture(4);
        GlobalGameState.myhealth = 55f;
        GlobalGameState.c_bulletCount = 3;
        GlobalGameState.c_missileCount = 0;
        GlobalGameState.c_guideMissileCount = 7;
        f.Frames(1);
        Assert.Equal(1000f, GlobalGameState.myhealth);
        Assert.Equal((1200, 500, 100),
            (GlobalGameState.c_bulletCount, GlobalGameState.c_missileCount, GlobalGameState.c_guideMissileCount));
    }

    [Fact]
    public void Heading_grows_by_the_axis_each_step_and_pitch_eases_toward_the_tilt_without_passing_it()
    {
        using var f = new HeliFixture();
        f.Frames(1);
        float y0 = f.Player.euler.Y;
        f.Steer(1f, 1f);
        f.Frames(10);
        Assert.Equal(y0 + 10f, f.Player.euler.Y, 3);

        // Each step closes Δt = 2 % of the way to v × maxTilt = 50.
        float expected = 0f;
        for (int i = 0; i < 10; i++)
        {
            expected += (50f - expected) * 0.02f;
        }

        Assert.Equal(expected, f.Player.euler.X, 3);
        f.Frames(1000);
        Assert.InRange(f.Player.euler.X, 49.9f, 50f);

        f.Steer(0f, 0f);
        f.Frames(600);
        Assert.InRange(f.Player.euler.X, 0f, 0.01f);

        // With sensitivity 10 (clamped to 1) the steered attitude is applied at once.
        var q = Rotations.Euler(f.Player.euler);
        Assert.True(MathF.Abs(Quaternion.Dot(q, f.Player.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Turning_hard_left_flickers_the_roll_between_one_degree_and_the_step_length()
    {
        using var f = new HeliFixture();
        f.Frames(1);

        // Turning right from level keeps the roll at 0.
        f.Steer(1f, 0f);
        f.Frames(3);
        Assert.Equal(0f, f.Player.euler.Z);

        f.Steer(-1f, 0f);
        var rolls = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Frames(1);
            rolls.Add(f.Player.euler.Z);
        }

        Assert.Equal([1f, 0.02f, 1f, 0.02f], rolls);
    }

    [Theory]
    [InlineData(300f, 110f)]
    [InlineData(5f, 40f)]
    [InlineData(75f, 75f)]
    public void Every_step_brings_the_altitude_back_into_40_to_110(float startY, float expectedY)
    {
        using var f = new HeliFixture(start: new Vector3(3f, startY, -4f));
        f.Frames(1);
        Assert.Equal(expectedY, f.Player.Transform.Position.Y, 3);
        Assert.Equal(3f, f.Player.Transform.Position.X, 3);

        // Pushed hard upward, the helicopter is seen back at the ceiling by every step that follows its own.
        var probe = new GameObject("Probe").AddComponent<AltitudeProbe>();
        probe.Target = f.Player.Transform;
        f.Player.Transform.Position = new Vector3(3f, 109f, -4f);
        f.Body.Velocity = new Vector3(0f, 500f, 0f);
        f.Frames(5);
        Assert.Equal(5, probe.Seen.Count);
        Assert.All(probe.Seen, y => Assert.InRange(y, 40f, 110f));
        Assert.Equal(120f, f.Player.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -0.5f)]
    [InlineData(true, true, 0.5f)]
    [InlineData(false, false, 0f)]
    public void Drive_zones_push_along_the_nose_and_backward_at_half_strength(bool forward, bool backward, float factor)
    {
        using var f = new HeliFixture(mass: 2f);
        f.Frames(1);
        f.Hold(Key.W, forward);
        f.Hold(Key.S, backward);
        f.Frames(50);

        // Each frame adds 10 × 0.02 N that acts for the next 0.02 s step on 2 kg; the 50th frame's force is still
        // waiting for its step.
        Assert.Equal(49 * 10f * 0.02f * 0.02f / 2f * factor, f.Body.Velocity.Z, 4);
        Assert.Equal(0f, f.Body.Velocity.X, 4);
    }
}

/// <summary>Records its target's altitude in every physics step, after the helicopter's own step has run.</summary>
internal sealed class AltitudeProbe : Behaviour
{
    public Transform? Target;
    public readonly List<float> Seen = [];

    protected override void FixedUpdate() => Seen.Add(Target!.Position.Y);
}
