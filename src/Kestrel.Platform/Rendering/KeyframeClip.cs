using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>A time and a value of a keyframed channel.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// A clip of straight-line keyframes for the local position, local Euler angles (degrees) and local scale of the
/// animated object or of a child found by <see cref="Path"/>. Channels without keys are left alone.
/// </summary>
public sealed class KeyframeClip(string name, float length, AnimationWrap wrap, string? path = null)
    : AnimationClip(name, length, wrap)
{
    /// <summary>Child path under the animated object ("Body/Door"), or null for the object itself.</summary>
    public string? Path { get; } = path;

    public List<Keyframe> Position { get; } = [];

    public List<Keyframe> EulerAngles { get; } = [];

    public List<Keyframe> Scale { get; } = [];

    public override void Sample(Transform target, float time)
    {
        var t = Path is null ? target : target.Find(Path);
        if (t is null)
        {
            return;
        }

        if (Position.Count > 0)
        {
            t.LocalPosition = Evaluate(Position, time);
        }

        if (EulerAngles.Count > 0)
        {
            t.LocalEulerAngles = Evaluate(EulerAngles, time);
        }

        if (Scale.Count > 0)
        {
            t.LocalScale = Evaluate(Scale, time);
        }
    }

    /// <summary>The channel's value at a time: held before the first key and after the last, straight lines between.</summary>
    public static Vector3 Evaluate(List<Keyframe> keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                float f = span > 0f ? (time - a.Time) / span : 1f;
                return Vector3.Lerp(a.Value, b.Value, f);
            }
        }

        return keys[^1].Value;
    }
}
