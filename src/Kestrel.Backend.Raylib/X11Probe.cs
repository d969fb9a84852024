using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel.Platform.Core;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY, before any window is made, whether it answers and whether it can give the
/// OpenGL 3.3 core context the renderer needs. The window library does not fail cleanly on either: without GLX, or
/// with an older GL, it crashes inside window creation.
/// <para>
/// Both questions go over one connection, held open until the window library has made its own
/// (<see cref="Release"/>). An X server whose last client leaves resets itself and drops whoever connects during
/// the reset; on a server with no other client (a bare Xvfb) that is exactly when the window library would come
/// if the probe had just hung up, and it then fails to open the display the probe had just found.
/// </para>
/// <para>
/// The questions may be asked ahead on a worker (<see cref="AskAhead"/>): most of their cost is the GL driver
/// loading, which the window then finds done. Xlib is never used from two threads at once, because every other
/// entry waits for that worker first.
/// </para>
/// </summary>
internal static unsafe partial class X11Probe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5, GlxXRenderable = 0x8012;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxProfileMask = 0x9126, GlxCoreProfileBit = 0x1;

    private static bool? answers;
    private static nint held;
    private static bool noLibX11;
    private static string? glProblem;
    private static bool glProbed;

    /// <summary>Set by the X error handler while the context is tried (a refused version arrives as an X error).</summary>
    private static volatile bool xErrorSeen;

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

    /// <summary>Null when an OpenGL 3.3 core context can be made on the display; otherwise a one-line reason.</summary>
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

    private static string? ProbeOpenGl(nint display, string displayName)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return $"the X display '{displayName}' has no GLX extension, so it offers no OpenGL; the game needs OpenGL 3.3";
        }

        int screen = XDefaultScreen(display);
        int* wanted = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        nint* configs = glXChooseFBConfig(display, screen, wanted, out int count);
        if (configs == null || count == 0)
        {
            return $"the X display '{displayName}' offers no double-buffered RGBA OpenGL window format";
        }

        try
        {
            nint address;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            {
                address = GetProcAddress(name);
            }

            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)address;
            if (create == null)
            {
                return "the OpenGL driver cannot make versioned contexts; the game needs OpenGL 3.3";
            }

            int* attributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxProfileMask, GlxCoreProfileBit, 0 };

            // A version the driver refuses comes back as an X error; the default handler would end the process.
            xErrorSeen = false;
            nint previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
            nint context;
            try
            {
                context = create(display, configs[0], 0, 1, attributes);
                _ = XSync(display, 0);
            }
            finally
            {
                _ = XSetErrorHandler(previous);
            }

            if (context == 0 || xErrorSeen)
            {
                return $"the OpenGL driver of the X display '{displayName}' offers no OpenGL 3.3 core context (it is older or limited); the game needs OpenGL 3.3";
            }

            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            _ = XFree((nint)configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        xErrorSeen = true;
        return 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GetProcAddress(byte* name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);
}
