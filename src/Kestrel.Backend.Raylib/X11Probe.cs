using System.Runtime.InteropServices;

namespace Kestrel.Backend.Raylib;

/// <summary>Opens and closes a connection to the X server named by DISPLAY, to learn whether one answers.</summary>
internal static partial class X11Probe
{
    private static bool? answer;

    public static bool CanOpen()
    {
        if (answer is { } known)
        {
            return known;
        }

        bool ok;
        try
        {
            nint display = XOpenDisplay(0);
            ok = display != 0;
            if (ok)
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window library cannot start either.
            ok = false;
        }

        answer = ok;
        return ok;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
