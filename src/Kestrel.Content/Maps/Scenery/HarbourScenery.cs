using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.Maps.Scenery.SceneryKit;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// The naval harbour of "Sea 1": a concrete quay along the head of the bay with three finger piers and two gantry
/// cranes, the base on the flat shore west of it (sheds, a fuel farm, a control tower with its radar, a helipad), a
/// breakwater off the eastern headland with a harbour light, and the carrier's anchorage offshore.
/// </summary>
public static class HarbourScenery
{
    /// <summary>Where the moored destroyers lie, between the piers, and where the carrier rides at anchor.</summary>
    public static readonly Vector2 BerthA = new(-120f, -228f);
    public static readonly Vector2 BerthB = new(-60f, -232f);
    public static readonly Vector2 CarrierAt = new(520f, -500f);

    private const float QuayTop = 1.6f;
    private const float QuayNorth = -158f;
    private const float QuaySouth = -176f;
    private static readonly float[] PierX = [-150f, -90f, -30f];
    private const float PierEnd = -285f;

    private static readonly Color32 Concrete = new(168, 166, 158);
    private static readonly Color32 Tarmac = new(72, 74, 78);
    private static readonly Color32 NavyGrey = new(124, 132, 140);
    private static readonly Color32 Rust = new(150, 70, 46);
    private static readonly Color32 Crane = new(222, 172, 40);
    private static readonly Color32 Wood = new(112, 84, 58);

    public static void Build(Scene scene, TerrainData ground, MapLayout layout)
    {
        var root = new GameObject("Harbour").Transform;
        Quay(root);
        Base(root, ground);
        Breakwater(root, ground);
    }

    private static void Quay(Transform root)
    {
        var b = new MeshBuilder();

        // The quay wall stands from the sea bed to its deck, the full width of the bay's head.
        float depth = QuayNorth - QuaySouth;
        var quayCentre = new Vector3(-125f, (QuayTop - 8f) * 0.5f, (QuayNorth + QuaySouth) * 0.5f);
        b.Box(Place.At(quayCentre), new Vector3(230f, QuayTop + 8f, depth), Shade(Concrete, 0.8f), Concrete);
        b.Box(Place.At(-125f, QuayTop + 0.02f, QuaySouth + 1.5f), new Vector3(228f, 0.05f, 0.4f), new Color32(230, 200, 60)); // edge line
        Solid(root, quayCentre, new Vector3(230f, QuayTop + 8f, depth));

        foreach (float x in PierX)
        {
            float len = QuaySouth - PierEnd;
            b.Box(Place.At(x, QuayTop - 0.3f, QuaySouth - (len * 0.5f)), new Vector3(7f, 0.6f, len), Shade(Wood, 0.8f), Wood);
            for (float z = QuaySouth - 5f; z > PierEnd; z -= 10f)
            {
                foreach (float side in new[] { -3f, 3f })
                {
                    b.Cylinder(Place.At(x + side, -2f, z), 0.35f, 7f, 6, Shade(Wood, 0.6f));
                }

                b.Cylinder(Place.At(x + 3.2f, QuayTop + 0.3f, z), 0.25f, 0.6f, 6, Tarmac); // bollards
            }

            // A light at each pier head, red to port and green to starboard as a ship leaves.
            b.Cylinder(Place.At(x, QuayTop + 2f, PierEnd + 2f), 0.25f, 4f, 6, Concrete);
            b.Sphere(Place.At(x, QuayTop + 4.3f, PierEnd + 2f), 0.5f, 3, 6, x < -60f ? new Color32(220, 40, 30) : new Color32(40, 200, 70));
        }

        foreach (float x in new[] { -185f, -60f })
        {
            GantryCrane(b, new Vector3(x, QuayTop, QuaySouth + 7f));
            Solid(root, new Vector3(x, QuayTop + 14f, QuaySouth + 7f), new Vector3(14f, 28f, 12f));
        }

        // Containers waiting along the back of the quay.
        var boxColours = new[] { new Color32(170, 50, 40), new Color32(40, 90, 150), new Color32(60, 130, 70), new Color32(200, 140, 40) };
        for (int i = 0; i < 10; i++)
        {
            float x = -220f + (i * 9f) + (i > 4 ? 120f : 0f);
            int tiers = 1 + (i % 3 == 0 ? 1 : 0);
            for (int t = 0; t < tiers; t++)
            {
                b.Box(Place.At(x, QuayTop + 1.3f + (t * 2.6f), QuayNorth + 4f), new Vector3(2.5f, 2.6f, 6.1f), boxColours[(i + t) % boxColours.Length]);
            }
        }

        Props.Put(root, "Quay", b.ToMesh("Quay"), Vector3.Zero);
    }

    /// <summary>A portal crane of yellow steel on two legs astride the quay, its boom reaching out over the water.</summary>
    private static void GantryCrane(MeshBuilder b, Vector3 foot)
    {
        foreach (float dx in new[] { -6f, 6f })
        {
            foreach (float dz in new[] { -5f, 5f })
            {
                b.Box(Place.At(foot + new Vector3(dx, 11f, dz)), new Vector3(1.1f, 22f, 1.1f), Crane);
            }

            b.Box(Place.At(foot + new Vector3(dx, 21.5f, 0f)), new Vector3(1.2f, 1.2f, 11f), Crane);
        }

        b.Box(Place.At(foot + new Vector3(0f, 23f, 0f)), new Vector3(14f, 2.5f, 11f), Crane);
        b.Box(Place.At(foot + new Vector3(0f, 26f, 2f)), new Vector3(4f, 3f, 4f), Shade(Crane, 0.75f)); // cab
        b.Box(Place.At(foot + new Vector3(0f, 24.5f, -22f)), new Vector3(2f, 1.6f, 44f), Crane); // boom over the water
        b.Box(Place.At(foot + new Vector3(0f, 24.5f, 12f)), new Vector3(3f, 3f, 6f), Tarmac); // counterweight
        b.Box(Place.At(foot + new Vector3(0f, 18f, -34f)), new Vector3(0.15f, 12f, 0.15f), Tarmac); // hoist rope
        b.Box(Place.At(foot + new Vector3(0f, 11.8f, -34f)), new Vector3(2.6f, 0.6f, 6f), Tarmac); // spreader
    }

    private static void Base(Transform root, TerrainData ground)
    {
        var b = new MeshBuilder();

        // Three long sheds for the fleet's stores, roofed in rust-red.
        foreach (var (x, z) in new[] { (-420f, -132f), (-360f, -128f), (-300f, -126f) })
        {
            float y = Foot(ground, new Vector2(x, z), 14f);
            b.Box(Place.At(x, y + 3f, z), new Vector3(26f, 10f, 16f), NavyGrey);
            b.Wedge(Place.At(x, y + 9.5f, z + 4.3f), new Vector3(27f, 3f, 8.6f), Rust); // the gable, ridge along the shed
            b.Wedge(Place.At(x, y + 9.5f, z - 4.3f).Rotated(0f, 180f, 0f), new Vector3(27f, 3f, 8.6f), Rust);
            b.Box(Place.At(x, y + 3.5f, z - 8.05f), new Vector3(10f, 7f, 0.2f), Tarmac); // doors to the quay
            Solid(root, new Vector3(x, y + 5f, z), new Vector3(26f, 13f, 16f));
        }

        // The fuel farm: four white tanks behind a low bund.
        float fy = Foot(ground, new Vector2(-462f, -150f), 22f);
        b.Box(Place.At(-462f, fy, -150f), new Vector3(44f, 2f, 26f), Shade(Concrete, 0.85f));
        foreach (var (x, z) in new[] { (-474f, -156f), (-450f, -156f), (-474f, -142f), (-450f, -142f) })
        {
            b.Cylinder(Place.At(x, fy + 4.5f, z), 5.5f, 9f, 14, new Color32(232, 232, 226));
            b.Cone(Place.At(x, fy + 9.6f, z), 5.6f, 1.2f, 14, new Color32(200, 200, 196));
            Solid(root, new Vector3(x, fy + 4.5f, z), new Vector3(11f, 9f, 11f));
        }

        // The control tower overlooks quay and bay; its radar turns on the roof.
        var tower = new Vector2(-240f, -140f);
        float ty = Foot(ground, tower, 4f);
        b.Box(Place.At(tower.X, ty + 8f, tower.Y), new Vector3(7f, 16f, 7f), new Color32(214, 210, 200));
        b.Box(Place.At(tower.X, ty + 17.5f, tower.Y), new Vector3(10f, 3f, 10f), new Color32(64, 90, 112));
        b.Box(Place.At(tower.X, ty + 19.2f, tower.Y), new Vector3(10.6f, 0.5f, 10.6f), Concrete);
        Solid(root, new Vector3(tower.X, ty + 10f, tower.Y), new Vector3(10f, 20f, 10f));
        var radar = new MeshBuilder();
        radar.Box(Place.At(0f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.5f), Tarmac);
        radar.Box(Place.At(0f, 2.6f, 0f), new Vector3(7f, 0.9f, 0.4f), new Color32(230, 230, 230));
        var dish = Props.Put(root, "Tower Radar", radar.ToMesh("Tower Radar"), Vector3.Zero);
        dish.Transform.Position = new Vector3(tower.X, ty + 19.4f, tower.Y);
        dish.AddComponent<Spin>().DegreesPerSecond = 60f;

        // The helipad between the sheds and the fuel farm, painted as such.
        var pad = new Vector2(-420f, -100f);
        float py = Foot(ground, pad, 12f);
        b.Cylinder(Place.At(pad.X, py + 0.2f, pad.Y), 12f, 0.6f, 20, Tarmac);
        b.Box(Place.At(pad.X - 2.5f, py + 0.55f, pad.Y), new Vector3(1.2f, 0.1f, 9f), Color32.White);
        b.Box(Place.At(pad.X + 2.5f, py + 0.55f, pad.Y), new Vector3(1.2f, 0.1f, 9f), Color32.White);
        b.Box(Place.At(pad.X, py + 0.55f, pad.Y), new Vector3(5f, 0.1f, 1.2f), Color32.White);

        // A mast flies the base's colours at the head of the quay road.
        float my = ground.HeightAt(-250f, -190f);
        b.Cylinder(Place.At(-250f, my + 7f, -190f), 0.2f, 14f, 6, Concrete);
        b.Box(Place.At(-248.2f, my + 12.8f, -190f), new Vector3(3.4f, 2.2f, 0.08f), new Color32(200, 40, 40));

        Props.Put(root, "Naval Base", b.ToMesh("Naval Base"), Vector3.Zero);
    }

    /// <summary>Rock piled along a curve from the eastern headland into the sea, ending in the harbour light.</summary>
    private static void Breakwater(Transform root, TerrainData ground)
    {
        var b = new MeshBuilder();
        var from = new Vector2(130f, -300f);
        var to = new Vector2(10f, -345f);
        var n = new Noise(5);
        for (int i = 0; i <= 30; i++)
        {
            var p = Vector2.Lerp(from, to, i / 30f) + new Vector2(0f, MathF.Sin(i / 30f * MathF.PI) * -12f);
            var rock = Models.Rock(i % 5, 6f + (n.Hash(i, 1) * 3f), new Color32(118, 114, 106));
            float y = MathF.Max(ground.HeightAt(p.X, p.Y), -2f);
            Append(b, rock, Place.At(p.X, y + 1.2f, p.Y).Rotated(0f, n.Hash(i, 2) * 360f, 0f));
        }

        var head = new Vector3(to.X, 2f, to.Y);
        b.Cylinder(Place.At(head + new Vector3(0f, 4f, 0f)), 1.4f, 8f, 10, new Color32(236, 236, 232));
        b.Cylinder(Place.At(head + new Vector3(0f, 6f, 0f)), 1.45f, 1.6f, 10, new Color32(200, 40, 30));
        b.Cylinder(Place.At(head + new Vector3(0f, 8.6f, 0f)), 1.9f, 0.4f, 10, Tarmac);
        Props.Put(root, "Breakwater", b.ToMesh("Breakwater"), Vector3.Zero);
        Solid(root, head + new Vector3(0f, 4f, 0f), new Vector3(3f, 8f, 3f));

        var lamp = new MeshBuilder().Sphere(Place.At(0f, 0f, 0f), 0.9f, 3, 8, new Color32(255, 90, 60));
        Props.Put(root, "Harbour Light", lamp.ToMesh("Harbour Light"), head + new Vector3(0f, 9.6f, 0f), material: Props.Glow(new Color(1f, 0.35f, 0.24f)));
    }
}
