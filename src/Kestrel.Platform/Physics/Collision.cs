using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// One contact as a collision callback sees it, from the receiver's side. The world reuses instances between
/// callbacks: read what you need during the callback and do not keep the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The object that carries the other side's rigid body, else the touched collider's own object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other side's collider (the one that was touched).</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>A world point of the contact when it began (on exit: the same point).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal of the contact, pointing from the other side toward the receiver; zero on exit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other side's velocity minus the receiver's, in m/s, as they met; zero on exit.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
