using System.Collections;

namespace Kestrel.Platform.Core;

/// <summary>
/// A running timed sequence: an enumerator whose yields say how long to wait. It dies with its behaviour, and
/// stops when the behaviour's object is deactivated.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal object? Waiting;
    internal double WaitUntilTime;
    internal long YieldFrame;

    public void Stop() => IsDone = true;

    /// <summary>Ends a faulted sequence before the fault guard decides whether its exception goes on.</summary>
    private bool Stopped()
    {
        IsDone = true;
        return true;
    }

    /// <summary>Runs the sequence until its next wait; false when it ended.</summary>
    internal bool Step(Hosting.GameClock clock)
    {
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (Stopped() && Hosting.GameHost.ContainFault(Owner, e))
            {
                // A faulty sequence ends here; under the host's fault guard the frame goes on.
                return false;
            }

            if (!more)
            {
                stack.Pop();
                continue;
            }

            var y = top.Current;
            YieldFrame = clock.FrameCount;
            switch (y)
            {
                case null:
                    Waiting = null;
                    return true;
                case WaitForSeconds w:
                    Waiting = w;
                    WaitUntilTime = clock.GameTime + w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    Waiting = r;
                    WaitUntilTime = clock.RealTime + r.Seconds;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    Waiting = y;
                    return true;
            }
        }

        IsDone = true;
        return false;
    }

    /// <summary>Whether the current wait is over (never in the frame the sequence yielded).</summary>
    internal bool Ready(Hosting.GameClock clock)
    {
        if (clock.FrameCount <= YieldFrame)
        {
            return false;
        }

        return Waiting switch
        {
            null => true,
            WaitForSeconds => clock.GameTime >= WaitUntilTime - 1e-9,
            WaitForSecondsRealtime => clock.RealTime >= WaitUntilTime - 1e-9,
            Sequence other => other.IsDone,
            WaitUntil u => u.Condition(),
            _ => true,
        };
    }
}

/// <summary>Waits a number of seconds of game time (stopped at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of unscaled time (runs on at time scale 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>The scene's running sequences, resumed once a frame after Update.</summary>
internal sealed class SequenceRunner
{
    private readonly List<Sequence> running = [];

    public int Count => running.Count;

    public void Start(Sequence seq)
    {
        var clock = Hosting.GameHost.Current!.Clock;
        seq.Owner.HasSequences = true;
        if (seq.Step(clock))
        {
            running.Add(seq);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (!owner.HasSequences)
        {
            return;
        }

        foreach (var s in running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    public void Resume(Hosting.GameClock clock)
    {
        // Sequences started meanwhile have run their first step already and wait for a later frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.IsDone)
            {
                continue;
            }

            if (s.Owner.IsDestroyed)
            {
                s.Stop();
                continue;
            }

            if (s.Ready(clock))
            {
                s.Step(clock);
            }
        }
    }

    public void Compact() => running.RemoveAll(static s => s.IsDone);
}
