using System.Numerics;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// Records what a host's devices hand the frame loop, frame by frame, so <see cref="InputPlayer"/> can run the same
/// frames again: the real seconds each frame was given, the window's focus and size, and the input as the device
/// reported it. It sits between the host and its devices as two thin wrappers (<see cref="Attach"/>), so any device
/// can be recorded — the window's, a script, a pilot writing keys — however the frames are driven.
/// <para>
/// The window's focus and size are read once a frame, when the input is, and the host sees those values for the rest
/// of the frame: what the game read is then exactly what was written down.
/// </para>
/// </summary>
public sealed class InputRecorder
{
    private readonly RecordingWriter frames = new();
    private readonly byte[] previous = new byte[FrameImage.Size];
    private readonly byte[] current = new byte[FrameImage.Size];
    private readonly IInputDevice input;
    private readonly IDisplayDevice display;
    private bool focused;
    private int width;
    private int height;

    private InputRecorder(HostOptions options)
    {
        input = options.Input ?? new ScriptedInput();
        display = options.Display ?? new NullDisplay();
        Latch();

        // The first image is the world before the first frame: the size the scene is built for.
        FrameImage.WriteDisplay(current, 0, focused, width, height);
        FrameImage.AppendChanges(previous, current, frames);
        current.CopyTo(previous, 0);
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The host's options with its input and display wrapped by a new recorder.</summary>
    public static HostOptions Attach(HostOptions options, out InputRecorder recorder)
    {
        var r = new InputRecorder(options);
        recorder = r;
        return options with { Input = new Input(r), Display = new Display(r) };
    }

    /// <summary>The recording of every frame so far, with the header and the end state's hash the caller gives.</summary>
    public InputRecording Finish(IEnumerable<KeyValuePair<string, string>> header, ulong finalHash) =>
        new([.. header], FrameCount, frames.ToArray(), finalHash);

    private void Latch()
    {
        focused = display.Focused;
        width = display.Width;
        height = display.Height;
    }

    private void Poll(InputState state)
    {
        input.Poll(state);
        Latch();
        // The host that polls is the one running the frame, and it holds the frame's seconds already.
        FrameImage.WriteDisplay(current, GameHost.Current?.FrameSeconds ?? 0, focused, width, height);
        state.WriteImage(FrameImage.Input(current));
        FrameImage.AppendChanges(previous, current, frames);
        current.CopyTo(previous, 0);
        FrameCount++;
    }

    private sealed class Input(InputRecorder r) : IInputDevice
    {
        public void Poll(InputState state) => r.Poll(state);
    }

    private sealed class Display(InputRecorder r) : IDisplayDevice
    {
        public int Width => r.width;

        public int Height => r.height;

        public bool CloseRequested => r.display.CloseRequested;

        public bool Focused => r.focused;

        public void Render(RenderList scene, DrawList2D screen) => r.display.Render(scene, screen);

        public Vector2 MeasureText(string text, float fontSize) => r.display.MeasureText(text, fontSize);
    }
}
