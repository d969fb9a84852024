using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Platform.Physics;

/// <summary>Marks a Jitter shape with the collider it belongs to, so filters and events find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex collider shape placed in its body's frame.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>One triangle of a terrain or mesh collider.</summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
