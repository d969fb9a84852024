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
    /// <summary>While set, raylib's lines are dropped (we write our own one-line summary instead).</summary>
    internal static volatile bool Muted;

    public static void Install()
    {
        var level = Environment.GetEnvironmentVariable("KESTREL_RAYLIB_LOG") is "info" or "debug" ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Raylib_cs.Raylib.SetTraceLogLevel(level);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);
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

            string line = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(line);
            }
            else
            {
                Log.Message(line);
            }
        }
        catch
        {
            // Nothing may unwind into native code; a lost log line is the lesser harm.
        }
    }
}
