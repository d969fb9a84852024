using Kestrel.Platform.Audio;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Small building blocks for making sounds at 44.1 kHz: seeded noise, filters (which can run around a loop so the
/// end flows into the start), envelopes and a peak normaliser. <see cref="Sounds"/> uses them for the game's clips.
/// </summary>
public static class Synth
{
    public const int Rate = AudioClip.DefaultFrequency;

    /// <summary>The loudest any clip may peak.</summary>
    public const float Headroom = 0.85f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    /// <summary>Seeded white noise in −1..1.</summary>
    public static float[] WhiteNoise(int length, uint seed)
    {
        var n = new float[length];
        uint s = seed | 1u;
        for (int i = 0; i < length; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            n[i] = ((s >> 8) * (2f / 16777216f)) - 1f;
        }

        return n;
    }

    /// <summary>
    /// One-pole low-pass at <paramref name="cutoffHz"/>, in place. With <paramref name="circular"/> the filter first
    /// runs once around the buffer to settle, so a looping sound's filter state at the end matches its start.
    /// </summary>
    public static void LowPass(float[] x, float cutoffHz, bool circular = false)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Rate);
        float y = 0f;
        if (circular)
        {
            for (int i = 0; i < x.Length; i++)
            {
                y += a * (x[i] - y);
            }
        }

        for (int i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoffHz"/>, in place (circular as for <see cref="LowPass"/>).</summary>
    public static void HighPass(float[] x, float cutoffHz, bool circular = false)
    {
        var low = (float[])x.Clone();
        LowPass(low, cutoffHz, circular);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] -= low[i];
        }
    }

    /// <summary>Band-pass by a low-pass above and a high-pass below.</summary>
    public static void BandPass(float[] x, float lowHz, float highHz, bool circular = false)
    {
        LowPass(x, highHz, circular);
        LowPass(x, highHz, circular);
        HighPass(x, lowHz, circular);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] x, float peak = Headroom)
    {
        float max = 0f;
        foreach (float v in x)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < x.Length; i++)
            {
                x[i] *= k;
            }
        }

        return x;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] Fade(float[] x, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fin = Math.Min(x.Length, (int)(inSeconds * Rate));
        int fout = Math.Min(x.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fin; i++)
        {
            x[i] *= (float)i / fin;
        }

        for (int i = 0; i < fout; i++)
        {
            x[x.Length - 1 - i] *= (float)i / fout;
        }

        return x;
    }

    /// <summary>Attack then exponential decay: 0 → 1 over <paramref name="attack"/> s, then e^(−t/decay).</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A band-limited-enough saw from a phase in cycles.</summary>
    public static float Saw(double phase)
    {
        double f = phase - Math.Floor(phase);
        return (float)((2.0 * f) - 1.0);
    }

    public static float Sine(double phase) => (float)Math.Sin(phase * Math.Tau);

    public static float Triangle(double phase)
    {
        double f = phase - Math.Floor(phase);
        return (float)(f < 0.5 ? (4.0 * f) - 1.0 : 3.0 - (4.0 * f));
    }

    /// <summary>Soft saturation that keeps peaks round.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
