using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// The desert's built places: an air base (runway, hangars, tower, fuel farm, tent lines), and the oil country of the
/// canyon (an oasis with palms round a pool, a pipeline on trestles, pump jacks and a storage depot). Each maker stands
/// its pieces round the centre it is given; the layout levels the ground under a base first.
/// </summary>
public static class DesertScenery
{
    private static readonly Color32 Asphalt = new(78, 76, 72);
    private static readonly Color32 Paint = new(232, 228, 214);
    private static readonly Color32 Iron = new(150, 146, 138);
    private static readonly Color32 Rust = new(132, 84, 56);
    private static readonly Color32 Canvas = new(176, 160, 116);
    private static readonly Color32 Olive = new(112, 112, 74);
    private static readonly Color32 Sandbag = new(186, 164, 118);
    private static readonly Color32 Concrete = new(184, 176, 160);
    private static readonly Color32 Dark = new(44, 42, 40);
    private static readonly Color32 Glass = new(70, 110, 130);
    private static readonly Color32 Bark = new(120, 92, 60);
    private static readonly Color32 Frond = new(86, 128, 52);

    /// <summary>
    /// An air base round <paramref name="centre"/>: a runway 600 m long along x through it, three hangars and the tower
    /// north of the runway, a fuel farm to the west, tent lines to the east, sandbag rings where the guns stand.
    /// </summary>
    public static void AirBase(TerrainData ground, Vector2 centre, Vector2[] gunPits)
    {
        var parent = SceneryKit.Group("Air Base");
        var hangar = Hangar();
        var tank = FuelTank();
        var tent = Tent();
        var ring = SandbagRing();
        var barrels = Barrels();
        var crate = Models.Crate(1.4f);

        SceneryKit.Stand(parent, Runway(600f, 32f), ground, centre, 0f, name: "Runway");
        for (int i = 0; i < 3; i++)
        {
            SceneryKit.Stand(parent, hangar, ground, centre + new Vector2(-230f + (i * 70f), 75f), 180f, new Vector3(30f, 13f, 36f), "Hangar");
        }

        SceneryKit.Stand(parent, Tower(), ground, centre + new Vector2(30f, 60f), 180f, new Vector3(8f, 19f, 8f), "Tower");
        SceneryKit.Stand(parent, Apron(), ground, centre + new Vector2(-160f, 38f), 0f, name: "Apron");
        for (int i = 0; i < 4; i++)
        {
            SceneryKit.Stand(parent, tank, ground, centre + new Vector2(-300f + ((i % 2) * 24f), 120f + ((i / 2) * 26f)), 0f, new Vector3(16f, 10f, 16f), "Fuel Tank");
        }

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                SceneryKit.Stand(parent, tent, ground, centre + new Vector2(120f + (col * 16f), 105f + (row * 22f)), 0f, name: "Tent");
            }
        }

        foreach (var p in gunPits)
        {
            SceneryKit.Stand(parent, ring, ground, p, 0f, name: "Gun Pit");
        }

        // Stores dumped by the hangars and the tents: small things that tell the scale.
        var n = new Noise(41);
        for (int i = 0; i < 14; i++)
        {
            var at = centre + new Vector2(-250f + (n.Hash(i, 1) * 440f), 52f + (n.Hash(i, 2) * 14f));
            SceneryKit.Stand(parent, i % 3 == 0 ? barrels : crate, ground, at, n.Hash(i, 3) * 90f, name: "Stores");
        }
    }

    /// <summary>A forward post: three tents in a row round <paramref name="centre"/>, a radio mast, gun pits, stores.</summary>
    public static void Outpost(TerrainData ground, Vector2 centre, float yaw, Vector2[] gunPits)
    {
        var parent = SceneryKit.Group("Outpost");
        var tent = Tent();
        var turn = Rotations.Euler(0f, yaw, 0f);
        Vector2 At(float x, float z)
        {
            var v = Vector3.Transform(new Vector3(x, 0f, z), turn);
            return centre + new Vector2(v.X, v.Z);
        }

        for (int i = 0; i < 3; i++)
        {
            SceneryKit.Stand(parent, tent, ground, At(-16f + (i * 16f), 8f), yaw, name: "Tent");
        }

        SceneryKit.Stand(parent, Mast(), ground, At(22f, 14f), yaw, new Vector3(2f, 24f, 2f), "Radio Mast");
        SceneryKit.Stand(parent, Barrels(), ground, At(20f, -6f), yaw + 30f, name: "Barrels");
        SceneryKit.Stand(parent, Models.Crate(1.4f), ground, At(-24f, -4f), yaw + 10f, name: "Stores");
        var ring = SandbagRing();
        foreach (var p in gunPits)
        {
            SceneryKit.Stand(parent, ring, ground, p, 0f, name: "Gun Pit");
        }
    }

    /// <summary>A green oasis round <paramref name="centre"/>: a still pool, palms round it, mud-brick huts by the water.</summary>
    public static void Oasis(TerrainData ground, Vector2 centre, float radius)
    {
        var parent = SceneryKit.Group("Oasis");
        SceneryKit.Stand(parent, Pool(radius * 0.55f), ground, centre, 0f, name: "Pool");
        var palms = new[] { Palm(0), Palm(1), Palm(2) };
        var n = new Noise(77);
        for (int i = 0; i < 26; i++)
        {
            float a = (i / 26f * MathF.Tau) + (n.Hash(i, 1) * 0.2f);
            float r = radius * (0.62f + (n.Hash(i, 2) * 0.5f));
            SceneryKit.Stand(parent, palms[i % palms.Length], ground, centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r), n.Hash(i, 3) * 360f, name: "Palm");
        }

        var hut = Hut();
        for (int i = 0; i < 5; i++)
        {
            float a = 0.6f + (i * 0.45f);
            SceneryKit.Stand(parent, hut, ground, centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius * 1.35f)), (a * -57.3f) + 90f, new Vector3(7f, 4f, 6f), "Hut");
        }
    }

    /// <summary>A pipeline on trestles through <paramref name="points"/>, its tubes following the ground a few metres up.</summary>
    public static void Pipeline(TerrainData ground, Vector2[] points)
    {
        var parent = SceneryKit.Group("Pipeline");
        var trestle = Trestle();
        var tube = new Model("Pipe", [new ModelPart(Models.Body, new MeshBuilder().Cylinder(Place.Origin.AlongZ(), 0.9f, 1f, 10, Iron).ToMesh("Pipe"), Vector3.Zero)]);
        const float span = 24f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / span));
            float yaw = MathF.Atan2(b.X - a.X, b.Y - a.Y) * 57.29578f;
            for (int s = 0; s < steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                var q = Vector2.Lerp(a, b, (s + 1) / (float)steps);
                SceneryKit.Stand(parent, trestle, ground, p, yaw, name: "Trestle");

                // One tube from trestle top to trestle top, whatever the ground does in between.
                var from = new Vector3(p.X, ground.HeightAt(p.X, p.Y) + 3.2f, p.Y);
                var to = new Vector3(q.X, ground.HeightAt(q.X, q.Y) + 3.2f, q.Y);
                var go = tube.CreateObject(parent, objectName: "Pipe");
                go.Transform.Position = (from + to) * 0.5f;
                go.Transform.Rotation = Rotations.LookRotation(to - from, Vector3.UnitY);
                go.Transform.LocalScale = new Vector3(1f, 1f, Vector3.Distance(from, to));
            }
        }
    }

    /// <summary>An oil field: pump jacks at <paramref name="pumps"/>, and a depot of tanks and a flare stack at <paramref name="depot"/>.</summary>
    public static void OilField(TerrainData ground, Vector2[] pumps, Vector2 depot)
    {
        var parent = SceneryKit.Group("Oil Field");
        var jack = PumpJack();
        var n = new Noise(12);
        for (int i = 0; i < pumps.Length; i++)
        {
            SceneryKit.Stand(parent, jack, ground, pumps[i], n.Hash(i, 1) * 360f, new Vector3(3f, 7f, 11f), "Pump Jack");
        }

        var tank = FuelTank();
        for (int i = 0; i < 3; i++)
        {
            SceneryKit.Stand(parent, tank, ground, depot + new Vector2(i * 22f, 0f), 0f, new Vector3(16f, 10f, 16f), "Storage Tank");
        }

        SceneryKit.Stand(parent, Flare(), ground, depot + new Vector2(-26f, 18f), 0f, new Vector3(3f, 28f, 3f), "Flare Stack");
        SceneryKit.Stand(parent, Barrels(), ground, depot + new Vector2(10f, -18f), 20f, name: "Barrels");
        SceneryKit.Stand(parent, Barrels(), ground, depot + new Vector2(30f, -16f), 70f, name: "Barrels");
    }

    private static Model One(string name, MeshBuilder b) => new(name, [new ModelPart(Models.Body, b.ToMesh(name), Vector3.Zero)]);

    /// <summary>Runway of <paramref name="length"/> along x: asphalt, a dashed centre line, threshold bars at both ends.</summary>
    private static Model Runway(float length, float width)
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 0.1f, 0f), new Vector3(length, 0.6f, width), Asphalt);
        for (float x = (-length * 0.5f) + 40f; x < (length * 0.5f) - 40f; x += 30f)
        {
            b.Box(Place.At(x, 0.42f, 0f), new Vector3(14f, 0.05f, 0.8f), Paint);
        }

        foreach (float end in new[] { -1f, 1f })
        {
            for (int i = 0; i < 8; i++)
            {
                b.Box(Place.At(end * ((length * 0.5f) - 12f), 0.42f, -12.25f + (i * 3.5f)), new Vector3(14f, 0.05f, 1.6f), Paint);
            }

            b.Box(Place.At(end * ((length * 0.5f) - 30f), 0.42f, 0f), new Vector3(2f, 0.05f, width - 4f), Paint);
        }

        b.Box(Place.At(0f, 0.42f, (width * 0.5f) - 1f), new Vector3(length - 8f, 0.05f, 0.5f), Paint);
        b.Box(Place.At(0f, 0.42f, (-width * 0.5f) + 1f), new Vector3(length - 8f, 0.05f, 0.5f), Paint);
        return One("Runway", b);
    }

    /// <summary>The concrete in front of the hangars, joining them to the runway.</summary>
    private static Model Apron()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 0.08f, 0f), new Vector3(230f, 0.5f, 44f), Concrete);
        for (int i = 0; i < 3; i++)
        {
            b.Box(Place.At(-70f + (i * 70f), 0.35f, 4f), new Vector3(0.6f, 0.05f, 34f), new Color32(214, 180, 60));
        }

        return One("Apron", b);
    }

    /// <summary>An arched hangar of corrugated iron, doors to +z; the lower half of its tube is under the ground.</summary>
    private static Model Hangar()
    {
        var b = new MeshBuilder();
        b.Cylinder(Place.At(0f, 0f, 0f).AlongZ(), 13f, 34f, 14, new Color32(168, 160, 142));
        for (int i = 0; i < 5; i++)
        {
            b.Cylinder(Place.At(0f, 0f, -14f + (i * 7f)).AlongZ(), 13.15f, 0.5f, 14, Iron);
        }

        b.Box(Place.At(0f, 4.5f, 17.05f), new Vector3(16f, 9f, 0.3f), Dark);
        b.Box(Place.At(0f, 4.5f, 17.15f), new Vector3(0.3f, 9f, 0.3f), Iron);
        b.Box(Place.At(0f, 9.6f, 17.1f), new Vector3(17f, 0.6f, 0.4f), new Color32(170, 60, 40));
        b.Box(Place.At(0f, -1f, 0f), new Vector3(27f, 2.4f, 34.4f), Concrete);
        return One("Hangar", b);
    }

    /// <summary>A control tower: a concrete shaft with a glazed cab and a mast.</summary>
    private static Model Tower()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 7f, 0f), new Vector3(5f, 14f, 5f), Concrete);
        b.Box(Place.At(0f, 14.4f, 0f), new Vector3(8f, 0.8f, 8f), Concrete);
        b.Box(Place.At(0f, 16.3f, 0f), new Vector3(7.2f, 3f, 7.2f), Glass);
        b.Box(Place.At(0f, 18.05f, 0f), new Vector3(8.4f, 0.5f, 8.4f), Dark);
        b.Cylinder(Place.At(0f, 21f, 0f), 0.15f, 5.5f, 6, Iron);
        b.Box(Place.At(0f, 1.5f, 2.6f), new Vector3(1.6f, 3f, 0.2f), Dark);
        b.Box(Place.At(6f, 1.6f, 0f), new Vector3(7f, 3.2f, 5f), Concrete);
        return One("Tower", b);
    }

    /// <summary>A fuel tank: a squat silver drum with a ladder, on a sand bund.</summary>
    private static Model FuelTank()
    {
        var b = new MeshBuilder();
        b.Cylinder(Place.At(0f, 4.2f, 0f), 7f, 8.4f, 16, new Color32(210, 208, 200));
        b.Frustum(Place.At(0f, 8.8f, 0f), 7f, 2f, 0.9f, 16, new Color32(190, 188, 180));
        b.Cylinder(Place.At(0f, 6.5f, 0f), 7.05f, 0.4f, 16, new Color32(170, 60, 40));
        b.Box(Place.At(0f, 4.4f, 7.2f), new Vector3(0.8f, 8.8f, 0.3f), Iron);
        b.Cylinder(Place.At(0f, 0.4f, 0f), 8.2f, 0.9f, 16, Sandbag);
        return One("Fuel Tank", b);
    }

    /// <summary>A ridge tent, 6 m long, its canvas in two tones.</summary>
    private static Model Tent()
    {
        var b = new MeshBuilder();
        var side = Place.Origin.Rotated(0f, 0f, 90f);
        b.Prism(side, [new(0f, -2.6f), new(2.7f, 0f), new(0f, 2.6f)], 6f, Canvas);
        b.Prism(side.Scaled(1.02f, 1.01f, 1.02f), [new(2.45f, -0.3f), new(2.75f, 0f), new(2.45f, 0.3f)], 6.1f, Olive);
        b.Box(Place.At(3.05f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 1.2f), Dark);
        return One("Tent", b);
    }

    /// <summary>A ring of sandbags round a gun pit, open on one side for the crew.</summary>
    private static Model SandbagRing()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 14; i++)
        {
            if (i == 3)
            {
                continue;
            }

            float yaw = i * (360f / 14f);
            var d = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
            b.Box(Place.At((d * 5.2f) + new Vector3(0f, 0.35f, 0f)).Rotated(0f, yaw, 0f), new Vector3(2.4f, 0.7f, 0.9f), Sandbag);
            b.Box(Place.At((d * 5.1f) + new Vector3(0f, 0.95f, 0f)).Rotated(0f, yaw + 10f, 0f), new Vector3(2.1f, 0.5f, 0.8f), new Color32(170, 150, 106));
        }

        return One("Sandbags", b);
    }

    private static Model Barrels()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            var c = i % 3 == 0 ? Rust : i % 3 == 1 ? new Color32(60, 90, 120) : Olive;
            b.Cylinder(Place.At((i % 3) * 0.75f, 0.5f, (i / 3) * 0.75f), 0.32f, 1f, 8, c);
        }

        return One("Barrels", b);
    }

    /// <summary>A date palm: a leaning, tapering trunk in three pieces and a crown of drooping fronds.</summary>
    internal static Model Palm(int variant)
    {
        var mesh = Build(new MeshBuilder(), false).ToMesh("Palm");
        mesh.Far = Build(new MeshBuilder(), true).ToMesh("Palm far");
        return new Model("Palm", [new ModelPart(Models.Body, mesh, Vector3.Zero)]);

        // Far off, the trunk has fewer sides and each frond is its two broad faces only.
        MeshBuilder Build(MeshBuilder b, bool far)
        {
            float lean = 6f + (variant * 5f);
            float height = 9f + (variant * 2f);
            int sides = far ? 4 : 7;
            float widen = MeshBuilder.WidenForSides(sides, 7);
            var top = Vector3.Zero;
            for (int i = 0; i < 3; i++)
            {
                float seg = height / 3f;
                var dir = Vector3.Transform(Vector3.UnitY, Rotations.Euler(0f, 0f, -lean * (i + 1) * 0.5f));
                b.Frustum(Place.At(top + (dir * seg * 0.5f)).Rotated(0f, 0f, -lean * (i + 1) * 0.5f), (0.42f - (i * 0.08f)) * widen, (0.34f - (i * 0.08f)) * widen, seg, sides, i % 2 == 0 ? Bark : new Color32(104, 80, 52), caps: !far);
                top += dir * seg;
            }

            for (int f = 0; f < 8; f++)
            {
                float yaw = (f * 45f) + (variant * 13f);
                var d = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
                var place = Place.At(top + (d * 2.4f) - new Vector3(0f, 0.5f, 0f)).Rotated(25f, yaw, 0f);
                var colour = f % 2 == 0 ? Frond : new Color32(110, 146, 60);
                if (far)
                {
                    b.Slab(place, new Vector2(1.1f, 5f), colour);
                }
                else
                {
                    b.Box(place, new Vector3(1.1f, 0.12f, 5f), colour);
                }
            }

            b.Sphere(Place.At(top), 0.6f, far ? 2 : 3, far ? 4 : 6, new Color32(140, 96, 40));
            return b;
        }
    }

    /// <summary>Still water in a ring of wet sand; its surface a hand's breadth above the ground it lies on.</summary>
    private static Model Pool(float radius)
    {
        var b = new MeshBuilder();
        b.Cylinder(Place.At(0f, 0f, 0f), radius * 2.3f, 0.5f, 24, new Color32(128, 146, 72));
        b.Cylinder(Place.At(0f, 0.1f, 0f), radius * 1.25f, 0.6f, 20, new Color32(150, 126, 84));
        b.Cylinder(Place.At(0f, 0.3f, 0f), radius, 0.6f, 20, new Color32(52, 132, 140));
        return One("Pool", b);
    }

    /// <summary>A flat-roofed mud-brick hut with a dark doorway.</summary>
    private static Model Hut()
    {
        var b = new MeshBuilder();
        var mud = new Color32(190, 150, 104);
        b.Box(Place.At(0f, 1.5f, 0f), new Vector3(6f, 3.6f, 5f), mud);
        b.Box(Place.At(0f, 3.4f, 0f), new Vector3(6.3f, 0.3f, 5.3f), new Color32(168, 128, 86));
        b.Box(Place.At(0.8f, 1.1f, 2.52f), new Vector3(1.1f, 2.2f, 0.1f), Dark);
        b.Box(Place.At(-1.6f, 2f, 2.52f), new Vector3(0.8f, 0.7f, 0.1f), Dark);
        for (int i = 0; i < 4; i++)
        {
            b.Cylinder(Place.At(-2.6f + (i * 1.7f), 3.3f, 2.7f).AlongZ(), 0.1f, 0.8f, 5, Bark);
        }

        return One("Hut", b);
    }

    /// <summary>Two legs and a saddle that carry the pipeline 3 m up.</summary>
    private static Model Trestle()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(-1.1f, 1.3f, 0f).Rotated(0f, 0f, -10f), new Vector3(0.3f, 3f, 0.3f), Rust);
        b.Box(Place.At(1.1f, 1.3f, 0f).Rotated(0f, 0f, 10f), new Vector3(0.3f, 3f, 0.3f), Rust);
        b.Box(Place.At(0f, 2.5f, 0f), new Vector3(2.6f, 0.3f, 0.5f), Rust);
        b.Box(Place.At(0f, 0.1f, 0f), new Vector3(3f, 0.4f, 1f), Concrete);
        return One("Trestle", b);
    }

    /// <summary>A nodding-donkey pump: a frame, a walking beam with its horse head, a counterweight by the motor.</summary>
    private static Model PumpJack()
    {
        var b = new MeshBuilder();
        var yellow = new Color32(214, 170, 52);
        b.Box(Place.At(0f, 0.25f, 0f), new Vector3(2.6f, 0.5f, 10f), Concrete);
        b.Box(Place.At(-0.6f, 2.8f, 0f).Rotated(0f, 0f, -8f), new Vector3(0.3f, 5f, 0.3f), yellow);
        b.Box(Place.At(0.6f, 2.8f, 0f).Rotated(0f, 0f, 8f), new Vector3(0.3f, 5f, 0.3f), yellow);
        b.Box(Place.At(0f, 5.4f, 0.5f).Rotated(-8f, 0f, 0f), new Vector3(0.5f, 0.6f, 8.5f), yellow);
        b.Box(Place.At(0f, 5.1f, 4.9f).Rotated(-8f, 0f, 0f), new Vector3(0.6f, 2.2f, 0.9f), Dark);
        b.Cylinder(Place.At(0f, 1.8f, -3.6f).AlongX(), 1.1f, 0.4f, 10, Dark);
        b.Box(Place.At(0f, 0.9f, -4.3f), new Vector3(1.4f, 1.2f, 1.4f), new Color32(90, 96, 104));
        b.Cylinder(Place.At(0f, 1.2f, 4.9f), 0.2f, 2f, 6, Iron);
        return One("Pump Jack", b);
    }

    /// <summary>A lattice radio mast on a concrete foot, its top light red.</summary>
    private static Model Mast()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 0.3f, 0f), new Vector3(2.4f, 0.6f, 2.4f), Concrete);
        for (int i = 0; i < 3; i++)
        {
            float yaw = i * 120f;
            var d = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
            b.Box(Place.At((d * 0.5f) + new Vector3(0f, 11f, 0f)), new Vector3(0.18f, 22f, 0.18f), Iron);
        }

        for (int k = 1; k < 11; k++)
        {
            b.Box(Place.At(0f, k * 2f, 0f).Rotated(0f, k * 40f, 0f), new Vector3(1.1f, 0.1f, 0.1f), Iron);
        }

        b.Sphere(Place.At(0f, 22.4f, 0f), 0.35f, 3, 6, new Color32(230, 40, 30));
        return One("Mast", b);
    }

    /// <summary>A flare stack: a tall thin chimney with a guard ring and a burner at its top.</summary>
    private static Model Flare()
    {
        var b = new MeshBuilder();
        b.Frustum(Place.At(0f, 13f, 0f), 1f, 0.6f, 26f, 8, new Color32(170, 166, 160));
        b.Cylinder(Place.At(0f, 20f, 0f), 0.8f, 0.6f, 8, new Color32(170, 60, 40));
        b.Cylinder(Place.At(0f, 26.3f, 0f), 0.8f, 0.6f, 8, Dark);
        b.Sphere(Place.At(0f, 27.4f, 0f).Scaled(1f, 1.6f, 1f), 1f, 3, 6, new Color32(255, 170, 60));
        return One("Flare", b);
    }
}
