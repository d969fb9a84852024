using System.Numerics;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// A generated map ground: the height grid (for a <see cref="TerrainCollider"/>), the drawn chunks in the same local
/// space (sample (0, 0) at the terrain object's origin), and where that origin goes so the map is centred on the
/// world origin.
/// </summary>
public sealed class TerrainData(ThemeLook look, HeightField heights, Mesh[] chunks, Vector3 origin, float lowest, float highest)
{
    public ThemeLook Look { get; } = look;

    public HeightField Heights { get; } = heights;

    /// <summary>Square pieces of the ground mesh, row by row along +z, each with its far stand-in.</summary>
    public Mesh[] Chunks { get; } = Terrain.WithFarChunks(look, heights, chunks);

    /// <summary>World position of the terrain object (the grid's first sample).</summary>
    public Vector3 Origin { get; } = origin;

    /// <summary>Metres across the map.</summary>
    public float Size => Heights.SizeX;

    public float LowestHeight { get; } = lowest;

    public float HighestHeight { get; } = highest;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var c in Chunks)
            {
                n += c.TriangleCount;
            }

            return n;
        }
    }

    /// <summary>Metres of ground under a world point (the nearest edge outside the map), as the collider has it.</summary>
    public float HeightAt(float worldX, float worldZ) => Heights.SampleHeight(worldX - Origin.X, worldZ - Origin.Z) + Origin.Y;

    /// <summary>Height of the ground or the water, whichever is higher (where a boat or a landing skid stops).</summary>
    public float SurfaceAt(float worldX, float worldZ)
    {
        float h = HeightAt(worldX, worldZ);
        return Look.HasWater ? MathF.Max(h, Look.WaterLevel) : h;
    }
}
