using Kestrel.Backend.Raylib;

namespace Kestrel;

/// <summary>Runs the game in a desktop window through the backend.</summary>
public static class WindowedRun
{
    public static int Run(LaunchOptions options, string start)
    {
        if (!RaylibBackend.DisplayAvailable())
        {
            Console.Error.WriteLine("Kestrel: no display found (DISPLAY/WAYLAND_DISPLAY unset); run with --headless or under a desktop session");
            return 2;
        }

        Console.Error.WriteLine("Kestrel: the window backend is not built yet; run with --headless");
        return 2;
    }
}
