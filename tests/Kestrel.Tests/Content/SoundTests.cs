/*
 * Checks synthesised audio by its samples alone, with nothing played. Short effects are rendered
 * through a table of functions keyed by name and tested for level, repeatability and quiet ends.
 * The rotor loop and the theme music repeat, so they are tested for a smooth join through a shared
 * helper instead.
 */
using Kestrel.Content.Toolkit;

namespace Kestrel.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> Clips => new(Renderers.Keys);

    private static readonly Dictionary<string, Func<float[]>> Renderers = new()
    {
        ["rotor"] = Sounds.RenderRotorLoop,
        ["gun shot"] = () => Sounds.RenderGunShot(1u, 1f),
        ["gun burst"] = Sounds.RenderGunBurst,
        ["missile"] = Sounds.RenderMissileLaunch,
        ["explosion"] = Sounds.RenderExplosion,
        ["hit"] = Sounds.RenderHit,
        ["reload"] = Sounds.RenderReload,
        ["ui click"] = Sounds.RenderUiClick,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_finite_audible_below_the_headroom_and_the_same_every_time(string name)
    {
        var x = Renderers[name]();
        float peak = 0f;
        foreach (float v in x)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        Assert.InRange(peak, 0.3f, 0.9f);
        // A second render must match sample for sample, so a renderer may not depend on state left
        // by the first or on an unseeded random source.
        Assert.Equal(x, Renderers[name]());
        // The rotor is exempt because it loops: its ends have to meet each other, not silence.
        if (name != "rotor")
        {
            // One-shots start and end in silence, so they never click.
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} starts or ends with a click");
        }
    }

    [Fact]
    public void Rotor_loop_closes_without_a_click_and_thumps_near_20_hz()
    {
        var x = Sounds.RenderRotorLoop();
        AssertSeamless(x);

        // The blade pass is the strongest slow beat: compare the loudness envelope's correlation at 50 ms with 70 ms.
        float At(int lag)
        {
            // Sums the product of the loudness at each sample and at the one lag samples later.
            // The index wraps round the end, which is valid because the clip is a loop, and gives
            // every lag the same number of terms.
            double s = 0;
            for (int i = 0; i < x.Length; i++)
            {
                s += MathF.Abs(x[i]) * MathF.Abs(x[(i + lag) % x.Length]);
            }

            return (float)s;
        }

        // A 20 Hz beat repeats every 50 ms. At 44100 samples a second, for example, the two lags
        // would be 2205 and 3087 samples.
        Assert.True(At(Synth.Rate / 20) > At(Synth.Rate * 7 / 100));
    }

    [Theory]
    [InlineData(MapTheme.SeaWithIslands)]
    [InlineData(MapTheme.DesertDunes)]
    [InlineData(MapTheme.CityGround)]
    [InlineData(MapTheme.SnowMountains)]
    [InlineData(MapTheme.DarkOcean)]
    public void Each_themes_music_is_a_seamless_loop_of_at_least_30_seconds_within_range(MapTheme theme)
    {
        var clip = Sounds.MusicOf(theme);
        Assert.True(clip.Length >= 30f, $"{clip.Length} s");
        Assert.Equal(Synth.Rate, clip.Frequency);
        Assert.All(clip.Samples, v => Assert.InRange(v, -0.9f, 0.9f));
        AssertSeamless(clip.Samples);
        // Asking again must return the same clip object, not a new rendering.
        Assert.Same(clip, Sounds.MusicOf(theme));
    }

    [Fact]
    public void Every_theme_has_a_tune_of_its_own_and_the_sea_plays_the_menus_one()
    {
        Assert.Same(Sounds.Music, Sounds.MusicOf(MapTheme.SeaWithIslands));
        // Two themes sharing a clip would make the distinct count fall short of the number of
        // themes.
        Assert.Equal(Enum.GetValues<MapTheme>().Length, Enum.GetValues<MapTheme>().Select(Sounds.MusicOf).Distinct().Count());
    }

    /// <summary>The jump from the last sample to the first is no bigger than almost every step inside the clip.</summary>
    private static void AssertSeamless(float[] x)
    {
        var steps = new float[x.Length - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(x[i + 1] - x[i]);
        }

        Array.Sort(steps);
        // With 1000 steps this picks index 990 of the sorted list, leaving nine after it, so a few
        // sharp steps inside the clip do not loosen the limit. The clip needs at least two
        // samples, or there is no step to pick.
        float p99 = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(x[0] - x[^1]);
        Assert.True(seam <= p99, $"seam jump {seam} above the 99th percentile step {p99}");
    }
}
