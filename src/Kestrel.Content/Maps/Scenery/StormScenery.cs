using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// What the night-sea maps are made of beyond the ground: the storm (rain round the camera, lightning, a rough sea
/// with whitecaps), oil rigs with their gas flares, and a harbour with piers, sheds, cranes and a lighthouse whose
/// beam sweeps the water. The layouts say where each goes.
/// </summary>
public static class StormScenery
{
    private static readonly Color32 Rust = new(118, 84, 62);
    private static readonly Color32 Steel = new(104, 110, 118);
    private static readonly Color32 Yellow = new(196, 164, 60);
    private static readonly Color32 Timber = new(84, 70, 58);
    private static readonly Color32 Quay = new(96, 96, 100);
    private static readonly Color32 White = new(226, 228, 232);

    /// <summary>
    /// The storm: rain streaks round the camera (<paramref name="drops"/> of them in each curtain, thinned out far from
    /// the lens), lightning every few seconds, and the sea's surface swapped for a rough one with whitecaps.
    /// </summary>
    public static void Storm(ThemeLook look, int drops, float minGap, float maxGap, int seaSeed)
    {
        var rain = new GameObject("Rain") { Layer = GameLayers.Effects };
        var curtain = rain.AddComponent<RainCurtain>();
        var wet = new Material("Rain")
        {
            Blend = BlendMode.Transparent,
            Unlit = true,
            DoubleSided = true,
            Color = new Color(0.75f, 0.8f, 0.9f, 0.32f),
        };

        // In columns, so the half of the curtain behind the camera is not drawn at all.
        foreach (var mesh in RainCurtain.Streaks(drops, 70f, curtain.Height, seaSeed, cells: 3))
        {
            var column = new GameObject(mesh.Name, rain.Transform) { Layer = GameLayers.Effects };
            var r = column.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = wet;
        }

        var sky = new GameObject("Lightning");
        var lightning = sky.AddComponent<Lightning>();
        lightning.Look = look;
        (lightning.MinGap, lightning.MaxGap) = (minGap, maxGap);
        lightning.Sun = GameObject.Find("Sun")?.GetComponent<Light>();
        var bolt = new GameObject("Bolt", sky.Transform) { Layer = GameLayers.Effects };
        var br = bolt.AddComponent<MeshRenderer>();
        br.Mesh = Lightning.BoltMesh(260f, seaSeed);
        br.SharedMaterial = new Material("Bolt") { Unlit = true, Fog = false, Emission = new Color(0.9f, 0.92f, 1f), DoubleSided = true };
        lightning.Bolt = bolt;

        if (GameObject.FindWithTag("water")?.GetComponent<MeshRenderer>() is { } water)
        {
            RoughSea(water, look, seaSeed);
        }
    }

    /// <summary>Metres a tile of the rough sea is across, and its grid cells on a side.</summary>
    public const float TileSize = 400f;

    public const int TileCells = 14;

    /// <summary>Grid cells per facet of a tile's meshes, from the one drawn close by outwards.</summary>
    public static readonly int[] TileSteps = [1, 2, 7];

    /// <summary>
    /// Metres from the camera to a tile past which the next coarser of <see cref="TileSteps"/> is drawn. The finest
    /// reaches well beyond the player, so no facet near it changes; the coarsest is drawn only deep in the fog.
    /// </summary>
    public static readonly float[] TileReach = [330f, 660f];

    /// <summary>
    /// Swaps the sea under <paramref name="water"/> for a rough one cut into tiles, each a chain of stand-ins from its
    /// finest mesh outwards and then nothing once the whole tile lies past the fog's end (by the switching band, so a
    /// tile left out never comes back inside the fog), where every facet would be the fog's colour anyway; a floor
    /// below stands in where far tiles are left out.
    /// </summary>
    public static void RoughSea(MeshRenderer water, ThemeLook look, int seed, float size = 3200f)
    {
        int tiles = (int)MathF.Round(size / TileSize);
        var meshes = RoughSeaTiles(look, seed, size);
        water.Mesh = Water.Floor(size, tiles, 4f, look.WaterDeep with { A = (byte)Math.Clamp((int)(look.WaterAlpha * 255f), 0, 255) });
        var gone = new Mesh("No Sea");
        for (int i = 0; i < meshes.Length; i++)
        {
            var steps = meshes[i];
            for (int k = 0; k < steps.Length; k++)
            {
                steps[k].Far = k + 1 < steps.Length ? steps[k + 1] : gone;
                steps[k].FarDistance = k < TileReach.Length ? TileReach[k] : look.FogEnd / (1f - LevelOfDetail.Band);
            }

            var tile = new GameObject($"Rough Sea {i % tiles},{i / tiles}", water.Transform) { Layer = water.GameObject.Layer };
            var r = tile.AddComponent<MeshRenderer>();
            r.Mesh = steps[0];
            r.SharedMaterial = water.SharedMaterial;
        }
    }

    /// <summary>
    /// The sea under a storm: long swells across the wind with chop on top, metres high, and pale whitecaps on the
    /// crests, as square tiles (row by row) each with one mesh per step of <see cref="TileSteps"/>. The rim stays at
    /// the waterline so the plane's edge still hides in the fog.
    /// </summary>
    public static Mesh[][] RoughSeaTiles(ThemeLook look, int seed, float size = 3200f)
    {
        var n = new Noise(seed);
        int tiles = (int)MathF.Round(size / TileSize);
        int cells = tiles * TileCells;
        float cs = size / cells;
        float half = size * 0.5f;
        byte alpha = (byte)Math.Clamp((int)(look.WaterAlpha * 255f), 0, 255);
        float Swell(float x, float z) =>
            (MathF.Sin((x * 0.05f) + (z * 0.02f)) * 0.9f) + (MathF.Sin((x * -0.021f) + (z * 0.061f) + 1.3f) * 0.6f) + ((n.Fbm(x / 40f, z / 40f, 2) - 0.5f) * 1.6f);
        Vector3 P(int x, int z)
        {
            bool rim = x == 0 || z == 0 || x == cells || z == cells;
            float px = (x * cs) - half;
            float pz = (z * cs) - half;
            return new Vector3(px, rim ? 0f : Swell(px, pz), pz);
        }

        Color32 Shade(Vector3 a, Vector3 c, Vector3 d, int ix, int iz)
        {
            float crest = ((a.Y + c.Y + d.Y) / 3f) + ((n.Hash(ix, iz) - 0.5f) * 0.5f);
            float t = Math.Clamp(0.5f + (crest * 0.3f), 0f, 1f);
            var s = look.WaterShallow;
            var dp = look.WaterDeep;
            var water = new Color32((byte)(dp.R + ((s.R - dp.R) * t)), (byte)(dp.G + ((s.G - dp.G) * t)), (byte)(dp.B + ((s.B - dp.B) * t)), alpha);

            // Foam streaks the highest crests; half blended, so a whole facet does not read as a pale tile.
            return crest > 1.6f ? Mix(water, new Color32(150, 166, 180, alpha), 0.45f) : water;
        }

        var result = new Mesh[tiles * tiles][];
        Parallel.For(0, result.Length, i =>
        {
            int tx = i % tiles, tz = i / tiles;
            result[i] = [.. TileSteps.Select(step => Water.Tile(P, Shade, tx * TileCells, tz * TileCells, TileCells, step, $"Rough Sea {tx},{tz}"))];
        });
        return result;
    }

    /// <summary>
    /// An oil rig standing in the sea at <paramref name="at"/>: four legs, a deck with its derrick, crane, quarters with
    /// lit windows and a helideck, and a flare boom burning gas, turned <paramref name="yaw"/> degrees.
    /// </summary>
    public static void OilRig(Transform parent, Vector2 at, float yaw)
    {
        var root = new GameObject("Oil Rig", parent);
        root.Transform.Position = new Vector3(at.X, 0f, at.Y);
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-12f, -12f), (12f, -12f), (-12f, 12f), (12f, 12f) })
        {
            b.Cylinder(Place.At(x, 4f, z), 1.6f, 40f, 10, Yellow);
            b.Cylinder(Place.At(x, 1f, z), 2.2f, 3f, 10, Rust); // the splash zone
        }

        foreach (float side in new[] { -12f, 12f })
        {
            b.Box(Place.At(0f, 16f, side), new Vector3(24f, 0.8f, 0.8f), Steel);
            b.Box(Place.At(side, 16f, 0f), new Vector3(0.8f, 0.8f, 24f), Steel);
        }

        b.Box(Place.At(0f, 25f, 0f), new Vector3(34f, 2f, 34f), Steel);
        b.Box(Place.At(-8f, 29f, 8f), new Vector3(14f, 6f, 12f), new Color32(200, 200, 196));
        b.Box(Place.At(9f, 27.5f, -9f), new Vector3(10f, 3f, 10f), Rust);

        // The derrick: a tapering tower of four legs and cross braces.
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1f : 1f;
            float sz = i < 2 ? -1f : 1f;
            var foot = new Vector3(6f + (sx * 4f), 26f, -6f + (sz * 4f));
            var top = new Vector3(6f + (sx * 1f), 56f, -6f + (sz * 1f));
            Beam(b, foot, top, 0.45f, Yellow);
        }

        for (int k = 1; k < 5; k++)
        {
            float y = 26f + (k * 6f);
            float w = 4f - (k * 0.6f);
            b.Box(Place.At(6f, y, -6f), new Vector3((w * 2f) + 0.5f, 0.35f, (w * 2f) + 0.5f), Yellow);
        }

        // Helideck over the quarters, and the crane's jib leaning out over the sea.
        b.Cylinder(Place.At(-8f, 32.3f, 8f), 9f, 0.4f, 16, new Color32(70, 90, 70));
        Beam(b, new Vector3(12f, 27f, 10f), new Vector3(30f, 40f, 18f), 0.6f, Yellow);
        b.Box(Place.At(12f, 28f, 10f), new Vector3(3f, 3f, 3f), Yellow);

        // The flare boom and its stack, the burner at its tip.
        Beam(b, new Vector3(-14f, 26f, -14f), new Vector3(-34f, 40f, -34f), 0.5f, Steel);
        Props.Put(root.Transform, "Rig", b.ToMesh("Oil Rig"), root.Transform.Position, yaw, null);
        Windows(root.Transform, new Vector3(-8f, 29f, 14.05f), 6, 2.0f);
        Windows(root.Transform, new Vector3(-8f, 29f, 1.95f), 6, 2.0f);

        var flare = new GameObject("Flare", root.Transform) { Layer = GameLayers.Effects };
        flare.Transform.LocalPosition = new Vector3(-34f, 41f, -34f);
        var fire = ParticlePresets.Fire(Vector3.Zero, flare.Transform, 2.2f);
        fire.EmissionRate = 60f;
        var glow = flare.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.55f, 0.2f);
        glow.Range = 90f;
        glow.Intensity = 1.8f;

        // A solid deck and legs: the helicopter and the rounds stop on them.
        var solid = new GameObject("Rig Body", root.Transform) { Layer = GameLayers.Terrain, Tag = "Terrain" };
        solid.Transform.LocalPosition = Vector3.Zero;
        var box = solid.AddComponent<Kestrel.Platform.Physics.BoxCollider>();
        box.Size = new Vector3(34f, 34f, 34f);
        box.Center = new Vector3(0f, 16f, 0f);
    }

    /// <summary>
    /// A harbour on the shore at <paramref name="at"/>, facing the sea along <paramref name="yaw"/>: a stone quay, two
    /// timber piers running out over the water, sheds and containers on the quay and two cranes.
    /// </summary>
    public static void Harbour(Transform parent, TerrainData ground, Vector2 at, float yaw)
    {
        var root = new GameObject("Harbour", parent);
        var turn = Rotations.Euler(0f, yaw, 0f);
        Vector3 Local(float x, float z, float y)
        {
            var v = Vector3.Transform(new Vector3(x, 0f, z), turn);
            return new Vector3(at.X + v.X, y, at.Y + v.Z);
        }

        float quayTop = MathF.Max(2.2f, ground.HeightAt(at.X, at.Y) + 0.3f);
        var quay = new MeshBuilder().Box(Place.At(0f, (quayTop - 6f) * 0.5f, 0f), new Vector3(90f, quayTop + 6f, 22f), Quay);
        Props.Put(root.Transform, "Quay", quay.ToMesh("Quay"), Local(0f, 0f, 0f), yaw, new Vector3(90f, quayTop, 22f));
        var pier = new MeshBuilder().Box(Place.At(0f, 1.4f, 0f), new Vector3(8f, 0.6f, 70f), Timber);
        for (int i = 0; i < 8; i++)
        {
            pier.Cylinder(Place.At(-3.5f, -2f, -32f + (i * 9f)), 0.35f, 7f, 6, Timber);
            pier.Cylinder(Place.At(3.5f, -2f, -32f + (i * 9f)), 0.35f, 7f, 6, Timber);
        }

        var pierMesh = pier.ToMesh("Pier");
        Props.Put(root.Transform, "Pier", pierMesh, Local(-28f, 46f, 0f), yaw, new Vector3(8f, 1.7f, 70f));
        Props.Put(root.Transform, "Pier", pierMesh, Local(28f, 46f, 0f), yaw, new Vector3(8f, 1.7f, 70f));

        var shed = new MeshBuilder().Box(Place.At(0f, 4f, 0f), new Vector3(24f, 8f, 12f), new Color32(112, 104, 96));
        SnowScenery.Roof(shed, 8f, 12.3f, 6.4f, 2.5f, new Color32(70, 64, 62));
        shed.Box(Place.At(0f, 3f, 6.05f), new Vector3(8f, 6f, 0.2f), new Color32(56, 56, 60));
        var shedMesh = shed.ToMesh("Harbour Shed");
        Props.Put(root.Transform, "Shed", shedMesh, Local(-26f, -3f, quayTop), yaw, new Vector3(24f, 10f, 12f));
        Props.Put(root.Transform, "Shed", shedMesh, Local(4f, -3f, quayTop), yaw, new Vector3(24f, 10f, 12f));
        Windows(root.Transform, Local(-26f, quayTop + 6f, 3.1f), 4, 3f, yaw);

        var boxes = new MeshBuilder();
        Color32[] paint = [new(150, 60, 44), new(46, 90, 130), new(60, 110, 70), new(170, 130, 50)];
        for (int i = 0; i < 8; i++)
        {
            boxes.Box(Place.At((i % 4) * 2.7f, 1.3f + ((i / 4) * 2.6f), 0f), new Vector3(2.5f, 2.6f, 12f), paint[(i * 3) % 4]);
        }

        Props.Put(root.Transform, "Containers", boxes.ToMesh("Containers"), Local(26f, -4f, quayTop), yaw, new Vector3(11f, 5.2f, 12f));
        var crane = Crane();
        Props.Put(root.Transform, "Crane", crane, Local(-12f, 8f, quayTop), yaw, null);
        Props.Put(root.Transform, "Crane", crane, Local(40f, 8f, quayTop), yaw, null);

        foreach (var x in new[] { -28f, 28f })
        {
            var lamp = new GameObject("Pier Lamp", root.Transform);
            lamp.Transform.Position = Local(x, 80f, 4f);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.8f, 0.5f);
            l.Range = 45f;
        }
    }

    /// <summary>A lighthouse on the ground at <paramref name="at"/>: a banded tower, its lantern lit, its beam sweeping round.</summary>
    public static void Lighthouse(Transform parent, TerrainData ground, Vector2 at)
    {
        var root = new GameObject("Lighthouse", parent);
        var foot = Props.Footing(ground, at.X, at.Y, 4f);
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            b.Frustum(Place.At(0f, 2.5f + (i * 5f), 0f), 4f - (i * 0.4f), 3.6f - (i * 0.4f), 5f, 14, i % 2 == 0 ? White : new Color32(170, 40, 36));
        }

        b.Cylinder(Place.At(0f, 25.4f, 0f), 3f, 0.8f, 14, new Color32(40, 40, 44));
        b.Cone(Place.At(0f, 30.6f, 0f), 2.6f, 2.4f, 14, new Color32(40, 40, 44));
        Props.Put(root.Transform, "Tower", b.ToMesh("Lighthouse"), foot, 0f, new Vector3(8f, 30f, 8f));
        var lantern = new MeshBuilder().Cylinder(Place.At(0f, 0f, 0f), 1.8f, 3.6f, 12, new Color32(255, 236, 170));
        Props.Put(root.Transform, "Lantern", lantern.ToMesh("Lantern"), foot + new Vector3(0f, 27.6f, 0f), 0f, null, Props.Glow(new Color(1f, 0.92f, 0.65f)));

        var beam = new MeshBuilder()
            .Frustum(Place.At(0f, 0f, 60f).AlongZ(), 1.5f, 16f, 120f, 10, new Color32(255, 240, 190, 255))
            .Frustum(Place.At(0f, 0f, -60f).AlongZ(), 16f, 1.5f, 120f, 10, new Color32(255, 240, 190, 255));
        var sweep = Props.Put(root.Transform, "Beam", beam.ToMesh("Beam"), foot + new Vector3(0f, 27.6f, 0f), 0f, null,
            new Material("Beam") { Blend = BlendMode.Additive, Unlit = true, DoubleSided = true, Color = new Color(0.32f, 0.3f, 0.22f, 0.35f) });
        sweep.Layer = GameLayers.Effects;
        sweep.AddComponent<Spin>().DegreesPerSecond = 36f;
        var light = new GameObject("Lamp", root.Transform);
        light.Transform.Position = foot + new Vector3(0f, 27.6f, 0f);
        var l = light.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = new Color(1f, 0.9f, 0.65f);
        l.Range = 70f;
        l.Intensity = 1.5f;
    }

    /// <summary>A wet tarmac road along the points, for the trucks on a cliff top.</summary>
    public static void Road(Transform parent, TerrainData ground, IReadOnlyList<Vector2> points, float width = 7f) =>
        Props.Put(parent, "Road", Props.Road(ground, points, width, new Color32(74, 74, 78)), Vector3.Zero);

    /// <summary>A row of lit windows along x from <paramref name="start"/> (local to the parent when no yaw is given).</summary>
    private static void Windows(Transform parent, Vector3 start, int count, float spacing, float? yaw = null)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            b.Box(Place.At(i * spacing, 0f, 0f), new Vector3(1.1f, 1f, 0.15f), new Color32(255, 220, 150));
        }

        var go = new GameObject("Windows", parent);
        if (yaw is { } y)
        {
            go.Transform.Position = start;
            go.Transform.Rotation = Rotations.Euler(0f, y, 0f);
        }
        else
        {
            go.Transform.LocalPosition = start - new Vector3((count - 1) * spacing * 0.5f, 0f, 0f);
        }

        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Windows");
        r.SharedMaterial = Props.Glow(new Color(1f, 0.85f, 0.55f));
    }

    private static Mesh Crane()
    {
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
        {
            b.Box(Place.At(x, 9f, z), new Vector3(0.9f, 18f, 0.9f), Yellow);
        }

        b.Box(Place.At(0f, 18.5f, 8f), new Vector3(2f, 2f, 38f), Yellow);
        b.Box(Place.At(0f, 20.5f, -4f), new Vector3(5f, 3f, 5f), Rust);
        b.Box(Place.At(0f, 12f, 24f), new Vector3(0.2f, 12f, 0.2f), Steel);
        return b.ToMesh("Crane");
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), a.A);

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="c"/>.</summary>
    private static void Beam(MeshBuilder b, Vector3 a, Vector3 c, float thickness, Color32 color)
    {
        var d = c - a;
        float length = d.Length();
        var dir = d / length;
        var rot = Rotations.FromToRotation(Vector3.UnitY, dir);
        b.Box(new Place((a + c) * 0.5f, rot, Vector3.One), new Vector3(thickness, length, thickness), color);
    }
}
