namespace Kestrel.Platform.Audio;

/// <summary>
/// Mixes the scene's playing sources into interleaved stereo float PCM at 44100 Hz. Once a frame, on the main
/// thread, <see cref="Update"/> renders as many frames as the frame lasted (plus a small correction that keeps the
/// device's buffer near <see cref="TargetLatencyFrames"/> while a device reads) into a ring buffer. The device pulls
/// with <see cref="Read"/> from any one thread. Time scale does not touch audio; <see cref="Paused"/> outputs silence
/// and holds every source where it is.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int ChannelCount = 2;

    /// <summary>The most frames one update renders (a long hitch is not caught up beyond this).</summary>
    public const int MaxFramesPerUpdate = 16384;

    private readonly AudioRingBuffer ring = new(32768);
    private readonly float[] block = new float[MaxFramesPerUpdate * ChannelCount];
    private double pendingFrames;
    private long readCalls;
    private long readCallsSeen;
    private int framesSinceRead;
    private float masterVolume = 1f;
    private float playerVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    /// <summary>Frames the device's buffer is kept near while a device reads (about 80 ms).</summary>
    public int TargetLatencyFrames { get; set; } = 3528;

    /// <summary>Global volume 0..1 applied to the mix.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Unit(value);
    }

    /// <summary>
    /// The player's own master volume 0..1, on top of <see cref="MasterVolume"/> (which the game sets and resets for
    /// moments) and never touched by the game.
    /// </summary>
    public float PlayerVolume
    {
        get => playerVolume;
        set => playerVolume = Unit(value);
    }

    /// <summary>Volume 0..1 of every source on <see cref="AudioChannel.Effects"/>.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Unit(value);
    }

    /// <summary>Volume 0..1 of every source on <see cref="AudioChannel.Music"/>.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Unit(value);
    }

    public bool Paused { get; set; }

    /// <summary>
    /// Silences the whole mix while sources keep playing on, apart from <see cref="MasterVolume"/>, which the game
    /// sets for moments (a pause screen) while this is a lasting switch.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>Stereo frames waiting for the device.</summary>
    public int BufferedFrames => ring.Count / ChannelCount;

    /// <summary>Frames rendered by the last update.</summary>
    public int LastUpdateFrames { get; private set; }

    /// <summary>
    /// Device side, any one thread: fills the span with interleaved stereo samples, silence where the mix has not
    /// caught up, and returns how many frames came from the mix.
    /// </summary>
    public int Read(Span<float> interleaved)
    {
        Interlocked.Increment(ref readCalls);
        int got = ring.Read(interleaved);
        interleaved[got..].Clear();
        return got / ChannelCount;
    }

    /// <summary>Called once a frame by the host with the listener pose and the sources' state.</summary>
    internal void Update(Hosting.GameHost host)
    {
        pendingFrames += host.Clock.UnscaledDeltaTime * (double)SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;

        long calls = Interlocked.Read(ref readCalls);
        if (calls != readCallsSeen)
        {
            readCallsSeen = calls;
            framesSinceRead = 0;
        }
        else
        {
            framesSinceRead += frames;
        }

        // While a device is reading, steer the buffer toward the target so latency neither drifts up nor runs dry.
        if (framesSinceRead < SampleRate / 2 && calls > 0)
        {
            int error = TargetLatencyFrames - BufferedFrames;
            frames += Math.Clamp(error / 4, -frames / 2, frames);
        }

        frames = Math.Clamp(frames, 0, MaxFramesPerUpdate);
        LastUpdateFrames = frames;
        var buf = block.AsSpan(0, frames * ChannelCount);
        buf.Clear();

        var scene = host.SceneOrNull;
        if (scene is not null && !Paused && frames > 0)
        {
            scene.AudioWorld.MixInto(buf, frames, effectsVolume, musicVolume);

            float v = Muted ? 0f : masterVolume * playerVolume;
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] = Math.Clamp(buf[i] * v, -1f, 1f);
            }
        }

        // With nobody reading (no device, tests) the ring fills and later blocks are dropped; playback still advances.
        ring.Write(buf);
    }

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
