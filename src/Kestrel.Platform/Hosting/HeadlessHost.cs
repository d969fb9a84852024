using Kestrel.Platform.Core;

namespace Kestrel.Platform.Hosting;

/// <summary>Builds hosts with no window, sound or real clock, for tests and benchmarks.</summary>
public static class HeadlessHost
{
    /// <summary>
    /// A host with headless devices, an in-memory store and a memory log; it is current on this thread.
    /// <paramref name="unattended"/> lets what waits for a player begin by itself (<see cref="HostOptions.Unattended"/>).
    /// </summary>
    public static GameHost Create(int width = 1280, int height = 720, int seed = 12345, bool unattended = false) =>
        new(new HostOptions
        {
            Display = new NullDisplay(width, height),
            LogSink = new MemoryLogSink(),
            Seed = seed,
            ContainCallbackFaults = false,
            Unattended = unattended,
        });

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public static void AdvanceFrames(this GameHost host, int frames, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(seconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void AdvanceSeconds(this GameHost host, double seconds, double frame = 1.0 / 60.0)
    {
        int n = (int)Math.Ceiling((seconds / frame) - 1e-9);
        host.AdvanceFrames(n, frame);
    }

    /// <summary>The host's memory log (headless hosts always have one).</summary>
    public static MemoryLogSink MemoryLog(this GameHost host) =>
        host.LogSink as MemoryLogSink ?? throw new InvalidOperationException("host has no memory log");
}
