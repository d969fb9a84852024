using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Platform.Physics;

/// <summary>Marks a Jitter shape with the collider it belongs to, so filters and events find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>
/// A convex collider shape placed in its body's frame: the collider's object sits at (rotation, offset) in the
/// body; inside the object the shape is turned by <c>inner</c> and moved by the scaled centre.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    private readonly Quaternion inner;
    private readonly Vector3 centre;

    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 scaledCentre, Quaternion inner, Quaternion rotation, Vector3 offset)
        : base(shape, Translate(scaledCentre, rotation, offset), PhysicsMath.ToJMatrix(rotation * inner))
    {
        Owner = owner;
        this.inner = inner;
        centre = scaledCentre;
    }

    public Collider Owner { get; }

    /// <summary>Moves the shape within its body (a child collider that turns or slides under its rigid body).</summary>
    public void Pose(Quaternion rotation, Vector3 offset)
    {
        Translation = Translate(centre, rotation, offset);
        Transformation = PhysicsMath.ToJMatrix(rotation * inner);
    }

    private static JVector Translate(Vector3 centre, Quaternion rotation, Vector3 offset) =>
        PhysicsMath.ToJ(offset + Vector3.Transform(centre, rotation));
}

/// <summary>One triangle of a terrain or mesh collider.</summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    private const float EdgeTolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    /// <summary>
    /// Front-face ray test that counts points on the edges (with a small tolerance). The library's own test
    /// leaves the shared edge of two triangles to neither, so a ray straight along a grid line of the terrain
    /// (a unit placed at whole metres, a shot down a cell border) would pass through the ground.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var tri = Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        var a = verts[tri.IndexA];
        var e1 = verts[tri.IndexB] - a;
        var e2 = verts[tri.IndexC] - a;
        var n = JVector.Cross(e1, e2);
        normal = JVector.Zero;
        lambda = 0f;
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f)
        {
            return false;
        }

        // Möller–Trumbore with the barycentric limits widened by the tolerance.
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance)
        {
            return false;
        }

        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
        {
            return false;
        }

        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f)
        {
            return false;
        }

        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}

/// <summary>A box collider sitting at its body's origin: kept a plain box so Jitter's box paths apply.</summary>
internal sealed class ColliderBox(Collider owner, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A sphere collider at its body's origin: a plain sphere gets Jitter's exact sphere tests.</summary>
internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>An upright capsule collider at its body's origin.</summary>
internal sealed class ColliderCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
