using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>One mesh to draw this frame: what, how, where, and how far from the camera.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;

    /// <summary>Local to world (row-vector).</summary>
    public Matrix4x4 World;

    /// <summary>Squared metres from the camera to the bounds' centre (sort key).</summary>
    public float DistanceSq;
}
