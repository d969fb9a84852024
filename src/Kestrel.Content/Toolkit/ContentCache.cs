using System.Numerics;
using System.Runtime.InteropServices;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// The generated content kept between runs in the user's cache folder: sounds, painted images and map grounds, each
/// under a key that names what it is. Everything here is built the same on every run, so a kept copy stands in for
/// building it; the content version includes this assembly's build identity, so any change to the code that makes
/// content rebuilds the lot.
/// </summary>
public static class ContentCache
{
    /// <summary>Raised by hand when a generator's output changes in a way a rebuild of this assembly would not show.</summary>
    private const int Generation = 1;

    /// <summary>The version stamped on every entry.</summary>
    public static string Version { get; } = $"{Generation}/{typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId:N}";

    /// <summary>Opens the cache in <paramref name="folder"/> for this content version.</summary>
    public static BuildCache Open(string folder) => new(folder, Version);

    /// <summary>A synthesised sound, through the process's cache (<see cref="BuildCache.Shared"/>) when it has one.</summary>
    public static AudioClip Clip(string name, Func<float[]> render) => Clip(BuildCache.Shared, name, render);

    /// <summary>A painted image, through the process's cache when it has one.</summary>
    public static Texture2D Texture(string key, Func<Texture2D> paint) => Texture(BuildCache.Shared, key, paint);

    /// <summary>A map ground, through the process's cache when it has one.</summary>
    public static TerrainData Ground(string key, Func<TerrainData> build) => Ground(BuildCache.Shared, key, build);

    internal static AudioClip Clip(BuildCache? cache, string name, Func<float[]> render) =>
        new(name, cache is null ? render() : cache.Get("sound " + name, render, static (s, w) => WriteArray<float>(w, s), ReadArray<float>));

    internal static Texture2D Texture(BuildCache? cache, string key, Func<Texture2D> paint) =>
        cache is null ? paint() : cache.Get("image " + key, paint, WriteTexture, ReadTexture);

    internal static TerrainData Ground(BuildCache? cache, string key, Func<TerrainData> build) =>
        cache is null ? build() : cache.Get("ground " + key, build, WriteGround, ReadGround);

    private static void WriteTexture(Texture2D t, BinaryWriter w)
    {
        w.Write(t.Name);
        w.Write(t.Width);
        w.Write(t.Height);
        w.Write((byte)t.Filter);
        w.Write((byte)t.Wrap);
        WriteArray<Color32>(w, t.Pixels);
    }

    private static Texture2D ReadTexture(BinaryReader r)
    {
        string name = r.ReadString();
        var t = new Texture2D(Checked(r.ReadInt32()), Checked(r.ReadInt32()), name);
        t.Filter = (FilterMode)r.ReadByte();
        t.Wrap = (WrapMode)r.ReadByte();
        var pixels = ReadArray<Color32>(r);
        if (pixels.Length != t.Pixels.Length)
        {
            throw new InvalidDataException("image size does not match its pixels");
        }

        pixels.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    private static void WriteGround(TerrainData g, BinaryWriter w)
    {
        w.Write((int)g.Look.Theme);
        var f = g.Heights;
        w.Write(f.SamplesX);
        w.Write(f.SamplesZ);
        w.Write(f.CellSize);
        var heights = new float[f.SamplesX * f.SamplesZ];
        for (int z = 0; z < f.SamplesZ; z++)
        {
            for (int x = 0; x < f.SamplesX; x++)
            {
                heights[(z * f.SamplesX) + x] = f.GetHeight(x, z);
            }
        }

        WriteArray<float>(w, heights);
        w.Write(g.Chunks.Length);
        foreach (var m in g.Chunks)
        {
            w.Write(m.Name);
            WriteArray<Vector3>(w, m.Positions);
            WriteArray<Vector3>(w, m.Normals ?? []);
            WriteArray<Color32>(w, m.Colors ?? []);
            WriteArray<Vector2>(w, m.UVs ?? []);
            WriteArray<int>(w, m.Indices);
        }

        w.Write(g.Origin.X);
        w.Write(g.Origin.Y);
        w.Write(g.Origin.Z);
        w.Write(g.LowestHeight);
        w.Write(g.HighestHeight);
    }

    private static TerrainData ReadGround(BinaryReader r)
    {
        var look = ThemeLook.Of((MapTheme)r.ReadInt32());
        int sx = r.ReadInt32();
        int sz = r.ReadInt32();
        var field = new HeightField(sx, sz, r.ReadSingle());
        var heights = ReadArray<float>(r);
        if (heights.Length != sx * sz)
        {
            throw new InvalidDataException("height grid does not match its size");
        }

        for (int z = 0; z < sz; z++)
        {
            for (int x = 0; x < sx; x++)
            {
                field.SetHeight(x, z, heights[(z * sx) + x]);
            }
        }

        var chunks = new Mesh[Checked(r.ReadInt32())];
        for (int i = 0; i < chunks.Length; i++)
        {
            var m = new Mesh(r.ReadString()) { Positions = ReadArray<Vector3>(r) };
            var normals = ReadArray<Vector3>(r);
            var colors = ReadArray<Color32>(r);
            var uvs = ReadArray<Vector2>(r);
            m.Normals = normals.Length == 0 ? null : normals;
            m.Colors = colors.Length == 0 ? null : colors;
            m.UVs = uvs.Length == 0 ? null : uvs;
            m.Indices = ReadArray<int>(r);
            m.Validate();
            chunks[i] = m;
        }

        var origin = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return new TerrainData(look, field, chunks, origin, r.ReadSingle(), r.ReadSingle());
    }

    private static void WriteArray<T>(BinaryWriter w, T[] items)
        where T : unmanaged
    {
        w.Write(items.Length);
        w.Write(MemoryMarshal.AsBytes(items.AsSpan()));
    }

    private static T[] ReadArray<T>(BinaryReader r)
        where T : unmanaged
    {
        int n = Checked(r.ReadInt32());
        var items = new T[n];
        var bytes = MemoryMarshal.AsBytes(items.AsSpan());
        if (r.Read(bytes) != bytes.Length)
        {
            throw new EndOfStreamException();
        }

        return items;
    }

    private static int Checked(int n) => n is >= 0 and <= 1 << 28 ? n : throw new InvalidDataException($"count {n} out of range");
}
