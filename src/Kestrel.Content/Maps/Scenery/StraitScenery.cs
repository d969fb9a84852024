using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.Maps.Scenery.SceneryKit;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// The strait of "Sea 2": a red-and-white lighthouse with its keeper's house on the point of the southern islet,
/// looking over the sound to the strait's mouth, its beam turning in the haze; the convoy lane up the strait marked
/// by buoys, red to the west and green to the east; and a radar station on a shoulder of the eastern island.
/// </summary>
public static class StraitScenery
{
    /// <summary>The convoy lane, south to north, in the middle of the strait.</summary>
    public static readonly Vector2[] Strait =
    [
        new(-110f, -700f), new(-120f, -520f), new(-110f, -340f), new(-80f, -160f), new(-60f, 20f), new(-50f, 170f),
    ];

    public static readonly Vector2 LighthouseAt = new(-305f, -785f);
    public static readonly Vector2 RadarAt = new(330f, -100f);

    private const float BuoyOffset = 45f;
    private const float TowerHeight = 26f;

    private static readonly Color32 White = new(236, 236, 230);
    private static readonly Color32 Red = new(196, 36, 30);
    private static readonly Color32 Green = new(36, 150, 64);
    private static readonly Color32 Iron = new(58, 60, 64);

    public static void Build(Scene scene, TerrainData ground, MapLayout layout)
    {
        var root = new GameObject("Strait").Transform;
        Lighthouse(root, ground);
        Buoys(root);
        RadarStation(root, ground);
    }

    private static void Lighthouse(Transform root, TerrainData ground)
    {
        var b = new MeshBuilder();
        float y = Foot(ground, LighthouseAt, 4f);
        var foot = new Vector3(LighthouseAt.X, y, LighthouseAt.Y);

        // A tapering tower in four bands, red over white, on a stone plinth.
        b.Cylinder(Place.At(foot + new Vector3(0f, 0.5f, 0f)), 5.2f, 3f, 12, new Color32(150, 144, 134));
        const int Bands = 4;
        for (int i = 0; i < Bands; i++)
        {
            float lo = 2f + (i * (TowerHeight / Bands));
            float rLo = 4f - (i * 0.55f);
            b.Frustum(Place.At(foot + new Vector3(0f, lo + (TowerHeight / Bands * 0.5f), 0f)), rLo, rLo - 0.55f, TowerHeight / Bands, 12, i % 2 == 0 ? White : Red);
        }

        float top = 2f + TowerHeight;
        b.Cylinder(Place.At(foot + new Vector3(0f, top + 0.2f, 0f)), 3.2f, 0.4f, 12, Iron); // gallery
        b.Cylinder(Place.At(foot + new Vector3(0f, top + 1.0f, 0f)), 3.1f, 0.08f, 12, Iron); // its rail
        b.Cylinder(Place.At(foot + new Vector3(0f, top + 1.6f, 0f)), 1.6f, 2.8f, 10, new Color32(70, 110, 120)); // lantern glass
        b.Cone(Place.At(foot + new Vector3(0f, top + 3.6f, 0f)), 2f, 1.4f, 10, Red);

        // The keeper's house and its wall, a little inland of the tower.
        var house = foot + new Vector3(-16f, 0f, -14f);
        Append(b, Models.Building(9f, 7f, 1, White), Place.At(house with { Y = Foot(ground, new Vector2(house.X, house.Z), 5f) }).Rotated(0f, 20f, 0f));
        Props.Put(root, "Lighthouse", b.ToMesh("Lighthouse"), Vector3.Zero);
        Solid(root, foot + new Vector3(0f, top * 0.5f, 0f), new Vector3(7f, top + 4f, 7f));

        var lamp = new MeshBuilder().Sphere(Place.Origin, 1f, 3, 8, new Color32(255, 236, 170));
        Props.Put(root, "Lighthouse Lamp", lamp.ToMesh("Lighthouse Lamp"), foot + new Vector3(0f, top + 1.6f, 0f), material: Props.Glow(new Color(1f, 0.93f, 0.67f)));

        // Two opposed beams sweep round, faint enough to read as light in the haze rather than as solid spars.
        var beam = new MeshBuilder();
        beam.Frustum(Place.At(0f, 0f, 22f).AlongZ(), 0.6f, 3.5f, 44f, 6, new Color32(255, 240, 190, 60));
        beam.Frustum(Place.At(0f, 0f, -22f).AlongZ(), 3.5f, 0.6f, 44f, 6, new Color32(255, 240, 190, 60));
        var glow = new Material("Lighthouse Beam") { Unlit = true, Blend = BlendMode.Additive, DoubleSided = true, Color = new Color(1f, 0.95f, 0.8f, 0.25f) };
        var beams = Props.Put(root, "Lighthouse Beam", beam.ToMesh("Lighthouse Beam"), foot + new Vector3(0f, top + 1.6f, 0f), material: glow);
        beams.AddComponent<Spin>().DegreesPerSecond = 40f;
    }

    /// <summary>Channel buoys either side of the lane, halfway between its points and at each of them.</summary>
    private static void Buoys(Transform root)
    {
        var b = new MeshBuilder();
        for (int i = 0; i + 1 < Strait.Length; i++)
        {
            var along = Vector2.Normalize(Strait[i + 1] - Strait[i]);
            var east = new Vector2(along.Y, -along.X);
            foreach (var p in new[] { Strait[i], Vector2.Lerp(Strait[i], Strait[i + 1], 0.5f) })
            {
                var west = p - (east * BuoyOffset);
                var starboard = p + (east * BuoyOffset);
                b.Cylinder(Place.At(west.X, 0.6f, west.Y), 1.1f, 2.4f, 8, Red);
                b.Cylinder(Place.At(west.X, 2.4f, west.Y), 0.7f, 1.2f, 8, Red); // can top mark
                b.Cylinder(Place.At(starboard.X, 0.6f, starboard.Y), 1.1f, 2.4f, 8, Green);
                b.Cone(Place.At(starboard.X, 2.6f, starboard.Y), 0.9f, 1.6f, 8, Green); // cone top mark
            }
        }

        Props.Put(root, "Channel Buoys", b.ToMesh("Channel Buoys"), Vector3.Zero);
    }

    private static void RadarStation(Transform root, TerrainData ground)
    {
        var b = new MeshBuilder();
        float y = Foot(ground, RadarAt, 10f);
        var at = new Vector3(RadarAt.X, y, RadarAt.Y);
        b.Box(Place.At(at + new Vector3(0f, 0.5f, 0f)), new Vector3(26f, 2f, 22f), new Color32(150, 150, 146));
        b.Cylinder(Place.At(at + new Vector3(-6f, 4f, 0f)), 4.5f, 6f, 12, White);
        b.Sphere(Place.At(at + new Vector3(-6f, 8f, 0f)), 5f, 5, 12, White); // the dome
        b.Box(Place.At(at + new Vector3(6f, 3f, 5f)), new Vector3(8f, 4f, 6f), new Color32(120, 130, 110)); // the operators' hut
        for (int i = 0; i < 4; i++)
        {
            float dx = (i & 1) == 0 ? -1.2f : 1.2f;
            float dz = (i & 2) == 0 ? -1.2f : 1.2f;
            b.Box(Place.At(at + new Vector3(6f + dx, 9f, -5f + dz)), new Vector3(0.3f, 14f, 0.3f), Iron); // mast legs
        }

        Props.Put(root, "Radar Station", b.ToMesh("Radar Station"), Vector3.Zero);
        Solid(root, at + new Vector3(-6f, 6f, 0f), new Vector3(10f, 12f, 10f));
        Solid(root, at + new Vector3(6f, 3f, 5f), new Vector3(8f, 4f, 6f));

        var dish = new MeshBuilder();
        dish.Box(Place.At(0f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Iron);
        dish.Box(Place.At(0f, 1.8f, 0f).Rotated(-15f, 0f, 0f), new Vector3(9f, 2.2f, 0.4f), White);
        var spinner = Props.Put(root, "Radar Dish", dish.ToMesh("Radar Dish"), Vector3.Zero);
        spinner.Transform.Position = at + new Vector3(6f, 16f, -5f);
        spinner.AddComponent<Spin>().DegreesPerSecond = 45f;
    }
}
