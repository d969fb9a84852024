using System.Numerics;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

/// <summary>Fills this frame's input state (keys, pointer, touches, gamepads, edges).</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}

/// <summary>
/// The window and what draws into it. It is handed the frame as plain data the host built (the same lists are
/// built headless), never the host itself. Headless runs use <see cref="NullDisplay"/>.
/// </summary>
public interface IDisplayDevice
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>False while the window is minimised or in the background; the game pauses then.</summary>
    bool Focused { get; }

    /// <summary>Draws one frame: the scene as the render list holds it, then the 2D commands over it, in order.</summary>
    void Render(RenderList scene, DrawList2D screen);

    /// <summary>Width and height in pixels of one line of text at a font size, as this display draws it.</summary>
    Vector2 MeasureText(string text, float fontSize);
}

/// <summary>Streams the platform mixer's output to a sound device.</summary>
public interface IAudioDevice
{
    /// <summary>True when a real device plays; false means the game runs silent.</summary>
    bool Available { get; }

    void Update(AudioMixer mixer);
}

/// <summary>Paces frames and measures how long the last one took.</summary>
public interface IFrameClock
{
    /// <summary>Waits as the target frame rate asks (0 or less: no wait) and returns the seconds since the last call.</summary>
    double NextFrame(int targetFrameRate);
}

/// <summary>No window: a fixed drawable size, never closed, always focused.</summary>
public sealed class NullDisplay(int width = 1280, int height = 720) : IDisplayDevice
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool CloseRequested => false;

    public bool Focused { get; set; } = true;

    public int Frames { get; private set; }

    public void Render(RenderList scene, DrawList2D screen) => Frames++;

    /// <summary>No font to ask: an average glyph is about half as wide as the font size.</summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}

/// <summary>No sound device: the mixer still runs so that state stays the same, and the output is dropped.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool Available => false;

    public void Update(AudioMixer mixer)
    {
    }
}

/// <summary>Every frame lasts the same given time, with no waiting.</summary>
public sealed class FixedFrameClock(double seconds) : IFrameClock
{
    public double Seconds { get; set; } = seconds;

    public double NextFrame(int targetFrameRate) => Seconds;
}

/// <summary>Real time from a stopwatch, sleeping to hold a target frame rate.</summary>
public sealed class StopwatchFrameClock : IFrameClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    private double last;

    public double NextFrame(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            double target = last + (1.0 / targetFrameRate);
            double now = watch.Elapsed.TotalSeconds;
            if (target - now > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(target - now - 0.001));
            }

            while (watch.Elapsed.TotalSeconds < target)
            {
                Thread.SpinWait(50);
            }
        }

        double t = watch.Elapsed.TotalSeconds;
        double dt = t - last;
        last = t;
        return dt;
    }
}
