using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>One contact as a collision callback sees it.</summary>
public sealed class Collision
{
    /// <summary>The object that carries the other side's rigid body, else the touched collider's own object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
}
