using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Static ground from a <see cref="HeightField"/>: two triangles per cell, facing up. Rays from below pass
/// through, as they do through the back of any triangle.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? data;

    /// <summary>The heights. Fill the field before assigning it; assigning (again) rebuilds the collider.</summary>
    public HeightField? Data
    {
        get => data;
        set
        {
            data = value;
            ShapeChanged();
        }
    }

    internal override bool HasVolume => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        if (data is null)
        {
            return;
        }

        int nx = data.SamplesX;
        int nz = data.SamplesZ;
        var vertices = new Vector3[nx * nz];
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                vertices[(z * nx) + x] = new Vector3(x * data.CellSize, data.GetHeight(x, z), z * data.CellSize);
            }
        }

        var indices = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int z = 0; z < nz - 1; z++)
        {
            for (int x = 0; x < nx - 1; x++)
            {
                int a = (z * nx) + x;
                int b = a + 1;
                int c = a + nx;
                int d = c + 1;

                // Split along b–c, as HeightField.SampleHeight interpolates.
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        TriangleColliders.Build(this, into, vertices, indices, rotation, offset, scale);
    }

    internal override float HalfMinExtent(Vector3 scale) => 0f;
}
