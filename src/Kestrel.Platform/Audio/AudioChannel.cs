namespace Kestrel.Platform.Audio;

/// <summary>The mix a source belongs to, each with its own volume on the mixer.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
