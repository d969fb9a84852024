using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum AnimationWrap
{
    /// <summary>Plays once, holds the last pose and stops.</summary>
    Once,

    Loop,

    /// <summary>Forward, then backward, forever.</summary>
    PingPong,
}

/// <summary>
/// A motion an <see cref="Animation"/> plays: given a time into the clip, it poses the animated object (and its
/// children, found by name). Clips hold no per-object state, so one clip serves every copy of a template.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, AnimationWrap wrap)
    {
        Name = name;
        Length = length > 0f ? length : 1f;
        Wrap = wrap;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public AnimationWrap Wrap { get; }

    /// <summary>Poses <paramref name="target"/> at <paramref name="time"/> seconds into one pass (0..Length).</summary>
    public abstract void Sample(Transform target, float time);
}
