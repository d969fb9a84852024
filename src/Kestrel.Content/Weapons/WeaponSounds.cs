/*
 * Builds the weapon clips from seeded noise and simple tones. Each property reads a Lazy, so its
 * clip is synthesised on the first read and the same object is returned from then on. The painters
 * share one path: fill an array with noise, filter it in place, shape it sample by sample with
 * envelopes, then hand it to Clip for the final fade and level. The gun and explosion arrays are
 * the cached ones themselves, so callers must treat them as read-only.
 */
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Audio;

namespace Kestrel.Content.Weapons;

/// <summary>The weapons' clips, synthesised once on first use: gun bursts, launches, blasts, splashes, hits, reloads.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// The last argument scales both the noise band and the body tone: 0.93 gives 279 to 3906 Hz
    /// over a thump of about 88 Hz. Separate seeds give each burst its own noise.
    /// </summary>
    private static readonly Lazy<AudioClip[]> guns = new(() => [Gun("Gun 1", 11u, 1f), Gun("Gun 2", 23u, 0.93f), Gun("Gun 3", 37u, 1.07f)]);
    private static readonly Lazy<AudioClip> enemyGun = new(() => Gun("Enemy Gun", 41u, 0.8f));
    private static readonly Lazy<AudioClip> rocket = new(() => Launch("Rocket Launch", 0.55f, 900f, 3200f, 53u, rising: false));
    private static readonly Lazy<AudioClip> guided = new(() => Launch("Guided Launch", 1.1f, 500f, 2400f, 59u, rising: true));
    private static readonly Lazy<AudioClip[]> blasts = new(() => [Blast("Explosion 1", 1.8f, 61u, 46f), Blast("Explosion 2", 1.5f, 67u, 55f)]);
    private static readonly Lazy<AudioClip> smallBlast = new(() => Blast("Explosion Small", 0.9f, 71u, 70f));
    private static readonly Lazy<AudioClip> splash = new(PaintSplash);
    private static readonly Lazy<AudioClip> hit = new(PaintHit);
    private static readonly Lazy<AudioClip> reloading = new(() => Clicks("Reloading", [0f, 0.09f], 1800f));
    private static readonly Lazy<AudioClip> reloaded = new(() => Clicks("Reloaded", [0f, 0.05f, 0.16f], 2600f));

    /// <summary>Three gun bursts, slightly different, picked at random per shot.</summary>
    public static AudioClip[] Guns => guns.Value;

    public static AudioClip EnemyGun => enemyGun.Value;

    public static AudioClip RocketLaunch => rocket.Value;

    public static AudioClip GuidedLaunch => guided.Value;

    public static AudioClip[] Explosions => blasts.Value;

    public static AudioClip SmallExplosion => smallBlast.Value;

    public static AudioClip Splash => splash.Value;

    public static AudioClip Hit => hit.Value;

    public static AudioClip Reloading => reloading.Value;

    public static AudioClip Reloaded => reloaded.Value;

    /// <summary>A short crack with a low thump under it.</summary>
    private static AudioClip Gun(string name, uint seed, float pitch)
    {
        var x = Synth.WhiteNoise((int)(0.11f * Synth.Rate), seed);
        Synth.BandPass(x, 300f * pitch, 4200f * pitch);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float body = Synth.Sine(t * 95.0 * pitch) * Synth.Envelope(t, 0.002f, 0.03f) * 0.9f;
            // The 1.6 gain sits inside Soft, so it sets how hard the sum is driven into the curve,
            // not just its level.
            x[i] = Synth.Soft(((x[i] * 2.2f * Synth.Envelope(t, 0.001f, 0.022f)) + body) * 1.6f);
        }

        return Clip(name, x);
    }

    /// <summary>A hiss that swells and fades, with a motor tone that climbs for the guided missile.</summary>
    private static AudioClip Launch(string name, float seconds, float lowHz, float highHz, uint seed, bool rising)
    {
        var x = Synth.WhiteNoise((int)(seconds * Synth.Rate), seed);
        Synth.BandPass(x, lowHz, highHz);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float env = Synth.Envelope(t, 0.03f, seconds * 0.35f);
            float tone = 0f;
            if (rising)
            {
                // Phase is summed step by step because the frequency moves, from 180 Hz at the
                // start towards 440 Hz at the end. Multiplying t by the current frequency would
                // sweep too far, to about 700 Hz.
                phase += (180.0 + (260.0 * t / seconds)) / Synth.Rate;
                tone = Synth.Saw(phase) * 0.18f;
            }

            // The envelope is applied after Soft, so hiss and motor fade together and keep the
            // same shaping as they die away.
            x[i] = Synth.Soft((x[i] * 1.8f) + tone) * env;
        }

        return Clip(name, x);
    }

    /// <summary>A rumbling blast: filtered noise with a long tail and a falling sub-bass thump.</summary>
    private static AudioClip Blast(string name, float seconds, uint seed, float thumpHz)
    {
        var x = Synth.WhiteNoise((int)(seconds * Synth.Rate), seed);
        // Copied before the low-pass filters change x in place; otherwise the crack would have
        // little left above 1500 Hz.
        var crack = (float[])x.Clone();
        Synth.LowPass(x, 520f);
        Synth.LowPass(x, 900f);
        Synth.HighPass(crack, 1500f);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // Falls in a straight line to half the starting pitch: 46 Hz to 23 Hz for Explosion 1.
            phase += thumpHz * (1.0 - (0.5 * t / seconds)) / Synth.Rate;
            float thump = Synth.Sine(phase) * Synth.Envelope(t, 0.004f, 0.18f) * 1.2f;
            // Only the rumble's envelope scales with the clip, 0.54 s for a 1.8 s blast; thump and
            // snap keep fixed times.
            float rumble = x[i] * 5f * Synth.Envelope(t, 0.006f, seconds * 0.3f);
            float snap = crack[i] * Synth.Envelope(t, 0.001f, 0.03f) * 1.4f;
            x[i] = Synth.Soft((rumble + thump + snap) * 1.3f);
        }

        return Clip(name, x);
    }

    private static AudioClip PaintSplash()
    {
        var x = Synth.WhiteNoise((int)(0.8f * Synth.Rate), 73u);
        Synth.BandPass(x, 700f, 6000f);
        // Takes its length from x so one index serves both layers, and its own seed so the low
        // thud does not repeat the spray's noise.
        var low = Synth.WhiteNoise(x.Length, 79u);
        Synth.LowPass(low, 240f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            x[i] = Synth.Soft((x[i] * Synth.Envelope(t, 0.01f, 0.22f) * 1.5f) + (low[i] * 4f * Synth.Envelope(t, 0.005f, 0.08f)));
        }

        return Clip("Splash", x);
    }

    private static AudioClip PaintHit()
    {
        var x = Synth.WhiteNoise((int)(0.14f * Synth.Rate), 83u);
        Synth.HighPass(x, 1200f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float ping = Synth.Sine(t * 2300.0) * Synth.Envelope(t, 0.001f, 0.04f) * 0.4f;
            x[i] = ((x[i] * Synth.Envelope(t, 0.0005f, 0.018f)) + ping) * 0.8f;
        }

        return Clip("Hit", x);
    }

    /// <summary>
    /// Needs at least one start time, in ascending order, because the last one sets the length:
    /// 0.16 gives a 0.24 s clip. An empty array throws at the index.
    /// </summary>
    private static AudioClip Clicks(string name, float[] at, float hz)
    {
        var x = Synth.Buffer(at[^1] + 0.08f);
        var noise = Synth.WhiteNoise(x.Length, 89u);
        Synth.HighPass(noise, 2000f);
        foreach (float start in at)
        {
            int s = (int)(start * Synth.Rate);
            // Each click runs to the end of the buffer and is added, so a tail still sounding
            // overlaps the next click. Time restarts at s, which gives each click a fresh attack
            // and tone.
            for (int i = s; i < x.Length; i++)
            {
                float t = (float)(i - s) / Synth.Rate;
                x[i] += ((noise[i] * 0.6f) + (Synth.Sine(t * hz) * 0.5f)) * Synth.Envelope(t, 0.0005f, 0.012f);
            }
        }

        return Clip(name, x);
    }

    /// <summary>
    /// Fade runs first, so Normalize sets the level from the samples as they will be heard.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples) => new(name, Synth.Normalize(Synth.Fade(samples)));
}
