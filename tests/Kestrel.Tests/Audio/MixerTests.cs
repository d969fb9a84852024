/*
 * Runs the mixer on a headless host with made-up clips whose sample values can be worked out by
 * hand. Most tests build a listener and a source with Fixture, play, run one game frame of 1/60 s,
 * then take the mixed sound with Drain and compare single samples. The output is interleaved
 * stereo: index 2i is the left side of sound frame i and 2i + 1 the right.
 */
using System.Numerics;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Audio;

public class MixerTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>735 frames of 44100 Hz sound per 1/60 s frame.</summary>
    private const int FramesPerFrame = 735;

    /// <summary>
    /// Each frame holds its own index divided by the length, so a sample tells which clip frame it
    /// came from. The integer division gives all channels of a frame the same value.
    /// </summary>
    private static AudioClip Ramp(int frames, int channels = 1) =>
        new("ramp", Enumerable.Range(0, frames * channels).Select(i => (i / channels) / (float)frames).ToArray(), channels);

    private static AudioClip Constant(int frames, float value) => new("dc", Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// The listener stays at the origin, and setup runs after the clip is set but before the test
    /// calls Play.
    /// </summary>
    private static (GameHost Host, AudioSource Source) Fixture(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var host = HeadlessHost.Create();
        host.NewScene();
        new GameObject("Main Camera").AddComponent<AudioListener>();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        setup?.Invoke(src);
        return (host, src);
    }

    private static float[] Drain(GameHost host, int frames)
    {
        // Two floats for each frame, left and right.
        var buf = new float[frames * 2];
        host.Mixer.Read(buf);
        return buf;
    }

    [Fact]
    public void Mixes_a_known_clip_at_unit_gain_into_both_channels()
    {
        var (host, src) = Fixture(Ramp(44100), s => s.SpatialBlend = 0f);
        src.Play();
        host.RunFrame(Frame);

        Assert.Equal(FramesPerFrame, host.Mixer.BufferedFrames);
        var pcm = Drain(host, FramesPerFrame);
        // A step of 97 checks eight places spread over the 735 frames.
        for (int i = 0; i < FramesPerFrame; i += 97)
        {
            Assert.Equal(i / 44100f, pcm[2 * i], 6);
            Assert.Equal(i / 44100f, pcm[(2 * i) + 1], 6);
        }

        Assert.Equal(FramesPerFrame / 44100f, src.Time, 5);
    }

    [Fact]
    public void Pitch_two_plays_every_other_sample_and_a_stereo_clip_keeps_its_sides()
    {
        // 2000 samples are 1000 stereo frames: even indexes go left with 0.25, odd ones right with
        // -0.5.
        var clip = new AudioClip("lr", Enumerable.Range(0, 2000).Select(i => i % 2 == 0 ? 0.25f : -0.5f).ToArray(), channels: 2);
        var (host, src) = Fixture(clip, s =>
        {
            s.SpatialBlend = 0f;
            s.Loop = true;
        });
        src.Play();
        host.RunFrame(Frame);
        var pcm = Drain(host, FramesPerFrame);
        Assert.All(Enumerable.Range(0, FramesPerFrame), i => Assert.Equal(0.25f, pcm[2 * i], 6));
        Assert.All(Enumerable.Range(0, FramesPerFrame), i => Assert.Equal(-0.5f, pcm[(2 * i) + 1], 6));

        var (host2, src2) = Fixture(Ramp(44100), s =>
        {
            s.SpatialBlend = 0f;
            s.Pitch = 2f;
        });
        src2.Play();
        host2.RunFrame(Frame);
        var fast = Drain(host2, FramesPerFrame);
        // At double pitch, output frame 200 comes from clip frame 400, so the ramp reads 400 /
        // 44100, about 0.00907.
        Assert.Equal(200 * 2 / 44100f, fast[2 * 200], 6);
    }

    /// <summary>
    /// The gains fit a minimum distance of 1 and a maximum of 500: logarithmic gives 1 / 20 = 0.05,
    /// linear gives (500 - 250.5) / 499 = 0.5. At 10000 both must be exactly silent, not merely
    /// faint.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 0.05f)]
    [InlineData(AudioRolloffMode.Linear, 250.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10000f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 10000f, 0f)]
    public void Roll_off_by_distance_and_silence_beyond_the_max(AudioRolloffMode mode, float distance, float gain)
    {
        var (host, src) = Fixture(Constant(44100, 0.5f), s =>
        {
            s.RolloffMode = mode;
            // Straight below the listener the source favours neither side, so the left sample
            // alone shows the distance gain.
            s.Transform.Position = new Vector3(0, -distance, 0);
        });
        Assert.Equal(gain, src.DistanceGain(distance), 5);
        src.Play();
        host.RunFrame(Frame);
        var pcm = Drain(host, FramesPerFrame);
        Assert.Equal(0.5f * gain, pcm[100], 5);
        // Being out of earshot mutes a source but does not stop it.
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_source_to_the_listeners_right_is_heard_on_the_right()
    {
        // Half a unit away is near enough for full gain, so only the panning shapes the result:
        // index 200 is the left of frame 100, 201 its right.
        var (host, src) = Fixture(Constant(44100, 0.5f), s => s.Transform.Position = new Vector3(0.5f, 0, 0));
        src.Play();
        host.RunFrame(Frame);
        var pcm = Drain(host, FramesPerFrame);
        Assert.Equal(0f, pcm[200], 5);
        Assert.Equal(0.5f, pcm[201], 5);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_while_time_scale_zero_does_not_stop_sound()
    {
        var (host, src) = Fixture(Ramp(44100), s => s.SpatialBlend = 0f);
        // Game time stands still for the whole test, yet the source's time must advance by 735 /
        // 44100 s with each frame played.
        Time.TimeScale = 0f;
        src.Play();
        host.RunFrame(Frame);
        Assert.Equal(FramesPerFrame / 44100f, src.Time, 5);

        src.Pause();
        Assert.False(src.IsPlaying);
        host.AdvanceFrames(5);
        Assert.Equal(FramesPerFrame / 44100f, src.Time, 5);

        // Play on a paused source resumes; it does not restart.
        src.Play();
        host.RunFrame(Frame);
        Assert.Equal(2 * FramesPerFrame / 44100f, src.Time, 5);

        // Pausing the listener holds the source at its place, although the source itself was not
        // paused.
        AudioListener.Pause = true;
        host.RunFrame(Frame);
        Assert.Equal(2 * FramesPerFrame / 44100f, src.Time, 5);
        AudioListener.Pause = false;

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void One_shots_mix_beside_the_clip_and_end_on_their_own()
    {
        var (host, src) = Fixture(Constant(44100, 0.25f), s =>
        {
            s.SpatialBlend = 0f;
            s.Loop = true;
        });
        src.Play();
        // The one-shot adds 0.5 * 0.5 = 0.25 to the looping 0.25, giving 0.5 at frame 50. It is
        // 100 frames long, so at frame 150 only the loop is left.
        src.PlayOneShot(Constant(100, 0.5f), 0.5f);
        host.RunFrame(Frame);
        var pcm = Drain(host, FramesPerFrame);
        Assert.Equal(0.5f, pcm[2 * 50], 5);
        Assert.Equal(0.25f, pcm[2 * 150], 5);

        // The listener's volume scales the whole mix: 0.25 * 0.5 = 0.125.
        AudioListener.Volume = 0.5f;
        host.RunFrame(Frame);
        pcm = Drain(host, FramesPerFrame);
        Assert.Equal(0.125f, pcm[2 * 50], 5);
    }

    [Fact]
    public void Clip_at_a_point_plays_and_its_object_goes_when_the_clip_ends()
    {
        var host = HeadlessHost.Create();
        host.NewScene();
        new GameObject("Main Camera").AddComponent<AudioListener>();
        // With game time stopped, the object can only go away by the progress of the sound.
        Time.TimeScale = 0f;
        var src = AudioSource.PlayClipAtPoint(Constant(2000, 0.5f), new Vector3(0, 0, 0.5f));
        Assert.NotNull(src);
        host.RunFrame(Frame);
        Assert.Equal(0.5f, Drain(host, 10)[4], 5);
        Assert.NotNull(GameObject.Find("One shot audio"));

        // 2000 frames at 735 a game frame run out during the third; five have been run by now,
        // which leaves room for the removal.
        host.AdvanceFrames(4);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_enabling_plays_it_again_when_it_plays_on_awake()
    {
        var (host, src) = Fixture(Constant(44100, 0.5f), s => s.SpatialBlend = 0f);
        // Play is not called in this test: switching the source off and on is what starts it.
        src.Enabled = false;
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        host.RunFrame(Frame);
        Assert.All(Drain(host, FramesPerFrame), v => Assert.Equal(0f, v));
    }
}
