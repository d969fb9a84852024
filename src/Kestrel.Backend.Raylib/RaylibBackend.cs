using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Backend.Raylib;

/// <summary>The desktop backend: window, GL renderer, audio stream, input polling and URL opener.</summary>
public static class RaylibBackend
{
    /// <summary>
    /// Whether a display to open a window on is present. On Linux DISPLAY or WAYLAND_DISPLAY must be set and the X
    /// server (XWayland on a Wayland desktop) must answer: raylib's window library crashes, rather than failing,
    /// when it cannot reach the display it was told about.
    /// </summary>
    public static bool DisplayAvailable() => DisplayProblem() is null;

    /// <summary>Null when a window can be opened; otherwise a one-line reason.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "no display found (DISPLAY and WAYLAND_DISPLAY are unset)";
        }

        return X11Probe.CanOpen() ? null : $"the X display '{display}' does not answer (is the X server or XWayland running?)";
    }

    /// <summary>
    /// Starts, on workers, what opening the window will ask for: the display's answers (whether it is there and can
    /// give the GL the renderer needs) and the system font's file. Call it as early as a windowed run is known; the
    /// window waits for the answers before it opens, so nothing opens on a display that said no.
    /// </summary>
    public static void PrepareAhead()
    {
        if (OperatingSystem.IsLinux())
        {
            X11Probe.AskAhead();
        }

        FontCache.LookUpAhead();
    }

    /// <summary>
    /// Opens the window and the sound device and makes the other desktop devices. Null, with a one-line reason, when
    /// there is no display or the window cannot be made; a missing sound device is not a failure (the game runs silent).
    /// </summary>
    public static RaylibDevices? Open(WindowOptions options, out string? error)
    {
        error = RaylibWindow.Problem();
        if (error is not null)
        {
            return null;
        }

        // The sound device opens on a worker while the window opens here: they share nothing, and a slow sound
        // server no longer holds the first frame back. Its line waits until the window stands, so a window that
        // fails is still told in one line.
        var opening = Task.Run(() => new RaylibAudio());
        var window = RaylibWindow.Open(options, out error);
        var audio = opening.GetAwaiter().GetResult();
        if (window is null)
        {
            audio.Dispose();
            return null;
        }

        if (audio.Problem is { } silent)
        {
            Log.Message(silent);
        }

        return new RaylibDevices(window, new RaylibInput(window), audio, new DesktopUrlOpener());
    }
}

/// <summary>The desktop devices, ready to hand to a <see cref="GameHost"/>; disposing closes sound, then the window.</summary>
public sealed class RaylibDevices(RaylibWindow window, RaylibInput input, RaylibAudio audio, DesktopUrlOpener urlOpener) : IDisposable
{
    public RaylibWindow Window { get; } = window;

    public RaylibInput Input { get; } = input;

    public RaylibAudio Audio { get; } = audio;

    public DesktopUrlOpener UrlOpener { get; } = urlOpener;

    /// <summary>Real time, sleeping to the host's target frame rate.</summary>
    public IFrameClock Clock { get; } = new StopwatchFrameClock();

    /// <summary>
    /// Host options with these devices, the given store, seed and advert service (a clock given here replaces real
    /// time; no advert service records calls and shows nothing).
    /// </summary>
    public HostOptions ToHostOptions(SettingsStore settings, int seed = 12345, int targetFrameRate = 60, IFrameClock? clock = null, ILogSink? logSink = null, IAdverts? adverts = null) => new()
    {
        Display = Window,
        Input = Input,
        Audio = Audio,
        FrameClock = clock ?? Clock,
        LogSink = logSink,
        UrlOpener = UrlOpener,
        Adverts = adverts,
        Settings = settings,
        Seed = seed,
        TargetFrameRate = targetFrameRate,
    };

    public void Dispose()
    {
        Audio.Dispose();
        Window.Dispose();
    }
}
