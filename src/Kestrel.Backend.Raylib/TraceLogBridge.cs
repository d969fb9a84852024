using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel.Platform.Core;
using Raylib_cs;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Sends raylib's own trace lines into our log. Warnings and errors only by default (raylib is chatty at info
/// level); KESTREL_RAYLIB_LOG=info shows everything. The callback is called from native code, so it must never
/// let an exception out.
/// </summary>
internal static unsafe class TraceLogBridge
{
    /// <summary>
    /// While set, raylib's lines from this thread are dropped (we write our own one-line summary instead); the sound
    /// device may be opening on a worker while the window's lines must still be seen.
    /// </summary>
    [ThreadStatic]
    internal static bool Muted;

    // Set only around InitWindow, on the thread that calls it; other threads' lines (workers rasterising fonts) pass.
    private static List<(int Level, string Line)>? windowLines;
    private static string? windowLibraryError;
    private static int windowThread;

    public static void Install()
    {
        var level = Environment.GetEnvironmentVariable("KESTREL_RAYLIB_LOG") is "info" or "debug" ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Raylib_cs.Raylib.SetTraceLogLevel(level);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Call right before InitWindow. Until <see cref="EndWindowCreation"/> raylib's lines are held back, so that a
    /// failed start can be told in one line of our own instead of raylib's several.
    /// </summary>
    public static void BeginWindowCreation()
    {
        windowThread = Environment.CurrentManagedThreadId;
        windowLines = [];
        windowLibraryError = null;
    }

    /// <summary>Call when InitWindow has returned: the lines held back go to the log as they came.</summary>
    public static void EndWindowCreation()
    {
        var lines = windowLines;
        windowLines = null;
        foreach (var (level, line) in lines ?? [])
        {
            Write(level, line);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (Muted)
            {
                return;
            }

            string message = Logging.GetLogMessage((nint)text, (nint)args);
            if (windowLines is { } held && Environment.CurrentManagedThreadId == windowThread)
            {
                held.Add((level, "raylib: " + message));
                WatchWindowCreation(message);
                return;
            }

            Write(level, "raylib: " + message);
        }
        catch
        {
            // Nothing may unwind into native code; a lost log line is the lesser harm.
        }
    }

    /// <summary>
    /// raylib reports a window library that would not start, or a window it could not make, and then carries on
    /// into GL calls through pointers that were never loaded: the process dies inside InitWindow before it returns.
    /// So the failure is told here, in one line, and the game ends with the same exit code as for a missing display.
    /// </summary>
    private static void WatchWindowCreation(string message)
    {
        const string errorMark = "GLFW: Error: ", descriptionMark = "Description: ";
        if (message.StartsWith(errorMark, StringComparison.Ordinal))
        {
            int at = message.IndexOf(descriptionMark, StringComparison.Ordinal);
            windowLibraryError = at < 0 ? message[errorMark.Length..] : message[(at + descriptionMark.Length)..];

            // A GL context refused is told at once: the window library crashes before it says it failed.
            if (GlRefusal(message[errorMark.Length..], windowLibraryError) is { } refusal)
            {
                Exit(refusal);
            }

            return;
        }

        if (!message.Contains("failed to initialize", StringComparison.OrdinalIgnoreCase) ||
            !(message.StartsWith("GLFW: ", StringComparison.Ordinal) || message.StartsWith("SYSTEM: ", StringComparison.Ordinal)))
        {
            return;
        }

        string what = message.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
            ? "the window library could not start"
            : "the window or its GL context could not be created";
        string reason = windowLibraryError is { } cause ? $"{what} ({Log.Printable(cause)})" : what;

        Exit(reason);
    }

    /// <summary>
    /// The window library's error numbers for a GL it cannot have (no such API, no such version, no such pixel
    /// format) and its GLX messages, all of them fatal while the window is made, as our one-line reason; null for
    /// any other error.
    /// </summary>
    internal static string? GlRefusal(string numberAndText, string description)
    {
        string display = Log.Printable(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        string cause = Log.Printable(description);
        return numberAndText.StartsWith("65542", StringComparison.Ordinal)
            ? $"the X display '{display}' offers no OpenGL ({cause}); the game needs OpenGL 3.3"
            : numberAndText.StartsWith("65545", StringComparison.Ordinal)
            ? $"the X display '{display}' offers no double-buffered RGBA OpenGL window format ({cause}); the game needs OpenGL 3.3"
            : numberAndText.StartsWith("65543", StringComparison.Ordinal) || description.StartsWith("GLX: ", StringComparison.Ordinal)
            ? $"the OpenGL driver of the X display '{display}' offers no OpenGL 3.3 core context ({cause}); the game needs OpenGL 3.3"
            : null;
    }

    /// <summary>The same line the executable writes when it is refused a window, then out before raylib crashes.</summary>
    private static void Exit(string reason)
    {
        Console.Error.WriteLine($"Kestrel: {reason}");
        Console.Error.Flush();
        Environment.Exit(2);
    }

    private static void Write(int level, string line)
    {
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error(line);
        }
        else
        {
            Log.Message(line);
        }
    }
}
