using System.Runtime.InteropServices;
using Kestrel.Platform.Core;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY, before any window is made, whether it answers and whether it offers GLX at
/// all. The window library does not fail cleanly on either. Whether its driver gives the OpenGL 3.3 core context the
/// renderer needs is learnt when the window library asks for that very context: it reports the refusal before it
/// goes on to crash, and <see cref="TraceLogBridge"/> ends the game there in one line. Asking here as well would
/// load and set up the GL driver twice, once for each connection, which cost more than the rest of the start.
/// <para>
/// Both questions go over one connection, held open until the window library has made its own
/// (<see cref="Release"/>). An X server whose last client leaves resets itself and drops whoever connects during
/// the reset; on a server with no other client (a bare Xvfb) that is exactly when the window library would come
/// if the probe had just hung up, and it then fails to open the display the probe had just found.
/// </para>
/// <para>
/// The questions may be asked ahead on a thread of their own (<see cref="AskAhead"/>). Xlib is never used from two
/// threads at once, because every other entry waits for that thread first.
/// </para>
/// </summary>
internal static partial class X11Probe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private static bool? answers;
    private static nint held;
    private static bool noLibX11;
    private static string? glProblem;
    private static bool glProbed;

    // Both questions asked on a thread of their own, started by AskAhead; every answer waits for it first.
    private static Thread? ahead;

    /// <summary>
    /// Starts both questions on a worker, so that what the process does before its window (settings, logs, content
    /// registration) overlaps with the driver's loading; the answers are the same, only earlier. Call it at most
    /// once, before anything else asks.
    /// </summary>
    public static void AskAhead()
    {
        if (ahead is null && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            // A thread of its own starts at once, where the pool may still be warming up.
            ahead = new Thread(() => AskNow(display)) { IsBackground = true, Name = "display probe" };
            ahead.Start();
        }
    }

    private static void AskNow(string display)
    {
        try
        {
            if (CanOpenNow())
            {
                _ = OpenGlProblemNow(display);
            }
        }
        catch (Exception e)
        {
            // Whatever this thread did not finish is asked again on the caller's; it must not end the process.
            Log.Message($"display probe: {e.Message}; asked again");
        }
    }

    public static bool CanOpen()
    {
        AwaitAhead();
        return CanOpenNow();
    }

    private static void AwaitAhead() => ahead?.Join();

    private static bool CanOpenNow()
    {
        if (answers is { } known)
        {
            return known;
        }

        try
        {
            held = XOpenDisplay(0);
            if (held == 0)
            {
                // A server whose last client has just left is resetting and drops newcomers for a moment.
                Thread.Sleep(150);
                held = XOpenDisplay(0);
            }

            answers = held != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window library cannot start either.
            noLibX11 = true;
            answers = false;
        }

        return answers.Value;
    }

    /// <summary>Hangs up the probe's connection; call once the window library has connected, or failed to.</summary>
    public static void Release()
    {
        AwaitAhead();
        if (held != 0)
        {
            _ = XCloseDisplay(held);
            held = 0;
        }
    }

    /// <summary>Null when the display offers GLX; otherwise a one-line reason.</summary>
    public static string? OpenGlProblem(string displayName)
    {
        AwaitAhead();
        return OpenGlProblemNow(displayName);
    }

    private static string? OpenGlProblemNow(string displayName)
    {
        if (!glProbed)
        {
            glProblem = ProbeOpenGl(displayName);
            glProbed = true;
        }

        return glProblem;
    }

    private static string? ProbeOpenGl(string displayName)
    {
        if (!CanOpenNow())
        {
            return noLibX11 ? "libX11 is not installed" : $"the X display '{displayName}' does not answer";
        }

        if (held == 0)
        {
            // Released after an earlier window: connect again for the question.
            held = XOpenDisplay(0);
            if (held == 0)
            {
                return $"the X display '{displayName}' does not answer";
            }
        }

        try
        {
            return ProbeOpenGl(held, displayName);
        }
        catch (DllNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed; the game needs OpenGL 3.3";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL library lacks GLX ({e.Message}); the game needs OpenGL 3.3";
        }
    }

    private static string? ProbeOpenGl(nint display, string displayName) =>
        glXQueryExtension(display, out _, out _) == 0
            ? $"the X display '{displayName}' has no GLX extension, so it offers no OpenGL; the game needs OpenGL 3.3"
            : null;

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);
}
