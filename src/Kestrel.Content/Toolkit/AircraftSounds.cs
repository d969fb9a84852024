using Kestrel.Platform.Audio;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// The enemy aircraft's engine loops. Each is seamless and is played at a pitch that follows the aircraft's speed,
/// so one clip serves from a crawl to full thrust.
/// </summary>
public static class AircraftSounds
{
    private static readonly Lazy<AudioClip> jet = new(() => new AudioClip("Jet Engine Loop", RenderJetLoop()));
    private static readonly Lazy<AudioClip> prop = new(() => new AudioClip("Drone Engine Loop", RenderPropLoop()));

    /// <summary>Two seconds of turbine: a broad roar of filtered noise under a whine and its overtone.</summary>
    public static AudioClip JetLoop => jet.Value;

    /// <summary>Two seconds of a small piston engine buzzing behind a propeller.</summary>
    public static AudioClip PropLoop => prop.Value;

    internal static float[] RenderJetLoop()
    {
        var x = Synth.Buffer(2f);
        int n = x.Length;
        var roar = Synth.WhiteNoise(n, 303u);
        Synth.BandPass(roar, 60f, 1400f, circular: true);
        var hiss = Synth.WhiteNoise(n, 404u);
        Synth.BandPass(hiss, 2500f, 9000f, circular: true);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;

            // Whole numbers of cycles in two seconds (the surge at 1.5 Hz too), so the loop closes.
            float surge = 0.85f + (0.15f * Synth.Sine(1.5 * t));
            float whine = (Synth.Sine(2200.0 * t) * 0.06f) + (Synth.Sine(4400.0 * t) * 0.025f) + (Synth.Sine(760.5 * t) * 0.03f);
            x[i] = Synth.Soft(((roar[i] * 5f * surge) + (hiss[i] * 1.2f) + whine) * 1.2f);
        }

        return Synth.Normalize(x);
    }

    internal static float[] RenderPropLoop()
    {
        var x = Synth.Buffer(2f);
        int n = x.Length;
        var body = Synth.WhiteNoise(n, 505u);
        Synth.BandPass(body, 90f, 900f, circular: true);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;

            // Firing pulses at 60 Hz and the blade pass at 40 Hz beat against each other.
            float pulse = Synth.Saw(60.0 * t) * 0.35f;
            float blade = 0.7f + (0.3f * Synth.Sine(40.0 * t));
            x[i] = Synth.Soft((pulse + (body[i] * 4f)) * blade);
        }

        return Synth.Normalize(x);
    }
}
