using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Bench.Frame;

/// <summary>
/// The engine core's own cost: a scene of many moving objects with per-frame callbacks, sequences and timed
/// destroys, stepped headless. Prints the median frame cost and the bytes allocated per steady-state frame, beside
/// the same callbacks and iterators run by a plain C# loop, and how many times the engine's frame costs the loop's.
/// </summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        int objects = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1000;
        const int warmup = 300;
        const int frames = 3000;
        using var host = HeadlessHost.Create();
        host.NewScene("FrameBench");
        var root = new GameObject("root");
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("unit" + i, i % 10 == 0 ? null : root.Transform) { Tag = i % 3 == 0 ? "Enemy" : "Untagged" };
            go.Transform.LocalPosition = new Vector3(i, 0, i * 0.5f);
            go.AddComponent<BenchMover>();
            if (i % 50 == 0)
            {
                go.AddComponent<BenchPulse>();
            }
        }

        // Each side is run once unkept first, so both are measured after the runtime has tiered their code up.
        FrameTiming.Measure(host, warmup, frames);
        var t = FrameTiming.Measure(host, warmup, frames);
        PlainLoop.Measure(objects, warmup, frames);
        var plain = PlainLoop.Measure(objects, warmup, frames);
        Console.WriteLine($"frame: {objects} objects with Update+FixedUpdate, {objects / 50} sequences, {frames} frames");
        Console.WriteLine($"  engine      median frame {t.MedianMs:0.000} ms, p99 {t.P99Ms:0.000} ms, {t.BytesPerFrame:0.0} bytes per frame");
        Console.WriteLine($"  plain loop  median frame {plain.MedianMs:0.000} ms, p99 {plain.P99Ms:0.000} ms, {plain.BytesPerFrame:0.0} bytes per frame");
        Console.WriteLine($"  engine / plain loop: {t.MedianMs / plain.MedianMs:0.00}x the median frame");
        return 0;
    }
}

internal sealed class BenchMover : Behaviour
{
    private float phase;

    protected override void FixedUpdate() => phase += Time.DeltaTime;

    protected override void Update()
    {
        Transform.Rotate(0f, 30f * Time.DeltaTime, 0f);
        Transform.Position += new Vector3(MathF.Sin(phase) * Time.DeltaTime, 0, 0);
    }
}

internal sealed class BenchPulse : Behaviour
{
    private static readonly WaitForSeconds Wait = new(0.25f);

    protected override void Start() => StartCoroutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return Wait;
            yield return null;
        }
    }
}
