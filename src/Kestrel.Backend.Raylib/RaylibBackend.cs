namespace Kestrel.Backend.Raylib;

/// <summary>The desktop backend: window, GL renderer, audio stream and input polling.</summary>
public static class RaylibBackend
{
    /// <summary>Whether a display to open a window on is present.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
