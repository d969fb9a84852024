using System.Numerics;
using Jitter2.Collision.Shapes;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Static triangles (hulls, decks, buildings). A triangle (a, b, c) faces where (b − a) × (c − a) points; rays
/// hit the front side only. On a dynamic rigid body it collides but gives the body no inertia of its own.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Mesh? sharedMesh;

    /// <summary>
    /// A drawn mesh whose triangles the collider takes (the same winding: front where the mesh faces). Assign it
    /// again after editing the mesh to rebuild the collider.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            if (value is not null)
            {
                SetTriangles(value.Positions, value.Indices);
            }
            else
            {
                SetTriangles([], []);
            }
        }
    }

    /// <summary>Vertex positions in the object's local space.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three indices per triangle into <see cref="Vertices"/>.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Replaces the triangles; the collider rebuilds before the next step or query.</summary>
    public void SetTriangles(Vector3[] newVertices, int[] newIndices)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newIndices);
        foreach (int i in newIndices)
        {
            if (i < 0 || i >= newVertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(newIndices), "an index points outside the vertices");
            }
        }

        vertices = newVertices;
        indices = newIndices;
        ShapeChanged();
    }

    internal override bool HasVolume => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale) =>
        TriangleColliders.Build(this, into, vertices, indices, rotation, offset, scale);

    internal override float HalfMinExtent(Vector3 scale) => 0f;
}
