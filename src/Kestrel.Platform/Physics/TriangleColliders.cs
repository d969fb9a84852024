using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Platform.Physics;

/// <summary>Builds the per-triangle shapes that terrain and mesh colliders share.</summary>
internal static class TriangleColliders
{
    /// <summary>
    /// Adds one shape per triangle. Vertices are in the collider's object space; they are scaled, then placed in
    /// the body by <paramref name="rotation"/> and <paramref name="offset"/>. A triangle (a, b, c) faces where
    /// (b − a) × (c − a) points; rays hit the front side only.
    /// </summary>
    public static void Build(Collider owner, List<RigidBodyShape> into, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices,
        Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        if (indices.Length < 3 || vertices.Length < 3)
        {
            return;
        }

        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            placed[i] = PhysicsMath.ToJ(offset + Vector3.Transform((vertices[i] + owner.Center) * scale, rotation));
        }

        var mesh = new TriangleMesh(placed, indices[..(indices.Length / 3 * 3)], ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            into.Add(new ColliderTriangle(owner, mesh, i));
        }
    }
}
