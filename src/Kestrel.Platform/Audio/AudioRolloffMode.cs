namespace Kestrel.Platform.Audio;

/// <summary>How a 3-D source fades with distance between its min and max distance; beyond the max it is silent.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = min distance / distance (inverse distance), as real sound falls off.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at the min distance to 0 at the max distance.</summary>
    Linear,
}
