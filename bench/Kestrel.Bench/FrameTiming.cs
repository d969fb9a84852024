using System.Diagnostics;
using Kestrel.Platform.Hosting;

namespace Kestrel.Bench;

/// <summary>Steps a loop frame by frame and keeps what the headless benchmarks print: frame times and bytes allocated.</summary>
public readonly record struct FrameTiming(double MedianMs, double P99Ms, double MeanMs, double BytesPerFrame)
{
    /// <summary>How many seconds of game run per second of wall clock at 1/60 s frames.</summary>
    public double TimesRealTime => 1000.0 / 60.0 / MeanMs;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s after <paramref name="warmup"/> unmeasured ones.</summary>
    public static FrameTiming Measure(GameHost host, int warmup, int frames) => Measure(() => host.RunFrame(1.0 / 60.0), warmup, frames);

    /// <summary>Calls <paramref name="frame"/> <paramref name="frames"/> times, timing each, after <paramref name="warmup"/> untimed calls.</summary>
    public static FrameTiming Measure(Action frame, int warmup, int frames)
    {
        for (int f = 0; f < warmup; f++)
        {
            frame();
        }

        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            frame();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = times.Average();
        Array.Sort(times);
        return new FrameTiming(times[frames / 2], times[(int)(frames * 0.99)], mean, bytes / (double)frames);
    }
}
