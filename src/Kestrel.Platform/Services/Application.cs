namespace Kestrel.Platform.Services;

/// <summary>
/// Process-level services of the current host: quitting, the target frame rate, outside pages, adverts, the
/// busy indicator and the settings store.
/// </summary>
public static class Application
{
    private static Hosting.GameHost Host => Hosting.GameHost.Current ?? throw new InvalidOperationException("no host");

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Host.QuitRequested = true;

    /// <summary>Frames per second the loop aims for; 0 or less runs as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => Host.TargetFrameRate;
        set => Host.TargetFrameRate = value;
    }

    /// <inheritdoc cref="Hosting.GameHost.FrameRateCap"/>
    public static int? FrameRateCap
    {
        get => Host.FrameRateCap;
        set => Host.FrameRateCap = value;
    }

    /// <summary>The window, when the display can change it while running; null headless.</summary>
    public static IWindowControl? Window => Hosting.GameHost.Current?.Display as IWindowControl;

    /// <summary>Whether the window has the keyboard focus (always, with no window).</summary>
    public static bool IsFocused => Hosting.GameHost.Current?.Display.Focused ?? true;

    public static void OpenURL(string url) => Host.UrlOpener.Open(url);

    public static IAdverts Adverts => Host.Adverts;

    public static SettingsStore Settings => Host.Settings;

    /// <summary>Shows the platform's busy indicator (a spinner drawn over everything) until stopped.</summary>
    public static void StartBusyIndicator() => Host.BusyIndicatorVisible = true;

    public static void StopBusyIndicator() => Host.BusyIndicatorVisible = false;

    public static bool BusyIndicatorVisible => Host.BusyIndicatorVisible;
}

/// <summary>The drawable size of the current host's window, in pixels.</summary>
public static class Screen
{
    public static int Width => Hosting.GameHost.Current?.Display.Width ?? 1280;

    public static int Height => Hosting.GameHost.Current?.Display.Height ?? 720;
}
