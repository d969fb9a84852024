using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>A clip whose pose is computed by code: a walk cycle, a bob, a spinning wheel.</summary>
public sealed class ProceduralClip(string name, float length, AnimationWrap wrap, Action<Transform, float> pose)
    : AnimationClip(name, length, wrap)
{
    public override void Sample(Transform target, float time) => pose(target, time);
}
