using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// Seedable random numbers. The static members draw from the current host's generator so that a replay from a
/// fixed seed repeats itself; with no host they use a process-wide generator.
/// </summary>
public sealed class Rng
{
    [ThreadStatic]
    private static Rng? fallback;

    private Random random;

    public Rng(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    private static Rng Current => Hosting.GameHost.Current?.Random ?? (fallback ??= new Rng(Environment.TickCount));

    /// <summary>An integer in [a, b): b is excluded. With b &lt;= a the result is a.</summary>
    public int NextRange(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>A float in [a, b]: both ends included.</summary>
    public float NextRange(float a, float b)
    {
        // NextDouble never returns 1, so scale the last step to reach b exactly now and then.
        double t = random.Next(0, 16777217) / 16777216.0;
        return (float)(a + ((b - a) * t));
    }

    public static int Range(int a, int b) => Current.NextRange(a, b);

    public static float Range(float a, float b) => Current.NextRange(a, b);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Current.NextRange(0f, 1f);

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            var r = Current;
            while (true)
            {
                var v = new Vector3(r.NextRange(-1f, 1f), r.NextRange(-1f, 1f), r.NextRange(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f)
                {
                    return v / l;
                }
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var r = Current;
            while (true)
            {
                var v = new Vector2(r.NextRange(-1f, 1f), r.NextRange(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}
