using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// What the snow maps are made of beyond the ground: the falling snow round the camera, stands of snow-laden pines,
/// the mountain base with its hangars and helipad, the radar station on the ridge, the supply depot, frozen lakes
/// and the packed-snow roads the trucks drive on. The layouts say where each goes.
/// </summary>
public static class SnowScenery
{
    private static readonly Color32 Needles = new(36, 76, 56);
    private static readonly Color32 Snow = new(236, 242, 250);
    private static readonly Color32 Bark = new(92, 70, 52);
    private static readonly Color32 Olive = new(92, 104, 84);
    private static readonly Color32 Concrete = new(150, 150, 154);
    private static readonly Color32 Steel = new(120, 126, 134);
    private static readonly Color32 Packed = new(168, 170, 178);
    private static readonly Color32 Lamp = new(255, 214, 140);

    // A far pine's tiers and the sides to their cones. The forests are most of what a snow map draws, and nearly all of
    // them is far away.
    private const int FarSides = 3;
    private const int FarTiers = 3;

    private static readonly Lazy<Mesh[]> pines = new(() => [Pine(1f, 0), Pine(1.3f, 1), Pine(0.8f, 2)]);

    /// <summary>
    /// Snow falling round the camera; <paramref name="wind"/> drives it sideways (metres a second, x east, z north),
    /// so a blizzard in a pass reads differently from the calm snowfall of a valley.
    /// </summary>
    public static ParticleSystem Snowfall(float rate, Vector2 wind)
    {
        var go = new GameObject("Snowfall") { Layer = GameLayers.Effects };
        go.AddComponent<FollowCamera>().Offset = new Vector3(0f, 22f, 28f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Texture = Textures.Particle;
        ps.Blend = BlendMode.Transparent;
        ps.Direction = new Vector3(wind.X / 3f, -1f, wind.Y / 3f);
        ps.ConeAngle = 14f;
        ps.EmissionRate = rate;
        ps.MaxParticles = (int)(rate * 11f);
        (ps.StartLifetimeMin, ps.StartLifetimeMax) = (8f, 11f);
        (ps.StartSpeedMin, ps.StartSpeedMax) = (2.5f, 4f);
        (ps.StartSizeMin, ps.StartSizeMax) = (0.22f, 0.45f);
        ps.ShapeRadius = 60f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.9f);
        ps.ColorOverLifetime = [new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f)];
        return ps;
    }

    /// <summary>
    /// A stand of up to <paramref name="count"/> pines within <paramref name="radius"/> metres of the centre, on ground
    /// between the two heights and not too steep, clear of the units and keep-out zones; merged into a few meshes.
    /// </summary>
    public static void Forest(Transform parent, TerrainData ground, MapLayout layout, Vector2 centre, float radius, int count, int seed, float minHeight = 0f, float maxHeight = 200f)
    {
        var n = new Noise(seed);
        var b = new MeshBuilder();
        var far = new MeshBuilder();
        int placed = 0;
        int part = 0;
        for (int i = 0; i < count * 4 && placed < count; i++)
        {
            float a = n.Hash(i, 1) * MathF.Tau;
            float r = MathF.Sqrt(n.Hash(i, 2)) * radius;
            var p = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            float h = ground.HeightAt(p.X, p.Y);
            float slope = MathF.Abs(ground.HeightAt(p.X + 4f, p.Y) - h) + MathF.Abs(ground.HeightAt(p.X, p.Y + 4f) - h);
            if (h < minHeight || h > maxHeight || slope > 5f || Props.Taken(layout, p, 16f))
            {
                continue;
            }

            var mesh = pines.Value[(int)(n.Hash(i, 3) * 3f) % 3];
            float s = 0.85f + (n.Hash(i, 4) * 0.6f);
            var place = Place.At(p.X, h - 0.2f, p.Y).Rotated(0f, n.Hash(i, 5) * 360f, 0f).Scaled(s);
            b.Append(mesh, place);
            far.Append(mesh.Far!, place);
            if (++placed % 120 == 0)
            {
                Stand(part++);
            }
        }

        if (b.VertexCount > 0)
        {
            Stand(part);
        }

        void Stand(int index)
        {
            var pines = b.ToMesh("Pines");
            pines.Far = far.ToMesh("Pines far");
            Props.Put(parent, $"Pines {index}", pines, Vector3.Zero);
            b.Clear();
            far.Clear();
        }
    }

    /// <summary>
    /// The mountain base: two arched hangars, barracks, a control tower, fuel tanks and a helipad, laid out round
    /// <paramref name="at"/> and turned <paramref name="yaw"/> degrees.
    /// </summary>
    public static void MountainBase(Transform parent, TerrainData ground, Vector2 at, float yaw)
    {
        var root = new GameObject("Mountain Base", parent);
        var turn = Rotations.Euler(0f, yaw, 0f);
        Vector2 Local(float x, float z)
        {
            var v = Vector3.Transform(new Vector3(x, 0f, z), turn);
            return at + new Vector2(v.X, v.Z);
        }

        void Set(string name, Mesh mesh, float x, float z, float radius, Vector3 solid)
        {
            var p = Local(x, z);
            Props.Put(root.Transform, name, mesh, Props.Footing(ground, p.X, p.Y, radius), yaw, solid);
        }

        Set("Hangar", Hangar(12f, 30f), -40f, 10f, 15f, new Vector3(24f, 12f, 30f));
        Set("Hangar", Hangar(12f, 30f), -40f, -32f, 15f, new Vector3(24f, 12f, 30f));
        Set("Barracks", SnowRoofed(Models.Building(26f, 10f, 1, Olive)), 30f, 30f, 13f, new Vector3(26f, 3.4f, 10f));
        Set("Barracks", SnowRoofed(Models.Building(26f, 10f, 1, Olive)), 30f, 48f, 13f, new Vector3(26f, 3.4f, 10f));
        Set("Control Tower", Tower(), 5f, -50f, 5f, new Vector3(7f, 16f, 7f));
        Set("Fuel Tanks", Tanks(3), 45f, -30f, 10f, new Vector3(20f, 7f, 7f));
        var pad = Local(20f, -5f);
        Props.Put(root.Transform, "Helipad", Helipad(), Props.Footing(ground, pad.X, pad.Y, 10f) + new Vector3(0f, 0.1f, 0f), yaw, new Vector3(20f, 0.3f, 20f));

        // Warm windows and yard lamps: the base is lived in.
        foreach (var (x, z) in new[] { (30f, 38f), (-40f, -11f), (5f, -50f) })
        {
            var p = Local(x, z);
            var lamp = new GameObject("Yard Lamp", root.Transform);
            lamp.Transform.Position = Props.Ground(ground, p.X, p.Y) + new Vector3(0f, 8f, 0f);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.85f, 0.6f);
            light.Range = 40f;
            light.Intensity = 1.2f;
        }
    }

    /// <summary>
    /// The radar station: a white dome, a turning dish on its mast and a hut beside them, on the ground at
    /// <paramref name="at"/> (a ridge, where it sees the valley).
    /// </summary>
    public static void RadarStation(Transform parent, TerrainData ground, Vector2 at)
    {
        var root = new GameObject("Radar Station", parent);
        var foot = Props.Footing(ground, at.X, at.Y, 8f);
        var dome = new MeshBuilder()
            .Cylinder(Place.At(0f, 2.5f, 0f), 7f, 9f, 14, Concrete)
            .Sphere(Place.At(0f, 7f, 0f), 7.6f, 6, 14, new Color32(240, 242, 246));
        Props.Put(root.Transform, "Radome", dome.ToMesh("Radome"), foot, 0f, new Vector3(14f, 14f, 14f));

        var mastAt = foot + new Vector3(16f, 0f, 4f);
        mastAt.Y = Props.Footing(ground, mastAt.X, mastAt.Z, 3f).Y;
        var mast = new MeshBuilder()
            .Box(Place.At(0f, 6f, 0f), new Vector3(1.6f, 12f, 1.6f), Steel)
            .Box(Place.At(0f, 0.6f, 0f), new Vector3(4f, 1.2f, 4f), Concrete);
        Props.Put(root.Transform, "Radar Mast", mast.ToMesh("Radar Mast"), mastAt, 0f, new Vector3(2f, 12f, 2f));
        var dish = new MeshBuilder()
            .Box(Place.At(0f, 0f, 0f), new Vector3(11f, 3.2f, 0.4f), new Color32(210, 214, 220))
            .Box(Place.At(0f, 0f, -0.9f), new Vector3(1f, 1f, 1.8f), Steel)
            .Box(Place.At(0f, -1.9f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Steel);
        var spinner = Props.Put(root.Transform, "Radar Dish", dish.ToMesh("Radar Dish"), mastAt + new Vector3(0f, 13.5f, 0f));
        var spin = spinner.AddComponent<Spin>();
        spin.DegreesPerSecond = 40f;

        var hutAt = foot + new Vector3(-4f, 0f, -16f);
        var hut = Props.Footing(ground, hutAt.X, hutAt.Z, 5f);
        Props.Put(root.Transform, "Radar Hut", SnowRoofed(Models.Building(9f, 7f, 1, Olive)), hut, 20f, new Vector3(9f, 3.4f, 7f));

        var beacon = new GameObject("Beacon", spinner.Transform.Parent!);
        beacon.Transform.Position = mastAt + new Vector3(0f, 12.2f, 0f);
        var red = beacon.AddComponent<Light>();
        red.Type = LightType.Point;
        red.Color = new Color(1f, 0.25f, 0.2f);
        red.Range = 30f;
    }

    /// <summary>
    /// The supply depot: rows of snow-roofed sheds, fuel tanks and stacks of crates round <paramref name="at"/>,
    /// turned <paramref name="yaw"/> degrees.
    /// </summary>
    public static void Depot(Transform parent, TerrainData ground, Vector2 at, float yaw)
    {
        var root = new GameObject("Depot", parent);
        var turn = Rotations.Euler(0f, yaw, 0f);
        void Set(string name, Mesh mesh, float x, float z, float radius, Vector3 solid)
        {
            var v = Vector3.Transform(new Vector3(x, 0f, z), turn);
            var p = at + new Vector2(v.X, v.Z);
            Props.Put(root.Transform, name, mesh, Props.Footing(ground, p.X, p.Y, radius), yaw, solid);
        }

        var shed = Shed(18f, 9f);
        for (int i = 0; i < 4; i++)
        {
            Set("Shed", shed, -30f, -30f + (i * 16f), 10f, new Vector3(18f, 6f, 9f));
        }

        Set("Fuel Tanks", Tanks(4), 24f, -24f, 12f, new Vector3(27f, 7f, 7f));
        Set("Fuel Tanks", Tanks(2), 24f, -8f, 8f, new Vector3(13f, 7f, 7f));
        var crates = new MeshBuilder();
        var crate = Models.Crate(1.6f)[Models.Body].Mesh;
        for (int i = 0; i < 12; i++)
        {
            crates.Append(crate, Place.At((i % 4) * 1.8f, (i / 8) * 1.6f, (i / 4 % 2) * 1.8f));
        }

        Set("Crates", crates.ToMesh("Crates"), 8f, 20f, 4f, new Vector3(7f, 3.2f, 3.6f));
        Set("Crates", crates.ToMesh("Crates"), 14f, 28f, 4f, new Vector3(7f, 3.2f, 3.6f));
        Set("Guard Hut", SnowRoofed(Models.Building(6f, 5f, 1, Olive)), 6f, -44f, 4f, new Vector3(6f, 3.4f, 5f));
    }

    /// <summary>
    /// Ice over the hollow round <paramref name="centre"/>: a flat disc a little above the lowest ground there, so the
    /// ground rising above it draws the shore.
    /// </summary>
    public static void FrozenLake(Transform parent, TerrainData ground, Vector2 centre, float radius, float depth = 3f)
    {
        float low = float.MaxValue;
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            low = MathF.Min(low, ground.HeightAt(centre.X + (MathF.Cos(a) * radius * 0.3f), centre.Y + (MathF.Sin(a) * radius * 0.3f)));
        }

        low = MathF.Min(low, ground.HeightAt(centre.X, centre.Y));
        var b = new MeshBuilder();
        var n = new Noise(7);
        const int Rings = 6;
        const int Segments = 28;
        Vector3 P(int ring, int seg)
        {
            float r = radius * ring / Rings;
            float a = seg * MathF.Tau / Segments;
            return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }

        for (int ring = 0; ring < Rings; ring++)
        {
            for (int seg = 0; seg < Segments; seg++)
            {
                // Blue-white ice with darker clear patches.
                float k = n.Hash(ring, seg);
                var ice = k < 0.25f ? new Color32(150, 182, 206) : new Color32((byte)(196 + (k * 30f)), (byte)(216 + (k * 24f)), 236);
                b.Triangle(P(ring, seg), P(ring + 1, seg + 1), P(ring + 1, seg), ice);
                if (ring > 0)
                {
                    b.Triangle(P(ring, seg), P(ring, seg + 1), P(ring + 1, seg + 1), ice);
                }
            }
        }

        Props.Put(parent, "Frozen Lake", b.ToMesh("Ice"), new Vector3(centre.X, low + depth, centre.Y));
    }

    /// <summary>A packed-snow road along the points (a closed loop when asked), for the trucks that drive it.</summary>
    public static void Road(Transform parent, TerrainData ground, IReadOnlyList<Vector2> points, bool loop, float width = 8f) =>
        Props.Put(parent, "Road", Props.Road(ground, points, width, Packed, loop), Vector3.Zero);

    /// <summary>
    /// A pine of four tiers, each with snow lying on its upper side. Faces nobody sees are left out: the trunk's ends
    /// (one in the ground, one inside the lowest tier) and the snow's undersides (inside the needles below). The far
    /// stand-in is three snow-topped tiers of three-sided cones without trunk or undersides: that far off the stepped
    /// outline and the white on it are what read, the trunk hides under the lowest tier and nobody looks up at the
    /// needles.
    /// </summary>
    internal static Mesh Pine(float scale, int variant)
    {
        var pine = Tiers(new MeshBuilder(), 8, 4, far: false).ToMesh("Pine");
        pine.Far = Tiers(new MeshBuilder(), FarSides, FarTiers, far: true).ToMesh("Pine far");
        return pine;

        MeshBuilder Tiers(MeshBuilder b, int sides, int tiers, bool far)
        {
            // Fewer sides look thinner: widen them so the far tree keeps the near one's width seen from the side, which
            // is how the camera meets a far stand.
            float widen = SideOn(8) / SideOn(sides);
            if (!far)
            {
                b.Cylinder(Place.At(0f, 1f * scale, 0f), 0.24f * scale, 2f * scale, 7, Bark, caps: false);
            }

            // Fewer tiers spread over the same height, each taller so they still overlap.
            float step = 3f / (tiers - 1);
            float tall = 2.5f + ((step - 1f) * 1.4f);
            for (int k = 0; k < tiers; k++)
            {
                float i = k * step;
                float w = (2.5f - (i * 0.5f)) * scale * widen;
                float y = (2.2f + (i * 1.4f)) * scale;
                var tone = new Color32((byte)(Needles.R + (variant * 6)), (byte)(Needles.G + (i * 6)), (byte)(Needles.B + (variant * 4)));
                b.Cone(Place.At(0f, y, 0f).Rotated(0f, i * 25f, 0f), w, tall * scale, sides, tone, caps: !far);
                b.Cone(Place.At(0f, y + (0.55f * scale * tall / 2.5f), 0f).Rotated(0f, (i * 25f) + 12f, 0f), w * 0.62f, 1.5f * scale * tall / 2.5f, sides, Snow, caps: false);
            }

            return b;
        }

        // A ring's width seen from the side, averaged over the turns it is planted at: its perimeter over pi.
        static float SideOn(int n) => n * MathF.Sin(MathF.PI / n);
    }

    private static Mesh Hangar(float radius, float length)
    {
        var b = new MeshBuilder();
        b.Cylinder(Place.At(0f, 0f, 0f).AlongZ(), radius, length, 16, Olive);
        b.Box(Place.At(0f, radius - 0.3f, 0f), new Vector3(radius * 0.9f, 0.8f, length + 0.2f), Snow);
        b.Box(Place.At(0f, 4f, (length * 0.5f) + 0.05f), new Vector3(radius * 1.3f, 8f, 0.2f), new Color32(62, 66, 60));
        return b.ToMesh("Hangar");
    }

    private static Mesh SnowRoofed(Model building)
    {
        var body = building[Models.Body].Mesh;
        var b = new MeshBuilder().Append(body, Place.Origin);
        var (lo, hi) = (Vector3.Zero, Vector3.Zero);
        foreach (var p in body.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        b.Box(Place.At(0f, hi.Y + 0.1f, 0f), new Vector3((hi.X - lo.X) * 0.94f, 0.45f, (hi.Z - lo.Z) * 0.94f), Snow);
        return b.ToMesh("Snow Roofed");
    }

    private static Mesh Tower()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 6f, 0f), new Vector3(4f, 12f, 4f), Concrete);
        b.Box(Place.At(0f, 13.5f, 0f), new Vector3(7f, 3f, 7f), new Color32(60, 84, 100));
        b.Box(Place.At(0f, 15.2f, 0f), new Vector3(7.6f, 0.5f, 7.6f), Snow);
        b.Box(Place.At(0f, 17f, 0f), new Vector3(0.3f, 3.5f, 0.3f), Steel);
        return b.ToMesh("Tower");
    }

    private static Mesh Tanks(int count)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            float x = (i - ((count - 1) * 0.5f)) * 6.8f;
            b.Cylinder(Place.At(x, 3f, 0f), 3f, 6f, 14, new Color32(176, 178, 170));
            b.Cylinder(Place.At(x, 6.1f, 0f), 2.8f, 0.3f, 14, Snow);
        }

        return b.ToMesh("Tanks");
    }

    private static Mesh Shed(float width, float depth)
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 2.5f, 0f), new Vector3(width, 5f, depth), new Color32(120, 92, 70));
        Roof(b, 5f, (width * 0.5f) + 0.3f, (depth * 0.5f) + 0.4f, 2.2f, Snow);
        b.Box(Place.At(0f, 1.8f, (depth * 0.5f) + 0.05f), new Vector3(width * 0.4f, 3.6f, 0.2f), new Color32(70, 56, 46));
        b.Box(Place.At(width * 0.35f, 3.2f, (depth * 0.5f) + 0.08f), new Vector3(0.6f, 0.4f, 0.1f), Lamp);
        return b.ToMesh("Shed");
    }

    /// <summary>A pitched roof from <paramref name="y"/>, its ridge along x, <paramref name="rise"/> metres high.</summary>
    internal static void Roof(MeshBuilder b, float y, float halfWidth, float halfDepth, float rise, Color32 color)
    {
        var (w, d) = (halfWidth, halfDepth);
        var r0 = new Vector3(-w, y + rise, 0f);
        var r1 = new Vector3(w, y + rise, 0f);
        var n0 = new Vector3(-w, y, d);
        var n1 = new Vector3(w, y, d);
        var s0 = new Vector3(-w, y, -d);
        var s1 = new Vector3(w, y, -d);
        b.Triangle(n0, n1, r1, color).Triangle(n0, r1, r0, color);
        b.Triangle(s1, s0, r0, color).Triangle(s1, r0, r1, color);
        b.Triangle(s0, n0, r0, color).Triangle(n1, s1, r1, color);
    }

    private static Mesh Helipad()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 0f, 0f), new Vector3(20f, 0.3f, 20f), new Color32(70, 72, 76));
        var mark = new Color32(236, 200, 60);
        b.Box(Place.At(-3f, 0.2f, 0f), new Vector3(1.2f, 0.1f, 8f), mark);
        b.Box(Place.At(3f, 0.2f, 0f), new Vector3(1.2f, 0.1f, 8f), mark);
        b.Box(Place.At(0f, 0.2f, 0f), new Vector3(6f, 0.1f, 1.2f), mark);
        return b.ToMesh("Helipad");
    }
}
