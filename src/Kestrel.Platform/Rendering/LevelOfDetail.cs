namespace Kestrel.Platform.Rendering;

/// <summary>
/// When a mesh gives way to its far stand-in (<see cref="Mesh.Far"/>). Software GL pays for every vertex, and most of
/// a wide view is far away, where a trunk's seven sides and a crown's underside cover a pixel or two.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>Metres beyond which a far stand-in is drawn, unless the mesh says otherwise.</summary>
    public const float DefaultFarDistance = 160f;

    /// <summary>
    /// Part of the switching distance either side of it that a renderer must cross before it changes over: a camera
    /// hovering right at the distance would otherwise flick the mesh back and forth every frame.
    /// </summary>
    public const float Band = 0.1f;

    /// <summary>Whether to draw the far mesh now, given what was drawn last frame and the distance to the bounds.</summary>
    public static bool ChooseFar(bool wasFar, float distance, float farDistance) =>
        wasFar ? distance > farDistance * (1f - Band) : distance > farDistance * (1f + Band);

    /// <summary>
    /// The mesh to draw at <paramref name="distance"/>: the mesh itself or one of the stand-ins down its chain (a
    /// stand-in may have a coarser one of its own). <paramref name="step"/> is how far down the chain last frame
    /// went, 0 for the mesh itself; each switch needs its band crossed, so a camera at one distance never flicks.
    /// </summary>
    public static Mesh Choose(Mesh mesh, ref int step, float distance)
    {
        int s = 0;
        while (mesh.Far is { } far && ChooseFar(s < step, distance, mesh.FarDistance))
        {
            mesh = far;
            s++;
        }

        step = s;
        return mesh;
    }

    /// <summary>
    /// The mesh without its faces smaller than <paramref name="minArea"/> square metres: a stand-in for a vehicle seen
    /// from afar, where bolts, lamps and thin edges would cover a fraction of a pixel each but still cost their
    /// vertices. What is left keeps its vertices' normals, colours and UVs.
    /// </summary>
    public static Mesh WithoutSmallFaces(Mesh mesh, float minArea, string? name = null)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length);
        float twice = minArea * 2f;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = pos[idx[t]];
            if (System.Numerics.Vector3.Cross(pos[idx[t + 1]] - a, pos[idx[t + 2]] - a).Length() >= twice)
            {
                kept.Add(idx[t]);
                kept.Add(idx[t + 1]);
                kept.Add(idx[t + 2]);
            }
        }

        return new Mesh(name ?? mesh.Name + " far")
        {
            Positions = pos,
            Normals = mesh.Normals,
            Colors = mesh.Colors,
            UVs = mesh.UVs,
            Indices = [.. kept],
        };
    }
}
