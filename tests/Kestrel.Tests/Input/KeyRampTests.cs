using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

public class KeyRampTests
{
    private const double Frame = 1.0 / 80.0;

    /// <summary>
    /// Phases of held keys (a key, or none) and how many 1/80 s frames each lasts, read every frame as the flight
    /// does; then the axis. Turning eases in over 0.25 s and out over 0.15 s, pitch in over 0.3 s and out over 0.2 s.
    /// </summary>
    public static TheoryData<string, (Key Key, int Frames)[], float> Ramps() => new()
    {
        { "Horizontal", [(Key.D, 10)], 0.5f },
        { "Horizontal", [(Key.D, 20)], 1f },
        { "Horizontal", [(Key.LeftArrow, 5)], -0.25f },
        { "Horizontal", [(Key.D, 80), (Key.None, 6)], 0.5f },
        { "Horizontal", [(Key.D, 80), (Key.None, 12)], 0f },
        { "Horizontal", [(Key.D, 10), (Key.None, 3)], 0.25f },

        // A reversal runs back to rest at the release rate, then out at the press rate.
        { "Horizontal", [(Key.D, 80), (Key.A, 12)], 0f },
        { "Horizontal", [(Key.D, 80), (Key.A, 22)], -0.5f },
        { "Vertical", [(Key.UpArrow, 12)], 0.5f },
        { "Vertical", [(Key.UpArrow, 80), (Key.None, 8)], 0.5f },
        { "Vertical", [(Key.DownArrow, 24)], -1f },
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void Held_keys_ease_the_axis_in_and_out(string axis, (Key Key, int Frames)[] phases, float expected)
    {
        using var f = new InputFixture();
        f.Frame(null, Frame);
        VirtualAxes.GetAxis(axis);
        foreach (var (key, frames) in phases)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Frame(s =>
                {
                    s.ReleaseAll();
                    s.SetKey(key, true);
                }, Frame);
                VirtualAxes.GetAxis(axis);
            }
        }

        Assert.Equal(expected, VirtualAxes.GetAxis(axis), 3);
    }

    [Fact]
    public void Reads_in_every_physics_step_ramp_as_one_read_a_frame_does_and_a_stopped_game_holds_the_axis()
    {
        // 60 Hz frames, 50 Hz steps: some frames step twice, some not at all; the step reads stay on the ramp.
        using var f = new InputFixture();
        var probe = new Kestrel.Platform.Core.GameObject("probe").AddComponent<FixedAxisProbe>();
        f.Frame(null, 1.0 / 60.0);
        for (int i = 0; i < 9; i++)
        {
            f.Frame(s => s.SetKey(Key.D, true), 1.0 / 60.0);
        }

        // The first step to see the key ran at 0.02 s, the last at 0.16 s: 0.14 s of a 0.25 s ramp.
        Assert.InRange(probe.Horizontal, 0.5f, 0.6f);

        Kestrel.Platform.Core.Time.TimeScale = 0f;
        float held = VirtualAxes.GetAxis("Horizontal");
        f.Frame(s => s.SetKey(Key.D, false), 1.0);
        Assert.Equal(held, VirtualAxes.GetAxis("Horizontal"));
    }
}
