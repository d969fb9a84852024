using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Builds a map's ground from seeded noise: one height grid that the physics collider and the drawn mesh share, so
/// what the player sees is what the helicopter hits. Faces are coloured by height and slope from the theme's bands.
/// </summary>
public static partial class Terrain
{
    /// <summary>Metres across a map, the usual size.</summary>
    public const float DefaultSize = 2000f;

    /// <summary>Cells along each side of the usual grid (about 15.6 m each).</summary>
    public const int DefaultCells = 128;

    /// <summary>Cells along each side of one drawn chunk; the chunks let the renderer skip ground out of view.</summary>
    public const int ChunkCells = 32;

    /// <summary>
    /// Heights and meshes for a theme; the same theme and seed always give the same ground. <paramref name="reshape"/>,
    /// when given, turns each natural height at (x, z) into the map's own (a level pad, a cut valley) before the
    /// theme's range holds it.
    /// </summary>
    public static TerrainData Generate(MapTheme theme, int seed, int cells = DefaultCells, float size = DefaultSize, Func<float, float, float, float>? reshape = null)
    {
        cells = Math.Max(2, cells);
        var look = ThemeLook.Of(theme);
        var noise = new Noise(seed);
        float cell = size / cells;
        var field = new HeightField(cells + 1, cells + 1, cell);
        float lo = float.MaxValue;
        float hi = float.MinValue;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = (x * cell) - (size * 0.5f);
                float wz = (z * cell) - (size * 0.5f);
                float h = HeightAt(theme, noise, wx, wz, size);
                if (reshape is not null)
                {
                    h = reshape(wx, wz, h);
                }

                h = SoftCeiling(h, look);
                field.SetHeight(x, z, h);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        }

        var chunks = BuildChunks(field, look, noise);
        return new TerrainData(look, field, chunks, new Vector3(-size * 0.5f, 0f, -size * 0.5f), lo, hi);
    }

    /// <summary>
    /// A "Terrain" object on the terrain layer: a <see cref="TerrainCollider"/> on the height grid (unless
    /// <paramref name="solid"/> is false, for a backdrop nothing touches: the collider's triangles take a quarter
    /// second to enter the physics world) and one child renderer per chunk, placed so the map's centre is the world
    /// origin.
    /// </summary>
    public static GameObject CreateObject(TerrainData data, string name = "Terrain", Transform? parent = null, bool solid = true)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        root.Layer = GameLayers.Terrain;
        root.Transform.Position = data.Origin;
        var material = new Material("Terrain");
        for (int i = 0; i < data.Chunks.Length; i++)
        {
            var chunk = new GameObject(data.Chunks[i].Name, root.Transform) { Layer = GameLayers.Terrain };
            var r = chunk.AddComponent<MeshRenderer>();
            r.Mesh = data.Chunks[i];
            r.SharedMaterial = material;
        }

        if (solid)
        {
            root.AddComponent<TerrainCollider>().Data = data.Heights;
        }

        return root;
    }

    /// <summary>Metres of ground at a point (x, z relative to the map centre) before clamping to the theme's range.</summary>
    private static float HeightAt(MapTheme theme, Noise n, float x, float z, float size)
    {
        float r = MathF.Sqrt((x * x) + (z * z));
        float edge = SmoothStep(size * 0.36f, size * 0.5f, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
        switch (theme)
        {
            case MapTheme.SeaWithIslands:
                {
                    float f = n.Fbm(x / 520f, z / 520f, 5);

                    // A home island north of the centre, so every seed has land near the start.
                    float home = 0.2f * Gauss(x - 60f, z - 260f, 240f);
                    float land = f + home - 0.56f - (0.12f * edge);
                    float detail = n.Ridged(x / 140f, z / 140f, 3);
                    if (land <= 0f)
                    {
                        return land * 220f;
                    }

                    // Low, wide shores and grassy lowlands that rise into hills: height grows faster than the noise.
                    float k = land / 0.22f;
                    return (100f * MathF.Pow(k, 1.8f)) + (detail * 14f * SmoothStep(0.02f, 0.12f, land));
                }

            case MapTheme.DesertDunes:
                {
                    // Dunes are crests across the wind, bent by low noise so they meander.
                    float warp = n.Fbm(x / 700f, z / 700f, 3) * 9f;
                    float across = ((x * 0.8f) + (z * 0.6f)) / 95f;
                    float crest = 1f - MathF.Abs(MathF.Sin(across + warp));
                    float dunes = MathF.Pow(crest, 2.2f) * (0.4f + n.Fbm(x / 400f, z / 400f, 2)) * 26f;
                    return 3f + dunes + (n.Fbm(x / 900f, z / 900f, 3) * 18f) + (edge * 14f);
                }

            case MapTheme.CityGround:
                {
                    float flat = 1f + (n.Fbm(x / 300f, z / 300f, 3) * 2f);
                    float hills = SmoothStep(size * 0.3f, size * 0.48f, r) * n.Fbm(x / 260f, z / 260f, 4) * 90f;
                    return flat + hills;
                }

            case MapTheme.SnowMountains:
                {
                    // A valley through the middle to fly in, walled by ridged peaks.
                    float wall = SmoothStep(size * 0.1f, size * 0.42f, r);
                    float peaks = n.Ridged(x / 480f, z / 480f, 5) * 330f;
                    float hills = n.Fbm(x / 220f, z / 220f, 4) * 40f;
                    return 6f + hills + (peaks * wall) + (edge * 40f);
                }

            case MapTheme.DarkOcean:
                {
                    float f = n.Fbm(x / 380f, z / 380f, 5);
                    float spire = n.Ridged(x / 120f, z / 120f, 3);
                    float rise = SmoothStep(0.6f, 0.74f, f) * (1f - edge);
                    return -52f + (f * 40f) + (rise * (60f + (spire * 25f)));
                }

            default:
                return 0f;
        }
    }

    private static Mesh[] BuildChunks(HeightField field, ThemeLook look, Noise noise)
    {
        int cells = field.SamplesX - 1;
        int perSide = Math.Max(1, (cells + ChunkCells - 1) / ChunkCells);
        var chunks = new Mesh[perSide * perSide];
        var builder = new MeshBuilder();
        float cs = field.CellSize;

        // An opaque sea hides the ground well below its surface from every camera above it, and none goes below, so
        // those cells are not drawn at all; the collider keeps the whole grid.
        float hidden = look.HasWater && look.WaterAlpha >= Water.OpaqueFrom ? look.WaterLevel - HiddenDepth : float.NegativeInfinity;
        for (int cz = 0; cz < perSide; cz++)
        {
            for (int cx = 0; cx < perSide; cx++)
            {
                builder.Clear();
                for (int z = cz * ChunkCells; z < Math.Min(cells, (cz + 1) * ChunkCells); z++)
                {
                    for (int x = cx * ChunkCells; x < Math.Min(cells, (cx + 1) * ChunkCells); x++)
                    {
                        var a = new Vector3(x * cs, field.GetHeight(x, z), z * cs);
                        var b = new Vector3((x + 1) * cs, field.GetHeight(x + 1, z), z * cs);
                        var c = new Vector3(x * cs, field.GetHeight(x, z + 1), (z + 1) * cs);
                        var d = new Vector3((x + 1) * cs, field.GetHeight(x + 1, z + 1), (z + 1) * cs);
                        if (MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) < hidden)
                        {
                            continue;
                        }

                        // Same split as the collider (b–c), wound to face up.
                        var ca = FaceColor(look, noise, a, c, b, (x * 2) + 0, z);
                        var cb = FaceColor(look, noise, b, c, d, (x * 2) + 1, z);
                        if (look.Theme == MapTheme.CityGround && CityPaving(field, look, noise, x, z) is { } pave)
                        {
                            ca = pave;
                            cb = pave;
                        }

                        builder.Triangle(a, c, b, ca);
                        builder.Triangle(b, c, d, cb);
                    }
                }

                chunks[(cz * perSide) + cx] = builder.ToMesh($"Terrain {cx},{cz}");
            }
        }

        return chunks;
    }

    /// <summary>The band colour of a face from its mean height and slope, with a little jitter so flat areas have grain.</summary>
    internal static Color32 FaceColor(ThemeLook look, Noise noise, Vector3 a, Vector3 b, Vector3 c, int ix, int iz)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float h = (a.Y + b.Y + c.Y) / 3f;
        float wobble = (noise.Value((a.X + 311f) / 60f, (a.Z - 97f) / 60f) - 0.5f) * 3f;
        float above = h - look.WaterLevel + wobble;
        Color32 band;
        if (look.HasWater && h < look.WaterLevel - 1.5f)
        {
            float depth = Math.Clamp((look.WaterLevel - h) / 40f, 0f, 1f);
            band = Blend(look.Seabed, look.WaterDeep, depth * 0.6f);
        }
        else if (above > look.SnowLine && n.Y > look.CliffUp - 0.1f)
        {
            band = look.Snow;
        }
        else if (n.Y < look.CliffUp)
        {
            band = look.Rock;
        }
        else if (above < look.SandTop)
        {
            band = look.Sand;
        }
        else if (above < look.GrassTop)
        {
            // Grass darkens a touch with height so slopes read against the shore.
            band = Blend(look.Grass, look.Rock, Math.Clamp((above - look.SandTop) / (look.GrassTop - look.SandTop), 0f, 1f) * 0.35f);
        }
        else
        {
            band = look.Rock;
        }

        float jitter = 0.94f + (noise.Hash(ix, iz) * 0.12f);
        return new Color32(Clamp8(band.R * jitter), Clamp8(band.G * jitter), Clamp8(band.B * jitter));
    }

    /// <summary>
    /// City ground on the flat middle of the map: a street grid along the cell lines every
    /// <see cref="CityBlockCells"/> cells, paved blocks, and a park here and there; null off the flat.
    /// </summary>
    private static Color32? CityPaving(HeightField field, ThemeLook look, Noise noise, int x, int z)
    {
        float h = MathF.Max(MathF.Max(field.GetHeight(x, z), field.GetHeight(x + 1, z)), MathF.Max(field.GetHeight(x, z + 1), field.GetHeight(x + 1, z + 1)));
        if (h > 4f)
        {
            return null;
        }

        float jitter = 0.95f + (noise.Hash(x, z + 7) * 0.08f);
        if (x % CityBlockCells == 0 || z % CityBlockCells == 0)
        {
            return Shade(look.Seabed, jitter);
        }

        int bx = x / CityBlockCells;
        int bz = z / CityBlockCells;
        return noise.Hash(bx + 500, bz) < 0.2f ? Shade(look.Grass, jitter) : Shade(look.Sand, jitter);
    }

    /// <summary>
    /// Metres below an opaque sea's level under which ground is never drawn: deeper than the troughs of a rough sea
    /// and the floor laid under its far tiles, so nothing left out can show between them.
    /// </summary>
    public const float HiddenDepth = 8f;

    /// <summary>Cells between the streets of the city ground (about 125 m at the usual grid).</summary>
    public const int CityBlockCells = 8;

    private static Color32 Shade(Color32 c, float k) => new(Clamp8(c.R * k), Clamp8(c.G * k), Clamp8(c.B * k));

    /// <summary>
    /// Clamps into the theme's range, bending the top 15 % toward the ceiling instead of cutting it flat, so
    /// the highest peaks stay peaks.
    /// </summary>
    private static float SoftCeiling(float h, ThemeLook look)
    {
        float knee = look.MaxHeight - (0.15f * (look.MaxHeight - look.MinHeight));
        if (h > knee)
        {
            float room = look.MaxHeight - knee;
            h = knee + (room * (1f - MathF.Exp(-(h - knee) / room)));
        }

        return Math.Clamp(h, look.MinHeight, look.MaxHeight);
    }

    internal static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Gauss(float x, float z, float radius) => MathF.Exp(-((x * x) + (z * z)) / (radius * radius));

    private static Color32 Blend(Color32 a, Color32 b, float t) =>
        new(Clamp8(a.R + ((b.R - a.R) * t)), Clamp8(a.G + ((b.G - a.G) * t)), Clamp8(a.B + ((b.B - a.B) * t)));

    private static byte Clamp8(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
