using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// Triangle geometry on the CPU side, in the object's local space. The backend uploads a mesh the first time it is
/// drawn and again only when <see cref="Version"/> changes, so edit the arrays and call <see cref="MarkChanged"/>
/// (assigning an array does that by itself).
/// </summary>
/// <remarks>
/// Winding: a triangle (a, b, c) faces the side that <c>Vector3.Cross(b − a, c − a)</c> points to, which is
/// clockwise seen from the front in this left-handed world. Back faces are culled unless the material is
/// double-sided. UV (0, 0) is the texture's top-left texel (its row 0), v grows downward, and UVs outside 0..1
/// tile when the texture repeats. <see cref="Normals"/>, <see cref="Colors"/> and <see cref="UVs"/> are either
/// null or as long as <see cref="Positions"/>; without colours the mesh is white, without normals every triangle
/// gets its face normal when uploaded.
/// </remarks>
public sealed class Mesh
{
    private static int nextId;

    private Vector3[] positions = [];
    private Vector3[]? normals;
    private Color32[]? colors;
    private Vector2[]? uvs;
    private int[] indices = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique per mesh for the life of the process (the backend's cache key).</summary>
    public int Id { get; }

    /// <summary>Grows on every change; the backend re-uploads when it differs from the uploaded one.</summary>
    public int Version { get; private set; }

    public Vector3[] Positions
    {
        get => positions;
        set
        {
            positions = value ?? [];
            RecalculateBounds();
        }
    }

    public Vector3[]? Normals
    {
        get => normals;
        set
        {
            normals = value;
            Version++;
        }
    }

    public Color32[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            Version++;
        }
    }

    public Vector2[]? UVs
    {
        get => uvs;
        set
        {
            uvs = value;
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value ?? [];
            Version++;
        }
    }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A cheaper stand-in drawn instead of this mesh when it is farther from the camera than
    /// <see cref="FarDistance"/>: fewer sides to a trunk, no faces that only show up close. It should keep the same
    /// outline and colours, so the change cannot be seen where it happens.
    /// </summary>
    public Mesh? Far { get; set; }

    /// <summary>Metres from the camera to the nearest point of the bounds beyond which <see cref="Far"/> is drawn.</summary>
    public float FarDistance { get; set; } = LevelOfDetail.DefaultFarDistance;

    /// <summary>Call after editing an array in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Gives every triangle its own face normal (vertices shared between faces get the last face's).</summary>
    public void RecalculateFlatNormals()
    {
        var n = normals is { Length: var len } && len == positions.Length ? normals : new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var face = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            float l = face.Length();
            face = l > 0f ? face / l : Vector3.UnitY;
            n[indices[i]] = face;
            n[indices[i + 1]] = face;
            n[indices[i + 2]] = face;
        }

        Normals = n;
    }

    /// <summary>Throws when the arrays disagree in length or an index is out of range; the backend checks before upload.</summary>
    public void Validate()
    {
        int n = positions.Length;
        if (normals is not null && normals.Length != n)
        {
            throw new InvalidOperationException($"mesh '{Name}': {normals.Length} normals for {n} vertices");
        }

        if (colors is not null && colors.Length != n)
        {
            throw new InvalidOperationException($"mesh '{Name}': {colors.Length} colours for {n} vertices");
        }

        if (uvs is not null && uvs.Length != n)
        {
            throw new InvalidOperationException($"mesh '{Name}': {uvs.Length} UVs for {n} vertices");
        }

        if (indices.Length % 3 != 0)
        {
            throw new InvalidOperationException($"mesh '{Name}': {indices.Length} indices is not whole triangles");
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)n)
            {
                throw new InvalidOperationException($"mesh '{Name}': index {i} outside {n} vertices");
            }
        }
    }
}
