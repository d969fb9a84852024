using System.Diagnostics;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Bench.Frame;

/// <summary>
/// A burst of deaths in scenes of growing size: 500 objects destroyed in one frame, in scenes of 1k, 4k and 16k
/// objects like the frame benchmark's. Prints the extra cost of that frame per destroy; a flat figure means a death
/// costs the same however large the scene is.
/// </summary>
public static class DestroyBench
{
    private const int Burst = 500;
    private const int Rounds = 15;

    public static int Run(string[] args)
    {
        int[] sizes = args.Length > 0 ? Array.ConvertAll(args, int.Parse) : [1000, 4000, 16000];
        Console.WriteLine($"destroy: {Burst} destroys in one frame, median of {Rounds} rounds");
        foreach (int size in sizes)
        {
            double us = Measure(size);
            Console.WriteLine($"  {size,6} objects: {us:0.00} us per destroy ({us * Burst / 1000.0:0.000} ms per burst)");
        }

        return 0;
    }

    private static double Measure(int size)
    {
        using var host = HeadlessHost.Create();
        host.NewScene("DestroyBench");
        var live = new List<GameObject>(size);
        int made = 0;
        for (int i = 0; i < size; i++)
        {
            live.Add(Spawn(made++));
        }

        host.AdvanceFrames(30);
        var costs = new double[Rounds];
        var baseline = new double[5];
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            for (int f = 0; f < baseline.Length; f++)
            {
                sw.Restart();
                host.RunFrame(1.0 / 60.0);
                baseline[f] = sw.Elapsed.TotalMilliseconds;
            }

            Array.Sort(baseline);

            // Spread over the scene, so a search from either end finds no shortcut.
            int stride = live.Count / Burst;
            sw.Restart();
            for (int k = Burst - 1; k >= 0; k--)
            {
                EngineObject.Destroy(live[(k * stride) + (r % stride)]);
            }

            host.RunFrame(1.0 / 60.0);
            costs[r] = Math.Max(0, sw.Elapsed.TotalMilliseconds - baseline[baseline.Length / 2]);

            // Refill to the same size before the next round (not timed).
            live.RemoveAll(static go => go.IsDestroyed);
            while (live.Count < size)
            {
                live.Add(Spawn(made++));
            }

            host.AdvanceFrames(3);
        }

        Array.Sort(costs);
        return costs[Rounds / 2] * 1000.0 / Burst;
    }

    private static GameObject Spawn(int i)
    {
        var go = new GameObject("unit" + i) { Tag = i % 3 == 0 ? "Enemy" : "Untagged" };
        go.Transform.LocalPosition = new Vector3(i, 0, i * 0.5f);
        go.AddComponent<BenchMover>();
        return go;
    }
}
