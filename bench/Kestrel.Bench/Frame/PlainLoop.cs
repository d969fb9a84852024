using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Bench.Frame;

/// <summary>
/// What the frame bench's scene costs written as a plain C# program: the same number of objects behind the same
/// virtual fixed-step and per-frame callbacks doing the same arithmetic, and the same iterators resumed after the same
/// waits, with a 20 ms fixed-step accumulator under 1/60 s frames. No hierarchy, no enable or start bookkeeping, no
/// destroy checks: whatever the engine spends beyond this is its own overhead.
/// </summary>
internal static class PlainLoop
{
    public static FrameTiming Measure(int objects, int warmup, int frames)
    {
        var world = new PlainWorld();
        for (int i = 0; i < objects; i++)
        {
            world.Objects.Add(new PlainMover { Position = new Vector3(i, 0, i * 0.5f) });
            if (i % 50 == 0)
            {
                world.Start(new PlainPulse().Pulse());
            }
        }

        return FrameTiming.Measure(() => world.Frame(1f / 60f), warmup, frames);
    }
}

internal abstract class PlainObject
{
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    public virtual void FixedUpdate(float dt)
    {
    }

    public virtual void Update(float dt)
    {
    }
}

internal sealed class PlainMover : PlainObject
{
    private float phase;

    public override void FixedUpdate(float dt) => phase += dt;

    public override void Update(float dt)
    {
        Rotation *= Rotations.Euler(0f, 30f * dt, 0f);
        Position += new Vector3(MathF.Sin(phase) * dt, 0, 0);
    }
}

internal sealed class PlainPulse
{
    private static readonly WaitForSeconds Wait = new(0.25f);

    public IEnumerator Pulse()
    {
        while (true)
        {
            yield return Wait;
            yield return null;
        }
    }
}

internal sealed class PlainWorld
{
    private const float Step = 0.02f;
    private readonly List<IEnumerator> sequences = [];
    private readonly List<float> resumeAt = [];
    private float accumulator;
    private float time;

    public List<PlainObject> Objects { get; } = [];

    public void Start(IEnumerator sequence)
    {
        sequences.Add(sequence);
        resumeAt.Add(0f);
    }

    public void Frame(float dt)
    {
        time += dt;
        accumulator += dt;
        while (accumulator >= Step - 1e-7f)
        {
            accumulator -= Step;
            foreach (var o in Objects)
            {
                o.FixedUpdate(Step);
            }
        }

        foreach (var o in Objects)
        {
            o.Update(dt);
        }

        for (int i = 0; i < sequences.Count; i++)
        {
            if (time < resumeAt[i] || !sequences[i].MoveNext())
            {
                continue;
            }

            resumeAt[i] = sequences[i].Current is WaitForSeconds w ? time + w.Seconds : time;
        }
    }
}
