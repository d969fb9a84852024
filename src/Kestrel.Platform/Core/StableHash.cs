using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// A 64-bit hash that comes out the same in every process and on every machine (FNV-1a over little-endian bytes),
/// for comparing the end states of two runs. Unlike <see cref="object.GetHashCode"/> nothing in it is randomised per
/// process. Floats go in quantised to a step the caller chooses, so a last-bit difference that nobody could see
/// does not count, and every NaN reads the same.
/// </summary>
public struct StableHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    /// <summary>The hash of what was added so far (the empty hash when nothing was).</summary>
    public readonly ulong Value => started ? value : Offset;

    public void Add(byte b)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }

        value = (value ^ b) * Prime;
    }

    public void Add(bool b) => Add(b ? (byte)1 : (byte)0);

    public void Add(int v) => Add((long)v);

    public void Add(long v)
    {
        for (int i = 0; i < 8; i++)
        {
            Add((byte)(v >> (8 * i)));
        }
    }

    /// <summary>The string's UTF-16 code units in order, then its length, so "ab"+"c" and "a"+"bc" differ.</summary>
    public void Add(string s)
    {
        foreach (char c in s)
        {
            Add((byte)c);
            Add((byte)(c >> 8));
        }

        Add(s.Length);
    }

    /// <summary>The float rounded to a whole number of <paramref name="step"/>s (NaN and the infinities as their own marks).</summary>
    public void Add(float v, float step)
    {
        if (float.IsNaN(v))
        {
            Add(long.MinValue);
        }
        else if (float.IsInfinity(v))
        {
            Add(v > 0 ? long.MaxValue : long.MinValue + 1);
        }
        else
        {
            Add((long)Math.Round((double)v / step));
        }
    }

    public void Add(Vector3 v, float step)
    {
        Add(v.X, step);
        Add(v.Y, step);
        Add(v.Z, step);
    }

    /// <summary>Sixteen hexadecimal digits, as the hash is shown on summary lines.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
