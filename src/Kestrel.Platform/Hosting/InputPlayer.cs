using System.Numerics;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// Plays an <see cref="InputRecording"/> back into a host: each frame lasts the recorded real seconds, the window
/// reports the recorded focus and size, and the input reads exactly as the recorded device reported it. What the
/// host is given to draw goes to the display it had (a window shows the replay; headless, nothing). Run it with
/// <see cref="GameHost.Run"/> for <see cref="FrameCount"/> frames; after the last one every frame repeats the
/// last input and time.
/// </summary>
public sealed class InputPlayer
{
    private readonly byte[] frames;
    private readonly byte[] image = new byte[FrameImage.Size];
    private readonly IFrameClock pacing;
    private readonly IDisplayDevice shown;
    private int at;
    private int played;

    private InputPlayer(InputRecording recording, HostOptions options)
    {
        frames = recording.Frames;
        FrameCount = recording.FrameCount;
        pacing = options.FrameClock ?? new FixedFrameClock(0);
        shown = options.Display ?? new NullDisplay();
        Advance(); // the world before the first frame
    }

    /// <summary>Frames the recording holds.</summary>
    public int FrameCount { get; }

    /// <summary>
    /// The host's options with a player of <paramref name="recording"/> in place of its input, clock and display.
    /// The clock it had still paces the frames (a window plays in real time) but no longer times them.
    /// </summary>
    public static HostOptions Attach(HostOptions options, InputRecording recording, out InputPlayer player)
    {
        var p = new InputPlayer(recording, options);
        player = p;
        return options with { Input = new Input(p), FrameClock = new Clock(p), Display = new Display(p) };
    }

    private void Advance()
    {
        if (played > FrameCount)
        {
            return;
        }

        var r = new RecordingReader(frames.AsSpan(at));
        int before = r.Remaining;

        // The stream was checked whole when the file was read.
        FrameImage.ApplyChanges(ref r, image);
        at += before - r.Remaining;
        played++;
    }

    private sealed class Input(InputPlayer p) : IInputDevice
    {
        public void Poll(InputState state) => state.ReadImage(FrameImage.Input(p.image));
    }

    private sealed class Clock(InputPlayer p) : IFrameClock
    {
        public double NextFrame(int targetFrameRate)
        {
            p.pacing.NextFrame(targetFrameRate);
            p.Advance();
            return FrameImage.Delta(p.image);
        }
    }

    private sealed class Display(InputPlayer p) : IDisplayDevice
    {
        public int Width => FrameImage.Width(p.image);

        public int Height => FrameImage.Height(p.image);

        public bool CloseRequested => p.shown.CloseRequested;

        public bool Focused => FrameImage.Focused(p.image);

        public void Render(RenderList scene, DrawList2D screen) => p.shown.Render(scene, screen);

        public Vector2 MeasureText(string text, float fontSize) => p.shown.MeasureText(text, fontSize);
    }
}
