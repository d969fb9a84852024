using System.Numerics;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Far stand-ins for the ground's chunks: each block of two by two cells becomes two triangles wherever that block
/// is nearly a plane of one colour, and keeps its own eight where it is not (a shoreline, a street, a ridge), so what
/// changes at the switch is too small to see from there. Every stand-in keeps its chunk's border at full detail, so
/// a near chunk and a far one always meet vertex for vertex and the ground never cracks between them.
/// </summary>
public static partial class Terrain
{
    /// <summary>
    /// Metres from the camera to a chunk's nearest point beyond which its stand-in is drawn: well clear of where the
    /// helicopter flies low, so the ground under and around it is always the full grid.
    /// </summary>
    public const float FarChunkDistance = 260f;

    /// <summary>Metres a sample of the full grid may stand off its block's two triangles for them to stand in for it.</summary>
    internal const float FarHeightError = 1.5f;

    /// <summary>
    /// Most a colour channel may differ across a block's eight faces for one colour to stand in for them: above the
    /// grain of the faces' jitter, below the step from one band or paving to the next.
    /// </summary>
    internal const int FarColourSpread = 40;

    /// <summary>
    /// Gives every chunk its far stand-in, built from the height grid and the colours the chunks were drawn with (so a
    /// ground read back from the cache gets the same ones), and returns the chunks.
    /// </summary>
    internal static Mesh[] WithFarChunks(HeightField field, Mesh[] chunks)
    {
        int cells = field.SamplesX - 1;
        int perSide = Math.Max(1, (cells + ChunkCells - 1) / ChunkCells);
        if (chunks.Length != perSide * perSide)
        {
            return chunks;
        }

        var faces = FaceColours(field, chunks);
        var builder = new MeshBuilder();
        for (int cz = 0; cz < perSide; cz++)
        {
            for (int cx = 0; cx < perSide; cx++)
            {
                var chunk = chunks[(cz * perSide) + cx];
                int x0 = cx * ChunkCells, z0 = cz * ChunkCells;
                int x1 = Math.Min(cells, x0 + ChunkCells), z1 = Math.Min(cells, z0 + ChunkCells);
                if (chunk.Far is not null || (x1 - x0) % 2 != 0 || (z1 - z0) % 2 != 0)
                {
                    continue;
                }

                builder.Clear();
                FarChunk(builder, field, faces, x0, z0, x1, z1);
                if (builder.TriangleCount < chunk.TriangleCount)
                {
                    chunk.Far = builder.ToMesh(chunk.Name + " far");
                    chunk.FarDistance = FarChunkDistance;
                }
            }
        }

        return chunks;
    }

    /// <summary>
    /// Each cell's two face colours as drawn, [(z * cells + x) * 2 + half] (half 0 the face toward the cell's first
    /// sample), read back from the chunks by where each face lies; a face no chunk draws keeps alpha 0.
    /// </summary>
    private static Color32[] FaceColours(HeightField field, Mesh[] chunks)
    {
        int cells = field.SamplesX - 1;
        float cs = field.CellSize;
        var faces = new Color32[cells * cells * 2];
        foreach (var m in chunks)
        {
            var p = m.Positions;
            var idx = m.Indices;
            var colours = m.Colors;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var mid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / (3f * cs);
                int x = Math.Clamp((int)mid.X, 0, cells - 1);
                int z = Math.Clamp((int)mid.Z, 0, cells - 1);
                int half = (mid.X - x) + (mid.Z - z) < 1f ? 0 : 1;
                var c = colours is null ? new Color32(255, 255, 255) : colours[idx[t]];
                faces[(((z * cells) + x) * 2) + half] = c with { A = 255 };
            }
        }

        return faces;
    }

    private enum Block : byte
    {
        Empty,
        Coarse,
        Fine,
    }

    private static void FarChunk(MeshBuilder b, HeightField field, Color32[] faces, int x0, int z0, int x1, int z1)
    {
        int cells = field.SamplesX - 1;
        float cs = field.CellSize;
        int w = (x1 - x0) / 2, d = (z1 - z0) / 2;
        var blocks = new Block[w * d];
        for (int j = 0; j < d; j++)
        {
            for (int i = 0; i < w; i++)
            {
                blocks[(j * w) + i] = Classify(field, faces, x0 + (2 * i), z0 + (2 * j));
            }
        }

        // Where a block meets a finer neighbour, or the chunk's border, its side keeps the middle sample.
        bool Split(int i, int j) => i < 0 || j < 0 || i >= w || j >= d || blocks[(j * w) + i] != Block.Coarse;

        var rim = new Vector3[8];
        var side = new int[8];
        for (int j = 0; j < d; j++)
        {
            for (int i = 0; i < w; i++)
            {
                int x = x0 + (2 * i), z = z0 + (2 * j);
                var block = blocks[(j * w) + i];
                if (block == Block.Fine)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        FineCell(b, field, faces, x + (k & 1), z + (k >> 1));
                    }

                    continue;
                }

                if (block == Block.Empty)
                {
                    continue;
                }

                // One colour per half of the block: the four faces either side of its diagonal, averaged.
                var low = Mean(faces, cells, x, z, [(0, 0, 0), (0, 0, 1), (1, 0, 0), (0, 1, 0)]);
                var high = Mean(faces, cells, x, z, [(1, 0, 1), (0, 1, 1), (1, 1, 0), (1, 1, 1)]);
                bool bottom = Split(i, j - 1), right = Split(i + 1, j), top = Split(i, j + 1), left = Split(i - 1, j);
                if (!(bottom || right || top || left))
                {
                    Up(b, At(field, x, z), At(field, x, z + 2), At(field, x + 2, z), low);
                    Up(b, At(field, x + 2, z), At(field, x, z + 2), At(field, x + 2, z + 2), high);
                    continue;
                }

                // A fan from the block's middle sample round its rim, with the middle of each split side on the way.
                int n = 0;
                void Corner(int px, int pz, int half)
                {
                    rim[n] = At(field, px, pz);
                    side[n++] = half;
                }

                Corner(x, z, 0);
                if (bottom)
                {
                    Corner(x + 1, z, 0);
                }

                Corner(x + 2, z, 1);
                if (right)
                {
                    Corner(x + 2, z + 1, 1);
                }

                Corner(x + 2, z + 2, 1);
                if (top)
                {
                    Corner(x + 1, z + 2, 1);
                }

                Corner(x, z + 2, 0);
                if (left)
                {
                    Corner(x, z + 1, 0);
                }

                var centre = At(field, x + 1, z + 1);
                for (int k = 0; k < n; k++)
                {
                    Up(b, centre, rim[k], rim[(k + 1) % n], side[k] == 0 ? low : high);
                }
            }
        }
    }

    /// <summary>
    /// Whether the block of four cells from (x, z) can be drawn as two triangles: all its faces drawn, of nearly one
    /// colour, and every sample within <see cref="FarHeightError"/> of those two triangles.
    /// </summary>
    private static Block Classify(HeightField field, Color32[] faces, int x, int z)
    {
        int cells = field.SamplesX - 1;
        int drawn = 0;
        byte loR = 255, loG = 255, loB = 255, hiR = 0, hiG = 0, hiB = 0;
        for (int k = 0; k < 8; k++)
        {
            var c = faces[((((z + ((k >> 2) & 1)) * cells) + x + ((k >> 1) & 1)) * 2) + (k & 1)];
            if (c.A == 0)
            {
                continue;
            }

            drawn++;
            (loR, loG, loB) = (Math.Min(loR, c.R), Math.Min(loG, c.G), Math.Min(loB, c.B));
            (hiR, hiG, hiB) = (Math.Max(hiR, c.R), Math.Max(hiG, c.G), Math.Max(hiB, c.B));
        }

        if (drawn == 0)
        {
            return Block.Empty;
        }

        if (drawn < 8 || hiR - loR > FarColourSpread || hiG - loG > FarColourSpread || hiB - loB > FarColourSpread)
        {
            return Block.Fine;
        }

        float H(int dx, int dz) => field.GetHeight(x + dx, z + dz);
        float h00 = H(0, 0), h20 = H(2, 0), h02 = H(0, 2), h22 = H(2, 2);
        bool flat =
            MathF.Abs(H(1, 0) - ((h00 + h20) * 0.5f)) <= FarHeightError &&
            MathF.Abs(H(0, 1) - ((h00 + h02) * 0.5f)) <= FarHeightError &&
            MathF.Abs(H(1, 1) - ((h20 + h02) * 0.5f)) <= FarHeightError &&
            MathF.Abs(H(2, 1) - ((h20 + h22) * 0.5f)) <= FarHeightError &&
            MathF.Abs(H(1, 2) - ((h02 + h22) * 0.5f)) <= FarHeightError;
        return flat ? Block.Coarse : Block.Fine;
    }

    /// <summary>One cell of the full grid, as the near chunk draws it; faces the near chunk leaves out stay out.</summary>
    private static void FineCell(MeshBuilder b, HeightField field, Color32[] faces, int x, int z)
    {
        int at = ((z * (field.SamplesX - 1)) + x) * 2;
        if (faces[at].A != 0)
        {
            Up(b, At(field, x, z), At(field, x, z + 1), At(field, x + 1, z), faces[at]);
        }

        if (faces[at + 1].A != 0)
        {
            Up(b, At(field, x + 1, z), At(field, x, z + 1), At(field, x + 1, z + 1), faces[at + 1]);
        }
    }

    private static Color32 Mean(Color32[] faces, int cells, int x, int z, ReadOnlySpan<(int Dx, int Dz, int Half)> which)
    {
        int r = 0, g = 0, bl = 0;
        foreach (var (dx, dz, half) in which)
        {
            var c = faces[((((z + dz) * cells) + x + dx) * 2) + half];
            (r, g, bl) = (r + c.R, g + c.G, bl + c.B);
        }

        int n = which.Length;
        return new Color32((byte)((r + (n / 2)) / n), (byte)((g + (n / 2)) / n), (byte)((bl + (n / 2)) / n));
    }

    /// <summary>A sample of the grid where the near chunks put it, so both meshes share the very same border points.</summary>
    private static Vector3 At(HeightField field, int x, int z) => new(x * field.CellSize, field.GetHeight(x, z), z * field.CellSize);

    /// <summary>A triangle of the ground wound to face up, whichever way round its corners come.</summary>
    private static void Up(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color32 c)
    {
        if (Vector3.Cross(q - p, r - p).Y >= 0f)
        {
            b.Triangle(p, q, r, c);
        }
        else
        {
            b.Triangle(p, r, q, c);
        }
    }
}
