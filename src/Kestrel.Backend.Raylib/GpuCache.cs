using System.Numerics;
using System.Runtime.InteropServices;
using Kestrel.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// GPU copies of our meshes and textures, made on first use and remade when their version changes. Big meshes are
/// cut into spatial chunks so the frustum test can skip the parts of a terrain behind the camera, and so no chunk
/// passes raylib's 16-bit index limit. Entries unused for a while (a scene that was left) are freed.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Triangles per chunk a big mesh is cut into: small enough to cull well, big enough to draw cheaply.</summary>
    internal const int ChunkTriangles = 8192;

    /// <summary>
    /// Metres across a chunk of a wide mesh at most. A sea plane spreads few triangles over kilometres, and cut only
    /// by count it would be drawn whole, though most of it lies behind the camera or past the fog.
    /// </summary>
    internal const float ChunkMetres = 400f;

    /// <summary>Triangles below which a mesh is never cut for its size: the draws would cost more than they save.</summary>
    internal const int MinCutTriangles = 4096;

    // A minute unseen: long enough that turning around never re-uploads, short enough to let a left scene go.
    private const long EvictAfterFrames = 3600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = [];
    private readonly Dictionary<Texture2D, GpuTexture> textures = [];
    private readonly List<Mesh> meshScratch = [];
    private readonly List<Texture2D> textureScratch = [];
    private int[] remap = [];
    private readonly List<int> triScratch = [];

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
            gpu.Version = mesh.Version - 1;
        }

        if (gpu.Version != mesh.Version)
        {
            gpu.Unload();
            try
            {
                gpu.Chunks = Upload(mesh);
            }
            catch (InvalidOperationException e)
            {
                // A broken mesh is a content bug: say so once and leave it out, rather than end the game.
                Kestrel.Platform.Core.Log.Error($"not drawn: {e.Message}");
                gpu.Chunks = [];
            }

            gpu.Version = mesh.Version;
        }

        gpu.LastUsed = frame;
        return gpu;
    }

    public RlTexture Get(Texture2D texture, long frame)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Version = texture.Version - 1 };
            textures.Add(texture, gpu);
        }

        if (gpu.Version != texture.Version)
        {
            Upload(texture, gpu);
            gpu.Version = texture.Version;
        }

        if (gpu.Filter != texture.Filter || gpu.Wrap != texture.Wrap)
        {
            gpu.Filter = texture.Filter;
            gpu.Wrap = texture.Wrap;
            ApplySampler(gpu);
        }

        gpu.LastUsed = frame;
        return gpu.Texture;
    }

    /// <summary>Frees what has not been drawn for a while. Cheap to call every frame: it works once a second.</summary>
    public void Sweep(long frame)
    {
        if (frame % 60 != 0)
        {
            return;
        }

        meshScratch.Clear();
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsed > EvictAfterFrames)
            {
                meshScratch.Add(mesh);
            }
        }

        foreach (var mesh in meshScratch)
        {
            meshes[mesh].Unload();
            meshes.Remove(mesh);
        }

        textureScratch.Clear();
        foreach (var (tex, gpu) in textures)
        {
            if (frame - gpu.LastUsed > EvictAfterFrames)
            {
                textureScratch.Add(tex);
            }
        }

        foreach (var tex in textureScratch)
        {
            Raylib_cs.Raylib.UnloadTexture(textures[tex].Texture);
            textures.Remove(tex);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Unload();
        }

        foreach (var gpu in textures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
        }

        meshes.Clear();
        textures.Clear();
    }

    /// <summary>
    /// Repeating textures tile across big surfaces (terrain, water) and shimmer in the distance without mipmaps;
    /// clamped ones are GUI images and sprites, drawn near their own size, so they stay single-level.
    /// </summary>
    private static void ApplySampler(GpuTexture gpu)
    {
        bool tiled = gpu.Wrap == WrapMode.Repeat;
        if (tiled && gpu.Filter == FilterMode.Bilinear && gpu.Texture.Mipmaps <= 1)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref gpu.Texture);
        }

        var filter = gpu.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point
            : tiled && gpu.Texture.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear
            : Raylib_cs.TextureFilter.Bilinear;
        Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, filter);
        Raylib_cs.Raylib.SetTextureWrap(gpu.Texture, tiled ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private static void Upload(Texture2D texture, GpuTexture gpu)
    {
        fixed (Color32* pixels = texture.Pixels)
        {
            if (gpu.Texture.Id != 0 && gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height)
            {
                Raylib_cs.Raylib.UpdateTexture(gpu.Texture, pixels);
                if (gpu.Texture.Mipmaps > 1)
                {
                    Raylib_cs.Raylib.GenTextureMipmaps(ref gpu.Texture);
                }

                return;
            }

            if (gpu.Texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            }

            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        // Force the sampler state to be set again for the new texture object.
        gpu.Filter = (FilterMode)(-1);
        gpu.Wrap = (WrapMode)(-1);
    }

    private GpuChunk[] Upload(Mesh mesh)
    {
        mesh.Validate();
        int tris = mesh.TriangleCount;
        if (tris == 0)
        {
            return [];
        }

        if (remap.Length < mesh.VertexCount)
        {
            remap = new int[mesh.VertexCount];
        }

        var b = mesh.Bounds;
        var size = b.Size;
        float wide = MathF.Max(size.X, size.Z);
        bool tooWide = tris > MinCutTriangles && wide > ChunkMetres * 2f;
        if (tris <= ChunkTriangles * 3 / 2 && !tooWide)
        {
            triScratch.Clear();
            for (int t = 0; t < tris; t++)
            {
                triScratch.Add(t);
            }

            return [BuildChunk(mesh, triScratch)];
        }

        // Bucket triangles by centroid on a grid over the mesh's two widest axes.
        int ax0, ax1;
        if (size.Y <= size.X && size.Y <= size.Z)
        {
            (ax0, ax1) = (0, 2);
        }
        else if (size.X <= size.Z)
        {
            (ax0, ax1) = (1, 2);
        }
        else
        {
            (ax0, ax1) = (0, 1);
        }

        int cells = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(tris / (float)ChunkTriangles)));
        if (tooWide)
        {
            cells = Math.Max(cells, (int)MathF.Ceiling(wide / ChunkMetres));
        }

        var buckets = new List<int>[cells * cells];
        var min = b.Min;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < tris; t++)
        {
            var c = (pos[idx[t * 3]] + pos[idx[(t * 3) + 1]] + pos[idx[(t * 3) + 2]]) / 3f;
            int i = Cell(c, min, size, ax0, cells);
            int j = Cell(c, min, size, ax1, cells);
            (buckets[(j * cells) + i] ??= []).Add(t);
        }

        var chunks = new List<GpuChunk>(buckets.Length);
        foreach (var bucket in buckets)
        {
            if (bucket is { Count: > 0 })
            {
                chunks.Add(BuildChunk(mesh, bucket));
            }
        }

        return [.. chunks];
    }

    private static int Cell(Vector3 p, Vector3 min, Vector3 size, int axis, int cells)
    {
        float extent = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
        float v = axis == 0 ? p.X - min.X : axis == 1 ? p.Y - min.Y : p.Z - min.Z;
        int c = extent > 0f ? (int)(v / extent * cells) : 0;
        return Math.Clamp(c, 0, cells - 1);
    }

    /// <summary>
    /// Uploads some triangles of a mesh as one raylib mesh. The winding is reversed here, because the view mirror
    /// that turns our left-handed world into GL's right-handed one also turns clockwise fronts into clockwise backs.
    /// </summary>
    private GpuChunk BuildChunk(Mesh mesh, List<int> triangles)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.UVs;

        // Shared vertices only stay shared when they fit 16-bit indices and carry normals of their own.
        Array.Fill(remap, -1, 0, mesh.VertexCount);
        int unique = 0;
        foreach (int t in triangles)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = idx[(t * 3) + k];
                if (remap[v] < 0)
                {
                    remap[v] = unique++;
                }
            }
        }

        bool indexed = normals is not null && unique <= ushort.MaxValue;
        int vertexCount = indexed ? unique : triangles.Count * 3;
        var rl = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangles.Count,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 4)),
        };
        var vOut = new Span<Vector3>(rl.Vertices, vertexCount);
        var nOut = new Span<Vector3>(rl.Normals, vertexCount);
        var uvOut = new Span<Vector2>(rl.TexCoords, vertexCount);
        var cOut = new Span<Color32>(rl.Colors, vertexCount);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);

        if (indexed)
        {
            rl.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triangles.Count * 3 * sizeof(ushort)));
            var iOut = new Span<ushort>(rl.Indices, triangles.Count * 3);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                int o = remap[v];
                if (o < 0)
                {
                    continue;
                }

                vOut[o] = pos[v];
                nOut[o] = normals![v];
                uvOut[o] = uvs is null ? Vector2.Zero : uvs[v];
                cOut[o] = colors is null ? Color32.White : colors[v];
                lo = Vector3.Min(lo, pos[v]);
                hi = Vector3.Max(hi, pos[v]);
            }

            int w = 0;
            foreach (int t in triangles)
            {
                iOut[w++] = (ushort)remap[idx[t * 3]];
                iOut[w++] = (ushort)remap[idx[(t * 3) + 2]];
                iOut[w++] = (ushort)remap[idx[(t * 3) + 1]];
            }
        }
        else
        {
            int w = 0;
            foreach (int t in triangles)
            {
                int a = idx[t * 3], b = idx[(t * 3) + 2], c = idx[(t * 3) + 1];
                var face = Vector3.Cross(pos[idx[(t * 3) + 1]] - pos[a], pos[idx[(t * 3) + 2]] - pos[a]);
                face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
                foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                {
                    vOut[w] = pos[v];
                    nOut[w] = normals is null ? face : normals[v];
                    uvOut[w] = uvs is null ? Vector2.Zero : uvs[v];
                    cOut[w] = colors is null ? Color32.White : colors[v];
                    lo = Vector3.Min(lo, pos[v]);
                    hi = Vector3.Max(hi, pos[v]);
                    w++;
                }
            }
        }

        Raylib_cs.Raylib.UploadMesh(ref rl, false);

        // The GPU has the data now; keep only the index array, whose presence tells raylib to draw indexed.
        FreeAndClear(ref rl.Vertices);
        FreeAndClear(ref rl.Normals);
        FreeAndClear(ref rl.TexCoords);
        byte* colorsPtr = rl.Colors;
        Raylib_cs.Raylib.MemFree(colorsPtr);
        rl.Colors = null;
        return new GpuChunk { Mesh = rl, Bounds = Bounds.FromMinMax(lo, hi) };
    }

    private static void FreeAndClear(ref float* p)
    {
        Raylib_cs.Raylib.MemFree(p);
        p = null;
    }
}

/// <summary>A mesh as uploaded: one or more chunks with their local-space bounds.</summary>
internal sealed class GpuMesh
{
    public GpuChunk[] Chunks = [];
    public int Version;
    public long LastUsed;

    public void Unload()
    {
        foreach (var c in Chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(c.Mesh);
        }

        Chunks = [];
    }
}

internal struct GpuChunk
{
    public RlMesh Mesh;
    public Bounds Bounds;
}

internal sealed class GpuTexture
{
    public RlTexture Texture;
    public int Version;
    public long LastUsed;
    public FilterMode Filter = (FilterMode)(-1);
    public WrapMode Wrap = (WrapMode)(-1);
}
