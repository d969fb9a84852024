using System.Numerics;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Far stand-ins for the ground's chunks: a square block of cells becomes two triangles wherever that block is nearly
/// a plane of one colour, and keeps its cells' own faces where it is not (a shoreline, a street, a ridge), so what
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
    /// The same for a block lying wholly <see cref="SeabedDepth"/> or more under the sea, whose shape is seen only
    /// faintly through the water.
    /// </summary>
    internal const float FarSeabedError = 4f;

    /// <summary>Metres either side of the sea's level that count as the shore.</summary>
    internal const float SeabedDepth = 2f;

    /// <summary>
    /// The same for a block with a sample within <see cref="SeabedDepth"/> of the sea's level: there a small error in
    /// height moves the waterline, and a shore's outline shows from far off.
    /// </summary>
    internal const float FarShoreError = 0.3f;

    /// <summary>
    /// Most a colour channel may differ across a block's eight faces for one colour to stand in for them: above the
    /// grain of the faces' jitter, below the step from one band or paving to the next.
    /// </summary>
    internal const int FarColourSpread = 40;

    /// <summary>Cells across the largest block a stand-in draws as two triangles.</summary>
    internal const int FarBlockCells = 8;

    /// <summary>
    /// Gives every chunk its far stand-in, built from the height grid and the colours the chunks were drawn with (so a
    /// ground read back from the cache gets the same ones), and returns the chunks.
    /// </summary>
    internal static Mesh[] WithFarChunks(ThemeLook look, HeightField field, Mesh[] chunks)
    {
        int cells = field.SamplesX - 1;
        int perSide = Math.Max(1, (cells + ChunkCells - 1) / ChunkCells);
        if (chunks.Length != perSide * perSide)
        {
            return chunks;
        }

        var faces = FaceColours(field, chunks);
        float sea = look.HasWater ? look.WaterLevel : float.NegativeInfinity;

        // Each chunk's stand-in reads only the shared grid and colours, so they are built side by side.
        Parallel.For(0, chunks.Length, i =>
        {
            var chunk = chunks[i];
            int x0 = i % perSide * ChunkCells, z0 = i / perSide * ChunkCells;
            int x1 = Math.Min(cells, x0 + ChunkCells), z1 = Math.Min(cells, z0 + ChunkCells);
            if (chunk.Far is not null || (x1 - x0) % 2 != 0 || (z1 - z0) % 2 != 0)
            {
                return;
            }

            var builder = new MeshBuilder();
            new FarPatch(field, faces, sea, x0, z0, x1, z1).Build(builder);
            if (builder.TriangleCount < chunk.TriangleCount)
            {
                chunk.Far = builder.ToMesh(chunk.Name + " far");
                chunk.FarDistance = FarChunkDistance;
            }
        });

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

    /// <summary>A square of the grid that a stand-in draws as one piece: one cell as the near chunk has it, or a block.</summary>
    private readonly record struct Leaf(int X, int Z, int Size);

    /// <summary>A triangle of a block, and whether it takes the colour of the block's far half (across its diagonal).</summary>
    private readonly record struct Piece(Vector3 A, Vector3 B, Vector3 C, bool High);

    /// <summary>
    /// The stand-in of one chunk: the largest blocks (up to <see cref="FarBlockCells"/> across) that pass, split in four
    /// where they do not, down to single cells. A block whose side meets smaller pieces keeps their corners on it and
    /// is drawn as a fan from its middle sample; one that then strays too far from the grid is split after all, and its
    /// neighbours are drawn again round it.
    /// </summary>
    private sealed class FarPatch(HeightField field, Color32[] faces, float sea, int x0, int z0, int x1, int z1)
    {
        private readonly int cells = field.SamplesX - 1;
        private readonly int[] leafOf = new int[(x1 - x0) * (z1 - z0)];
        private readonly List<Leaf> leaves = [];
        private readonly List<Piece> pieces = [];
        private readonly List<(Vector3 At, bool High)> rim = [];

        public void Build(MeshBuilder b)
        {
            int top = FarBlockCells;
            while (top > 1 && ((x1 - x0) % top != 0 || (z1 - z0) % top != 0))
            {
                top /= 2;
            }

            for (int z = z0; z < z1; z += top)
            {
                for (int x = x0; x < x1; x += top)
                {
                    Place(x, z, top);
                }
            }

            bool settled;
            do
            {
                Index();
                settled = true;
                for (int i = leaves.Count - 1; i >= 0; i--)
                {
                    var leaf = leaves[i];
                    if (leaf.Size > 2 && !Close(leaf))
                    {
                        leaves.RemoveAt(i);
                        Quarter(leaf);
                        settled = false;
                    }
                }
            }
            while (!settled);

            foreach (var leaf in leaves)
            {
                if (leaf.Size == 1)
                {
                    FineCell(b, field, faces, leaf.X, leaf.Z);
                    continue;
                }

                var (low, high) = Colours(leaf);
                Pieces(leaf);
                foreach (var p in pieces)
                {
                    Up(b, p.A, p.B, p.C, p.High ? high : low);
                }
            }
        }

        private void Place(int x, int z, int size)
        {
            if (size == 1 || Plain(x, z, size))
            {
                leaves.Add(new Leaf(x, z, size));
            }
            else
            {
                Quarter(new Leaf(x, z, size));
            }
        }

        private void Quarter(Leaf leaf)
        {
            int h = leaf.Size / 2;
            for (int k = 0; k < 4; k++)
            {
                Place(leaf.X + ((k & 1) * h), leaf.Z + ((k >> 1) * h), h);
            }
        }

        private void Index()
        {
            for (int i = 0; i < leaves.Count; i++)
            {
                var leaf = leaves[i];
                for (int z = leaf.Z; z < leaf.Z + leaf.Size; z++)
                {
                    for (int x = leaf.X; x < leaf.X + leaf.Size; x++)
                    {
                        leafOf[((z - z0) * (x1 - x0)) + (x - x0)] = i;
                    }
                }
            }
        }

        /// <summary>
        /// Whether the block can be one piece: all its faces drawn, of nearly one colour, and every sample within
        /// <see cref="FarHeightError"/> of the two triangles across its corners.
        /// </summary>
        private bool Plain(int x, int z, int size)
        {
            int loR = 255, loG = 255, loB = 255, hiR = 0, hiG = 0, hiB = 0;
            for (int j = 0; j < size; j++)
            {
                for (int i = 0; i < size; i++)
                {
                    for (int half = 0; half < 2; half++)
                    {
                        var c = faces[((((z + j) * cells) + x + i) * 2) + half];
                        if (c.A == 0)
                        {
                            return false;
                        }

                        (loR, loG, loB) = (Math.Min(loR, c.R), Math.Min(loG, c.G), Math.Min(loB, c.B));
                        (hiR, hiG, hiB) = (Math.Max(hiR, c.R), Math.Max(hiG, c.G), Math.Max(hiB, c.B));
                    }
                }
            }

            if (hiR - loR > FarColourSpread || hiG - loG > FarColourSpread || hiB - loB > FarColourSpread)
            {
                return false;
            }

            float allowed = Allowed(x, z, size);
            float h00 = field.GetHeight(x, z), h10 = field.GetHeight(x + size, z);
            float h01 = field.GetHeight(x, z + size), h11 = field.GetHeight(x + size, z + size);
            for (int j = 0; j <= size; j++)
            {
                for (int i = 0; i <= size; i++)
                {
                    // The block's diagonal runs from its (1, 0) corner to its (0, 1) corner, as the cells' do.
                    float u = i / (float)size, v = j / (float)size;
                    float plane = u + v <= 1f
                        ? h00 + (u * (h10 - h00)) + (v * (h01 - h00))
                        : h11 + ((1f - u) * (h01 - h11)) + ((1f - v) * (h10 - h11));
                    if (MathF.Abs(field.GetHeight(x + i, z + j) - plane) > allowed)
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        /// <summary>Whether every sample of the block lies within its allowance of the pieces it is drawn as.</summary>
        private bool Close(Leaf leaf)
        {
            float allowed = Allowed(leaf.X, leaf.Z, leaf.Size) + 0.001f;
            Pieces(leaf);
            for (int j = 0; j <= leaf.Size; j++)
            {
                for (int i = 0; i <= leaf.Size; i++)
                {
                    float px = (leaf.X + i) * field.CellSize, pz = (leaf.Z + j) * field.CellSize;
                    if (!(MathF.Abs(SurfaceAt(px, pz) - field.GetHeight(leaf.X + i, leaf.Z + j)) <= allowed))
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        /// <summary>
        /// Metres the block's samples may stray: <see cref="FarSeabedError"/> when the whole block is seabed,
        /// <see cref="FarShoreError"/> when any sample is near the waterline.
        /// </summary>
        private float Allowed(int x, int z, int size)
        {
            bool seabed = true;
            for (int j = 0; j <= size; j++)
            {
                for (int i = 0; i <= size; i++)
                {
                    float h = field.GetHeight(x + i, z + j);
                    if (MathF.Abs(h - sea) < SeabedDepth)
                    {
                        return FarShoreError;
                    }

                    seabed &= h < sea;
                }
            }

            return seabed ? FarSeabedError : FarHeightError;
        }

        private float SurfaceAt(float x, float z)
        {
            foreach (var (a, b, c, _) in pieces)
            {
                if (HeightOver(a, b, c, x, z) is var h && !float.IsNaN(h))
                {
                    return h;
                }
            }

            return float.NaN;
        }

        /// <summary>The block's triangles into <see cref="pieces"/>: two across its corners, or a fan round its rim.</summary>
        private void Pieces(Leaf leaf)
        {
            int x = leaf.X, z = leaf.Z, s = leaf.Size;
            rim.Clear();
            for (int t = 0; t < s; t++)
            {
                Rim(x + t, z, t == 0 || Meets(x + t - 1, z - 1, x + t, z - 1), high: false);
            }

            for (int t = 0; t < s; t++)
            {
                Rim(x + s, z + t, t == 0 || Meets(x + s, z + t - 1, x + s, z + t), high: true);
            }

            for (int t = 0; t < s; t++)
            {
                Rim(x + s - t, z + s, t == 0 || Meets(x + s - t - 1, z + s, x + s - t, z + s), high: true);
            }

            for (int t = 0; t < s; t++)
            {
                Rim(x, z + s - t, t == 0 || Meets(x - 1, z + s - t - 1, x - 1, z + s - t), high: false);
            }

            pieces.Clear();
            if (rim.Count == 4)
            {
                pieces.Add(new Piece(rim[0].At, rim[3].At, rim[1].At, false));
                pieces.Add(new Piece(rim[1].At, rim[3].At, rim[2].At, true));
                return;
            }

            var centre = At(field, x + (s / 2), z + (s / 2));
            for (int k = 0; k < rim.Count; k++)
            {
                pieces.Add(new Piece(centre, rim[k].At, rim[(k + 1) % rim.Count].At, rim[k].High));
            }
        }

        private void Rim(int x, int z, bool keep, bool high)
        {
            if (keep)
            {
                rim.Add((At(field, x, z), high));
            }
        }

        /// <summary>
        /// Whether the point between two cells beside a block's side is a corner there: the cells lie in different
        /// pieces, or outside the chunk, where a neighbour of either kind has a corner at every sample.
        /// </summary>
        private bool Meets(int ax, int az, int bx, int bz)
        {
            if (ax < x0 || az < z0 || bx >= x1 || bz >= z1 || ax >= x1 || az >= z1 || bx < x0 || bz < z0)
            {
                return true;
            }

            int w = x1 - x0;
            return leafOf[((az - z0) * w) + (ax - x0)] != leafOf[((bz - z0) * w) + (bx - x0)];
        }

        /// <summary>
        /// The block's colours either side of its diagonal: one face's from well inside each side, not the mean, so the
        /// faces' grain carries on at the block's scale instead of far ground turning smooth.
        /// </summary>
        private (Color32 Low, Color32 High) Colours(Leaf leaf)
        {
            int q = leaf.Size / 4, r = leaf.Size - 1 - q;
            return (faces[(((leaf.Z + q) * cells) + leaf.X + q) * 2], faces[((((leaf.Z + r) * cells) + leaf.X + r) * 2) + 1]);
        }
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

    /// <summary>
    /// Height of triangle (<paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>) straight above or below
    /// (<paramref name="x"/>, <paramref name="z"/>), its edges included; NaN when the point lies outside it.
    /// </summary>
    internal static float HeightOver(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        float area = ((b.X - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (b.Z - a.Z));
        float wb = (((x - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (z - a.Z))) / area;
        float wc = (((b.X - a.X) * (z - a.Z)) - ((x - a.X) * (b.Z - a.Z))) / area;
        return wb >= -1e-4f && wc >= -1e-4f && wb + wc <= 1f + 1e-4f ? a.Y + (wb * (b.Y - a.Y)) + (wc * (c.Y - a.Y)) : float.NaN;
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
