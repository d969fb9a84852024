using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// A grid of heights for a <see cref="TerrainCollider"/>: <see cref="SamplesX"/> × <see cref="SamplesZ"/> samples
/// <see cref="CellSize"/> metres apart, sample (0, 0) at the terrain object's origin, x and z growing with the
/// indices. Heights are metres along the object's up axis.
/// </summary>
public sealed class HeightField
{
    private readonly float[] heights;

    /// <summary>Makes a flat field; fill it with <see cref="SetHeight"/>.</summary>
    public HeightField(int samplesX, int samplesZ, float cellSize)
    {
        if (samplesX < 2 || samplesZ < 2 || !float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(samplesX), "a height field needs 2 × 2 samples and a cell size above zero");
        }

        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        heights = new float[samplesX * samplesZ];
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    /// <summary>Distance between neighbouring samples, in metres.</summary>
    public float CellSize { get; }

    /// <summary>Width along x in metres.</summary>
    public float SizeX => (SamplesX - 1) * CellSize;

    /// <summary>Depth along z in metres.</summary>
    public float SizeZ => (SamplesZ - 1) * CellSize;

    public float GetHeight(int x, int z) => heights[(z * SamplesX) + x];

    /// <summary>Sets one sample; a height that is not finite is refused with a log line.</summary>
    public void SetHeight(int x, int z, float height)
    {
        if (!float.IsFinite(height))
        {
            Log.Error($"height field sample ({x}, {z}) = {height} refused");
            return;
        }

        heights[(z * SamplesX) + x] = height;
    }

    /// <summary>
    /// The surface height at a point in the terrain's local x/z, interpolated on the same two triangles per cell
    /// that the collider uses; outside the grid the nearest edge sample is used.
    /// </summary>
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp(x / CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp(z / CellSize, 0f, SamplesZ - 1);
        int ix = Math.Min((int)fx, SamplesX - 2);
        int iz = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - ix;
        float v = fz - iz;
        float h00 = GetHeight(ix, iz);
        float h10 = GetHeight(ix + 1, iz);
        float h01 = GetHeight(ix, iz + 1);
        float h11 = GetHeight(ix + 1, iz + 1);

        // Cells are split along the diagonal from (ix + 1, iz) to (ix, iz + 1).
        return u + v <= 1f
            ? h00 + ((h10 - h00) * u) + ((h01 - h00) * v)
            : h11 + ((h01 - h11) * (1f - u)) + ((h10 - h11) * (1f - v));
    }
}
