using Kestrel.Platform.Hosting;

namespace Kestrel.Platform.Input;

/// <summary>
/// The eased key part of each axis, per host. An axis remembers where it stood when its keys last changed and since
/// when, so any number of reads in a frame or a physics step agree, and the value at a read is exact however the
/// reads fall. Time is game time (the step's time inside a physics step): a stopped game holds the axes still.
/// </summary>
internal sealed class KeyAxisRamps
{
    private readonly Dictionary<AxisBinding, Ramp> ramps = [];

    /// <summary>The eased value of the binding's keys, which now ask for <paramref name="target"/> (−1, 0 or 1).</summary>
    public float Read(AxisBinding binding, float target, GameClock clock)
    {
        double now = clock.InFixedStep ? clock.FixedTime : clock.GameTime;
        if (!ramps.TryGetValue(binding, out var r))
        {
            r = new Ramp { Since = now, LastRead = now };
            ramps[binding] = r;
        }

        // Keys change between frames, so a change is dated one tick (a frame, or a step inside the steps) back, but
        // never before the last read, which still saw the old keys. A read in a frame's steps can come before a read
        // in the previous frame's updates (step time trails frame time); the ramp then holds rather than running back.
        if (target != r.Target)
        {
            double since = Math.Max(now - clock.DeltaTime, r.LastRead);
            r.From = binding.EaseKeys(r.From, r.Target, (float)Math.Max(0.0, since - r.Since));
            r.Target = target;
            r.Since = since;
        }

        r.LastRead = Math.Max(r.LastRead, now);
        return binding.EaseKeys(r.From, r.Target, (float)Math.Max(0.0, now - r.Since));
    }

    private sealed class Ramp
    {
        public float From;
        public float Target;
        public double Since;
        public double LastRead = double.NegativeInfinity;
    }
}
