using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>What a ray or line test hit.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal;

    /// <summary>Metres from the ray origin to <see cref="Point"/>.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The hit collider's rigid body, if it has one.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The object that carries the hit collider's rigid body, else the collider's own object.</summary>
    public readonly GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public readonly Transform Transform => GameObject.Transform;
}
