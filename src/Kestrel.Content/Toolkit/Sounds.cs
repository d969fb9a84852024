using Kestrel.Platform.Audio;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// The game's sounds, synthesised once per process on first use and shared by every scene: mono 44.1 kHz float
/// clips peaking at <see cref="Synth.Headroom"/>. The rotor and the music are loops whose last sample flows into
/// the first; the rest are one-shots that start and end in silence. Same output on every run.
/// </summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> rotor = Clip("Rotor Loop", RenderRotorLoop);
    private static readonly Lazy<AudioClip> gunShot = Clip("Gun Shot", () => RenderGunShot(1u, 1f));
    private static readonly Lazy<AudioClip> gunBurst = Clip("Gun Burst", RenderGunBurst);
    private static readonly Lazy<AudioClip> missile = Clip("Missile Launch", RenderMissileLaunch);
    private static readonly Lazy<AudioClip> explosion = Clip("Explosion", RenderExplosion);
    private static readonly Lazy<AudioClip> hit = Clip("Hit", RenderHit);
    private static readonly Lazy<AudioClip> reload = Clip("Reload", RenderReload);
    private static readonly Lazy<AudioClip> click = Clip("UI Click", RenderUiClick);
    private static readonly Lazy<AudioClip> music = Clip("Music Loop", () => RenderMusic(Tune.Sea));
    private static readonly Lazy<AudioClip> desertMusic = Clip("Music Desert", () => RenderMusic(Tune.Desert));
    private static readonly Lazy<AudioClip> cityMusic = Clip("Music City", () => RenderMusic(Tune.City));
    private static readonly Lazy<AudioClip> snowMusic = Clip("Music Snow", () => RenderMusic(Tune.Snow));
    private static readonly Lazy<AudioClip> nightMusic = Clip("Music Night", () => RenderMusic(Tune.Night));

    /// <summary>Two-second seamless loop: four-blade thump at 20 Hz over a turbine whine.</summary>
    public static AudioClip RotorLoop => rotor.Value;

    public static AudioClip GunShot => gunShot.Value;

    /// <summary>Five rounds at twelve a second.</summary>
    public static AudioClip GunBurst => gunBurst.Value;

    public static AudioClip MissileLaunch => missile.Value;

    public static AudioClip Explosion => explosion.Value;

    /// <summary>A metallic impact.</summary>
    public static AudioClip Hit => hit.Value;

    public static AudioClip Reload => reload.Value;

    public static AudioClip UiClick => click.Value;

    /// <summary>A 32-second seamless loop: bass, drums, pad and an arpeggio in D minor.</summary>
    public static AudioClip Music => music.Value;

    /// <summary>
    /// The loop a map of the theme plays: the same band in the theme's own key and mode, so a map is told by ear too.
    /// The sea keeps <see cref="Music"/>.
    /// </summary>
    public static AudioClip MusicOf(MapTheme theme) => theme switch
    {
        MapTheme.DesertDunes => desertMusic.Value,
        MapTheme.CityGround => cityMusic.Value,
        MapTheme.SnowMountains => snowMusic.Value,
        MapTheme.DarkOcean => nightMusic.Value,
        _ => music.Value,
    };

    // Kept in the cache folder between runs: the music alone takes a third of a second to synthesise.
    private static Lazy<AudioClip> Clip(string name, Func<float[]> render) => new(() => ContentCache.Clip(name, render));

    internal static float[] RenderRotorLoop()
    {
        const float seconds = 2f;
        const float bladePassHz = 20f;
        var x = Synth.Buffer(seconds);
        int n = x.Length;
        var rumble = Synth.WhiteNoise(n, 101u);
        Synth.LowPass(rumble, 220f, circular: true);
        Synth.LowPass(rumble, 220f, circular: true);
        var chop = Synth.WhiteNoise(n, 202u);
        Synth.BandPass(chop, 80f, 700f, circular: true);
        ReadOnlySpan<float> bladeGain = [1f, 0.82f, 0.94f, 0.78f];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;
            float pass = t * bladePassHz;
            int blade = (int)pass % 4;
            float tp = (pass - MathF.Floor(pass)) / bladePassHz;
            float env = Synth.Envelope(tp, 0.004f, 0.012f) * bladeGain[blade];
            float thump = ((Synth.Sine(64.0 * tp) * 0.9f) + (chop[i] * 4f)) * env;

            // Every tone here fits a whole number of cycles in the two seconds, so the loop closes.
            double vib = 0.4 * Math.Sin(Math.Tau * 0.5 * t);
            float whine = (Synth.Sine((1450.0 * t) + vib) * 0.05f) + (Synth.Sine((2900.0 * t) + (2 * vib)) * 0.025f) + (Synth.Sine(3712.5 * t) * 0.012f);
            x[i] = thump + (rumble[i] * 6f * (0.7f + (0.6f * env))) + whine;
        }

        return Synth.Normalize(x);
    }

    internal static float[] RenderGunShot(uint seed, float pitch)
    {
        var x = Synth.Buffer(0.28f);
        var crack = Synth.WhiteNoise(x.Length, seed);
        Synth.BandPass(crack, 900f * pitch, 7000f);
        var body = Synth.WhiteNoise(x.Length, seed + 7u);
        Synth.LowPass(body, 500f);
        Synth.LowPass(body, 500f);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float f = (55f + (120f * MathF.Exp(-t / 0.02f))) * pitch;
            phase += f / Synth.Rate;
            x[i] = (crack[i] * 2.2f * Synth.Envelope(t, 0.0005f, 0.018f))
                + (body[i] * 14f * Synth.Envelope(t, 0.001f, 0.05f))
                + (Synth.Sine(phase) * 0.8f * Synth.Envelope(t, 0.001f, 0.06f));
            x[i] = Synth.Soft(x[i] * 1.5f);
        }

        return Synth.Normalize(Synth.Fade(x));
    }

    internal static float[] RenderGunBurst()
    {
        var x = Synth.Buffer(0.7f);
        int step = Synth.Rate / 12;
        for (int k = 0; k < 5; k++)
        {
            var shot = RenderGunShot(11u + (uint)k, 1f + (((k * 7) % 5) - 2) * 0.02f);
            float gain = 1f - (k * 0.05f);
            for (int i = 0; i < shot.Length && (k * step) + i < x.Length; i++)
            {
                x[(k * step) + i] += shot[i] * gain;
            }
        }

        for (int i = 0; i < x.Length; i++)
        {
            x[i] = Synth.Soft(x[i]);
        }

        return Synth.Normalize(Synth.Fade(x, 0.001f, 0.05f));
    }

    internal static float[] RenderMissileLaunch()
    {
        var x = Synth.Buffer(1.8f);
        var noise = Synth.WhiteNoise(x.Length, 303u);
        float lo = 0f;
        float lo2 = 0f;
        float slow = 0f;
        uint crackle = 77u;
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;

            // The whoosh: noise through a low-pass that opens as the motor lights and closes as it flies off.
            float cutoff = 300f + (5200f * Synth.Envelope(t, 0.12f, 0.55f));
            float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Synth.Rate);
            lo += a * (noise[i] - lo);
            lo2 += a * (lo - lo2);
            slow += 0.002f * (noise[i] - slow);
            float whoosh = (lo2 - (slow * 0.5f)) * 2.2f * Synth.Envelope(t, 0.05f, 0.6f);

            crackle ^= crackle << 13;
            crackle ^= crackle >> 17;
            crackle ^= crackle << 5;
            float pop = (crackle & 1023u) < 6u ? 0.5f * Synth.Envelope(t, 0.05f, 0.4f) : 0f;

            float f = 90f * MathF.Exp(-t / 0.15f) + 35f;
            phase += f / Synth.Rate;
            float thump = Synth.Sine(phase) * Synth.Envelope(t, 0.003f, 0.09f);
            x[i] = Synth.Soft(whoosh + pop + thump);
        }

        return Synth.Normalize(Synth.Fade(x, 0.002f, 0.1f));
    }

    internal static float[] RenderExplosion()
    {
        var x = Synth.Buffer(2.6f);
        var noise = Synth.WhiteNoise(x.Length, 404u);
        float lo = 0f;
        float lo2 = 0f;
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float cutoff = 150f + (4000f * MathF.Exp(-t / 0.18f));
            float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Synth.Rate);
            lo += a * (noise[i] - lo);
            lo2 += a * (lo - lo2);
            float rumble = lo2 * 3.2f * Synth.Envelope(t, 0.004f, 0.55f);
            float f = 28f + (70f * MathF.Exp(-t / 0.12f));
            phase += f / Synth.Rate;
            float boom = Synth.Sine(phase) * 1.3f * Synth.Envelope(t, 0.006f, 0.45f);
            float crack = noise[i] * 0.9f * Synth.Envelope(t, 0.0005f, 0.015f);
            x[i] = Synth.Soft((rumble + boom + crack) * 1.4f);
        }

        return Synth.Normalize(Synth.Fade(x, 0.001f, 0.3f));
    }

    internal static float[] RenderHit()
    {
        var x = Synth.Buffer(0.4f);
        var noise = Synth.WhiteNoise(x.Length, 505u);
        Synth.HighPass(noise, 2000f);
        ReadOnlySpan<float> partials = [523f, 1131f, 1867f, 2713f, 3390f];
        ReadOnlySpan<float> decays = [0.12f, 0.08f, 0.06f, 0.04f, 0.03f];
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float ring = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                ring += Synth.Sine(partials[p] * t) * Synth.Envelope(t, 0.0008f, decays[p]) / (p + 1);
            }

            x[i] = ring + (noise[i] * 1.2f * Synth.Envelope(t, 0.0003f, 0.01f));
        }

        return Synth.Normalize(Synth.Fade(x));
    }

    internal static float[] RenderReload()
    {
        var x = Synth.Buffer(0.32f);
        var noise = Synth.WhiteNoise(x.Length, 606u);
        Synth.HighPass(noise, 3000f);
        ReadOnlySpan<float> at = [0f, 0.14f];
        ReadOnlySpan<float> tone = [2300f, 1500f];
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            for (int k = 0; k < at.Length; k++)
            {
                float tk = t - at[k];
                if (tk >= 0f)
                {
                    x[i] += (noise[i] * Synth.Envelope(tk, 0.0003f, 0.006f)) + (Synth.Sine(tone[k] * tk) * 0.6f * Synth.Envelope(tk, 0.0005f, 0.02f));
                }
            }
        }

        return Synth.Normalize(Synth.Fade(x));
    }

    internal static float[] RenderUiClick()
    {
        var x = Synth.Buffer(0.07f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            x[i] = (Synth.Sine(1760.0 * t) * Synth.Envelope(t, 0.0006f, 0.009f)) + (Synth.Sine(880.0 * t) * 0.5f * Synth.Envelope(t, 0.001f, 0.02f));
        }

        return Synth.Normalize(Synth.Fade(x, 0.0005f, 0.01f), 0.7f);
    }

    /// <summary>
    /// One tune for the music band: seconds a beat, and eight chords of two bars each (MIDI notes, bass root first).
    /// </summary>
    internal sealed record Tune(float Beat, int[] Roots, int[][] Chords)
    {
        /// <summary>Dm Dm B♭ C Dm Dm Gm A.</summary>
        public static readonly Tune Sea = new(0.5f, [38, 38, 34, 36, 38, 38, 43, 45],
            [[62, 65, 69], [62, 65, 69], [58, 62, 65], [60, 64, 67], [62, 65, 69], [62, 65, 69], [55, 58, 62], [57, 61, 64]]);

        /// <summary>E with its flat second above it, the sound of heat haze: E E F E Dm Dm F E.</summary>
        public static readonly Tune Desert = new(0.5f, [40, 40, 41, 40, 38, 38, 41, 40],
            [[64, 68, 71], [64, 68, 71], [65, 69, 72], [64, 68, 71], [62, 65, 69], [62, 65, 69], [65, 69, 72], [64, 68, 71]]);

        /// <summary>The streets in A over B♭ and G minor, a touch slower: A B♭ A Gm A B♭ Gm A.</summary>
        public static readonly Tune City = new(0.54f, [45, 46, 45, 43, 45, 46, 43, 45],
            [[57, 61, 64], [58, 62, 65], [57, 61, 64], [55, 58, 62], [57, 61, 64], [58, 62, 65], [55, 58, 62], [57, 61, 64]]);

        /// <summary>Open and cold, in F: F C Dm B♭ F C B♭ C.</summary>
        public static readonly Tune Snow = new(0.56f, [41, 36, 38, 34, 41, 36, 34, 36],
            [[65, 69, 72], [64, 67, 72], [62, 65, 69], [62, 65, 70], [65, 69, 72], [64, 67, 72], [62, 65, 70], [64, 67, 72]]);

        /// <summary>Low and slow in C minor for the night sea: Cm Cm A♭ A♭ Fm Fm G G.</summary>
        public static readonly Tune Night = new(0.6f, [36, 36, 32, 32, 41, 41, 43, 43],
            [[60, 63, 67], [60, 63, 67], [60, 63, 68], [60, 63, 68], [60, 65, 68], [60, 65, 68], [59, 62, 67], [59, 62, 67]]);

        /// <summary>Seconds of the 16-bar loop.</summary>
        public float Seconds => 16f * 4f * Beat;
    }

    internal static float[] RenderMusic(Tune tune)
    {
        float beat = tune.Beat;
        float bar = 4f * beat;
        var length = Synth.Buffer(tune.Seconds).Length;
        var kick = new float[length];
        var snare = new float[length];
        var hats = new float[length];
        var bass = new float[length];
        var pad = new float[length];
        var arp = new float[length];

        // Two bars per chord.
        var roots = tune.Roots;
        var chords = tune.Chords;
        var snareNoise = Synth.WhiteNoise(length, 707u);
        Synth.BandPass(snareNoise, 1200f, 6000f, circular: true);
        var hatNoise = Synth.WhiteNoise(length, 808u);
        Synth.HighPass(hatNoise, 7000f, circular: true);

        for (int b = 0; b < 16; b++)
        {
            float t0 = b * bar;
            int chord = b / 2;
            bool intro = b < 4;
            bool fill = b % 8 == 7;

            // Kick on one and three, a pickup before three in the busier bars.
            AddKick(kick, t0);
            AddKick(kick, t0 + (2f * beat));
            if (!intro && b % 2 == 1)
            {
                AddKick(kick, t0 + (1.75f * beat));
            }

            if (!intro)
            {
                AddSnare(snare, snareNoise, t0 + beat, 1f);
                AddSnare(snare, snareNoise, t0 + (3f * beat), 1f);
                if (fill)
                {
                    for (int s = 0; s < 4; s++)
                    {
                        AddSnare(snare, snareNoise, t0 + (3f * beat) + (s * beat / 4f), 0.45f + (s * 0.15f));
                    }
                }
            }

            for (int e = 0; e < 8; e++)
            {
                AddHat(hats, hatNoise, t0 + (e * beat / 2f), e % 2 == 1 ? 1f : 0.55f, e == 7 && !intro ? 0.09f : 0.025f);
            }

            // Bass in eighths: root, root, octave, root, fifth, root, octave, fifth.
            ReadOnlySpan<int> pattern = [0, 0, 12, 0, 7, 0, 12, 7];
            for (int e = 0; e < 8; e++)
            {
                AddBass(bass, Synth.Note(roots[chord] + pattern[e]), t0 + (e * beat / 2f), (beat / 2f) * 0.85f, e % 2 == 0 ? 1f : 0.75f);
            }

            if (b % 2 == 0)
            {
                foreach (int note in chords[chord])
                {
                    AddPad(pad, Synth.Note(note), t0, 2f * bar);
                }
            }

            if (b >= 8)
            {
                // Sixteenth arpeggio over the chord, an octave up, climbing and falling.
                ReadOnlySpan<int> order = [0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0, 2, 1, 3];
                var notes = chords[chord];
                for (int s = 0; s < 16; s++)
                {
                    int idx = order[s];
                    int midi = idx < 3 ? notes[idx] + 12 : notes[0] + 24;
                    AddPluck(arp, Synth.Note(midi), t0 + (s * beat / 4f), 0.16f, s % 4 == 0 ? 1f : 0.7f);
                }
            }
        }

        Synth.LowPass(bass, 700f, circular: true);
        Synth.LowPass(bass, 900f, circular: true);
        Synth.LowPass(pad, 1400f, circular: true);
        Echo(arp, (int)(0.75f * beat * Synth.Rate), 0.35f);
        Synth.LowPass(arp, 3500f, circular: true);

        var mix = new float[length];
        for (int i = 0; i < length; i++)
        {
            mix[i] = Synth.Soft((kick[i] * 0.95f) + (snare[i] * 0.42f) + (hats[i] * 0.16f) + (bass[i] * 0.55f) + (pad[i] * 0.16f) + (arp[i] * 0.14f));
        }

        return Synth.Normalize(mix);
    }

    // Every voice writes with wrap-around: a tail that runs past the end of the loop sounds at its start, which is
    // exactly what a listener hears when the loop repeats.
    private static void Add(float[] into, int index, float value) => into[index % into.Length] += value;

    private static void AddKick(float[] into, float at)
    {
        int start = (int)(at * Synth.Rate);
        int len = (int)(0.42f * Synth.Rate);
        double phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.Rate;
            phase += (42f + (110f * MathF.Exp(-t / 0.035f))) / Synth.Rate;
            Add(into, start + i, Synth.Sine(phase) * Synth.Envelope(t, 0.0015f, 0.16f));
        }
    }

    private static void AddSnare(float[] into, float[] noise, float at, float gain)
    {
        int start = (int)(at * Synth.Rate);
        int len = (int)(0.3f * Synth.Rate);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.Rate;
            float v = (noise[(start + i) % noise.Length] * 3f * Synth.Envelope(t, 0.001f, 0.07f)) + (Synth.Sine(185.0 * t) * 0.6f * Synth.Envelope(t, 0.001f, 0.05f));
            Add(into, start + i, v * gain);
        }
    }

    private static void AddHat(float[] into, float[] noise, float at, float gain, float decay)
    {
        int start = (int)(at * Synth.Rate);
        int len = (int)(decay * 6f * Synth.Rate);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.Rate;
            Add(into, start + i, noise[(start + i) % noise.Length] * 2f * gain * Synth.Envelope(t, 0.0008f, decay));
        }
    }

    private static void AddBass(float[] into, float freq, float at, float gate, float gain)
    {
        int start = (int)(at * Synth.Rate);
        int len = (int)((gate + 0.03f) * Synth.Rate);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.Rate;
            double ph = freq * (double)t;
            float release = t > gate ? 1f - ((t - gate) / 0.03f) : 1f;
            float v = ((Synth.Saw(ph) * 0.6f) + (Synth.Saw(ph * 1.004) * 0.4f) + (Synth.Sine(ph * 0.5) * 0.5f)) * Synth.Envelope(t, 0.004f, 0.3f) * release;
            Add(into, start + i, v * gain);
        }
    }

    private static void AddPad(float[] into, float freq, float at, float length)
    {
        int start = (int)(at * Synth.Rate);
        int len = (int)((length + 0.6f) * Synth.Rate);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.Rate;
            double ph = freq * (double)t;
            float env = MathF.Min(1f, t / 0.8f) * (t > length ? MathF.Max(0f, 1f - ((t - length) / 0.6f)) : 1f);
            float v = (Synth.Saw(ph * 0.9985) + Synth.Saw(ph * 1.0015) + (Synth.Triangle(ph * 0.5) * 0.8f)) * env;
            Add(into, start + i, v * 0.33f);
        }
    }

    private static void AddPluck(float[] into, float freq, float at, float decay, float gain)
    {
        int start = (int)(at * Synth.Rate);
        int len = (int)(decay * 5f * Synth.Rate);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.Rate;
            double ph = freq * (double)t;
            float v = ((Synth.Triangle(ph) * 0.7f) + (Synth.Saw(ph) * 0.3f)) * Synth.Envelope(t, 0.002f, decay);
            Add(into, start + i, v * gain);
        }
    }

    /// <summary>A feedback echo around the loop: three passes reach what repeats would have built up.</summary>
    private static void Echo(float[] x, int delay, float feedback)
    {
        var dry = (float[])x.Clone();
        var wet = new float[x.Length];
        float g = feedback;
        for (int k = 1; k <= 3; k++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                wet[(i + (k * delay)) % x.Length] += dry[i] * g;
            }

            g *= feedback;
        }

        for (int i = 0; i < x.Length; i++)
        {
            x[i] += wet[i];
        }
    }
}
