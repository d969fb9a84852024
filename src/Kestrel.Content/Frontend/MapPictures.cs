using System.Collections.Concurrent;
using System.Numerics;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Frontend;

/// <summary>
/// A picture of each map for the menus: its ground seen from straight above, north up, painted from the same
/// coloured terrain mesh the map is flown over, lit by the theme's sun and covered by its sea. One per map for the
/// life of the process.
/// </summary>
public static class MapPictures
{
    /// <summary>Pixels across and down: the central 2000 × 1250 m of the map, a few pixels to a cell of the ground.</summary>
    public const int Width = 384;

    public const int Height = 240;

    /// <summary>Cells of the ground painted for a map that has no layout yet; coarser than a flown map, which a picture hides.</summary>
    private const int SketchCells = 96;

    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Painted = new();

    /// <summary>
    /// Starts painting every map's picture on the thread pool, so they are ready (or nearly) when the menu is built:
    /// each is pure work on its own data, and a texture is only handed to the renderer on first use.
    /// </summary>
    public static void PaintAhead() => Task.Run(() => Parallel.ForEach(MapCatalogue.Maps, map => Of(map)));

    /// <summary>The picture of a map of the catalogue, kept in the cache folder between runs.</summary>
    public static Texture2D Of(MapEntry map) =>
        Painted.GetOrAdd(map.Name, _ => new Lazy<Texture2D>(() => ContentCache.Texture("map " + map.Name, () => Paint(GroundOf(map), map.Name)))).Value;

    /// <summary>
    /// The map's own ground when it has a layout; until then the ground its theme gives with a seed of its level, so
    /// maps that share a theme still look apart.
    /// </summary>
    public static TerrainData GroundOf(MapEntry map) =>
        map.Layout is { } layout ? MapBuilder.GroundOf(layout) : Terrain.Generate(map.Theme, 7000 + map.Level, SketchCells);

    /// <summary>Paints a ground top-down into a <see cref="Width"/> × <see cref="Height"/> picture.</summary>
    public static Texture2D Paint(TerrainData ground, string name)
    {
        var look = ground.Look;
        float metresPerPixel = ground.Size / Width;
        var colour = new Vector3[Width * Height];
        var height = new float[Width * Height];
        Array.Fill(height, float.NaN);

        var toSun = -Vector3.Transform(Vector3.UnitZ, Rotations.Euler(look.SunEuler));
        var ambient = new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B);
        var sun = new Vector3(look.SunColor.R, look.SunColor.G, look.SunColor.B) * look.SunIntensity;

        // Exposed toward flat ground in full light, part of the way: a night map stays darker than a day map but
        // still reads on a small card.
        var flat = ambient + (sun * MathF.Max(0f, toSun.Y));
        float exposure = MathF.Pow(1f / MathF.Max(0.05f, (flat.X + flat.Y + flat.Z) / 3f), 0.6f);
        ambient *= exposure;
        sun *= exposure;
        foreach (var chunk in ground.Chunks)
        {
            var p = chunk.Positions;
            var c = chunk.Colors!;
            var idx = chunk.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = p[idx[t]];
                var b = p[idx[t + 1]];
                var d = p[idx[t + 2]];
                var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
                if (n.Y < 0f)
                {
                    n = -n;
                }

                var face = c[idx[t]];
                var lit = new Vector3(face.R, face.G, face.B) / 255f * (ambient + (sun * MathF.Max(0f, Vector3.Dot(n, toSun))));
                Rasterise(a, b, d, lit, metresPerPixel, ground.Size, colour, height);
            }
        }

        var tex = new Texture2D(Width, Height, $"Map Picture {name}");
        for (int i = 0; i < colour.Length; i++)
        {
            // Ground deep under an opaque sea has no faces to paint; the water over it still shows its depth.
            if (float.IsNaN(height[i]) && look.HasWater)
            {
                float zTop = (ground.Size * 0.5f) + (Height * 0.5f * metresPerPixel);
                height[i] = ground.Heights.SampleHeight(((i % Width) + 0.5f) * metresPerPixel, zTop - (((i / Width) + 0.5f) * metresPerPixel));
            }

            var rgb = float.IsNaN(height[i]) ? Vector3.Zero : Cover(look, colour[i], height[i]);
            tex.Pixels[i] = new Color32(Byte(rgb.X), Byte(rgb.Y), Byte(rgb.Z));
        }

        tex.Apply();
        return tex;
    }

    /// <summary>The ground colour under the theme's water: shallow water lets the seabed show, deep water hides it.</summary>
    private static Vector3 Cover(ThemeLook look, Vector3 ground, float height)
    {
        if (!look.HasWater || height >= look.WaterLevel)
        {
            return ground;
        }

        float depth = Math.Clamp((look.WaterLevel - height) / 35f, 0f, 1f);
        var shallow = new Vector3(look.WaterShallow.R, look.WaterShallow.G, look.WaterShallow.B) / 255f;
        var deep = new Vector3(look.WaterDeep.R, look.WaterDeep.G, look.WaterDeep.B) / 255f;
        var water = Vector3.Lerp(shallow, deep, depth);
        return Vector3.Lerp(ground, water, Math.Clamp(look.WaterAlpha * (0.7f + depth), 0f, 1f));
    }

    /// <summary>
    /// Fills the pixels whose centres lie in the triangle, seen from above: terrain local x runs left to right, z bottom
    /// to top, and the picture shows the middle band of the map's depth.
    /// </summary>
    private static void Rasterise(Vector3 a, Vector3 b, Vector3 c, Vector3 rgb, float metresPerPixel, float size, Vector3[] colour, float[] height)
    {
        float zTop = (size * 0.5f) + (Height * 0.5f * metresPerPixel);
        var pa = new Vector2(a.X / metresPerPixel, (zTop - a.Z) / metresPerPixel);
        var pb = new Vector2(b.X / metresPerPixel, (zTop - b.Z) / metresPerPixel);
        var pc = new Vector2(c.X / metresPerPixel, (zTop - c.Z) / metresPerPixel);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        float area = Edge(pa, pb, pc);
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float wa = Edge(pb, pc, q) / area;
                float wb = Edge(pc, pa, q) / area;
                float wc = 1f - wa - wb;
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f)
                {
                    continue;
                }

                int i = (y * Width) + x;
                colour[i] = rgb;
                height[i] = (wa * a.Y) + (wb * b.Y) + (wc * c.Y);
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
