namespace Kestrel.Platform.Audio;

/// <summary>
/// A sound as float PCM in −1..1: mono or interleaved stereo, usually at 44100 frames per second (other rates are
/// resampled when mixed). Clips are made by code and never change after creation.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Frames = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>Interleaved when stereo (left, right, left, ...).</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / Frequency;

    public override string ToString() => Name;
}
