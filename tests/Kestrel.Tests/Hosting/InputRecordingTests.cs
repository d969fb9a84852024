using System.Globalization;
using System.Numerics;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Hosting;

/// <summary>The recorder and player around a host's devices, on an empty scene: what a frame reads comes back exactly.</summary>
public sealed class InputRecordingTests
{
    /// <summary>A clock whose frames last different times, as a window's do.</summary>
    private sealed class UnevenClock : IFrameClock
    {
        private int frame;

        public double NextFrame(int targetFrameRate) => 0.004 + (frame++ % 7 * 0.0071);
    }

    /// <summary>
    /// A device that does a bit of everything: keys held and tapped inside one frame, the pointer moving and clicking,
    /// the wheel, fingers going down, moving and lifting, a pad plugged in with a stick and a trigger; and the window
    /// losing focus and changing size.
    /// </summary>
    private static void Busy(InputState s, long f, NullDisplay display)
    {
        s.SetKey(Key.W, f is > 3 and < 30);
        if (f % 5 == 0)
        {
            s.PressAndRelease(Key.E);
        }

        s.SetMousePosition(new Vector2(100 + (f * 3), 200 - f));
        s.SetMouseButton(0, f is > 10 and < 14);
        if (f == 12)
        {
            s.ClickMouse(new Vector2(5, 6), 1);
        }

        if (f % 9 == 0)
        {
            s.AddScroll(new Vector2(0, 1));
        }

        if (f is > 15 and < 22)
        {
            s.SetTouch(3, new Vector2(f * 10, 50), f < 21);
        }

        if (f == 17)
        {
            s.TapTouch(4, new Vector2(7, 7));
        }

        s.Gamepad(1).SetConnected(f > 5, "Pad Ö");
        s.Gamepad(1).SetAxis(GamepadAxis.LeftX, MathF.Sin(f * 0.3f));
        s.Gamepad(1).SetAxis(GamepadAxis.RightTrigger, f % 4 * 0.3f);
        display.Focused = f is < 24 or > 27;
        display.Width = f < 30 ? 800 : 1024;
    }

    /// <summary>One line a frame of what the frame read, after the host's own handling of the input.</summary>
    private static string Seen(GameHost h)
    {
        var s = h.InputState;
        var pad = s.Gamepad(1);
        string touches = string.Join(" ", s.Touches.ToArray().Select(t => $"{t.FingerId}@{t.Position}{t.Phase}{t.BeganThisFrame}"));
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{h.Clock.RealTime:R} {h.Clock.DeltaTime:R} {h.Display.Width}x{h.Display.Height} {h.Display.Focused} | W {s.GetKey(Key.W)}{s.GetKeyDown(Key.W)}{s.GetKeyUp(Key.W)} E {s.GetKeyDown(Key.E)}{s.GetKeyUp(Key.E)} | {s.MousePosition} {s.MouseDelta} {s.MouseScrollDelta} {s.GetMouseButtonDown(0)}{s.GetMouseButtonUp(0)}{s.GetMouseButtonDown(1)} | {touches} | {pad.Connected} {pad.Name} {pad.GetAxis(GamepadAxis.LeftX):R} {pad.GetButtonDown(GamepadButton.RightTrigger)}");
    }

    private static (InputRecording Recording, List<string> Seen) Record(int frames, bool busy)
    {
        var display = new NullDisplay(800, 480);
        var script = new ScriptedInput { Script = busy ? (s, f) => Busy(s, f, display) : null };
        var options = InputRecorder.Attach(new HostOptions { Display = display, Input = script, FrameClock = busy ? new UnevenClock() : new FixedFrameClock(1.0 / 60.0) }, out var recorder);
        using var host = new GameHost(options);
        host.NewScene();
        var seen = new List<string>();
        host.Presented = h => seen.Add(Seen(h));
        host.Run(frames);
        return (recorder.Finish([new("made by", "a test")], 42), seen);
    }

    [Fact]
    public void A_replay_reads_every_frame_exactly_as_the_recorded_run_did_and_the_file_keeps_only_changes()
    {
        var (recorded, seen) = Record(40, busy: true);
        var read = InputRecording.FromBytes(recorded.ToBytes(), out var problem);
        Assert.True(read is not null, problem);
        Assert.Equal("a test", read.Value("made by"));
        Assert.Equal(42UL, read.FinalHash);

        var options = InputPlayer.Attach(new HostOptions { Display = new NullDisplay(1, 1) }, read, out var player);
        using var host = new GameHost(options);
        host.NewScene();
        var replayed = new List<string>();
        host.Presented = h => replayed.Add(Seen(h));
        host.Run(player.FrameCount);
        Assert.Equal(seen, replayed);

        // A frame that changes nothing, not even its length, is one byte in the file.
        int idle = Record(1000, busy: false).Recording.ToBytes().Length;
        int idleLonger = Record(2000, busy: false).Recording.ToBytes().Length;
        Assert.InRange(idleLonger - idle, 1000, 1010);
    }
}
