using System.Diagnostics;
using Kestrel.Platform.Hosting;

namespace Kestrel.Bench;

/// <summary>Steps a host frame by frame and keeps what the headless benchmarks print: frame times and bytes allocated.</summary>
public readonly record struct FrameTiming(double MedianMs, double P99Ms, double BytesPerFrame)
{
    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s after <paramref name="warmup"/> unmeasured ones.</summary>
    public static FrameTiming Measure(GameHost host, int warmup, int frames)
    {
        host.AdvanceFrames(warmup);
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.RunFrame(1.0 / 60.0);
            times[f] = sw.Elapsed.TotalMilliseconds;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new FrameTiming(times[frames / 2], times[(int)(frames * 0.99)], bytes / (double)frames);
    }
}
