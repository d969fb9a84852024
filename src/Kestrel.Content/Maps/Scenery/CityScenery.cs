using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>The special blocks of a city plan, each named by its middle (x, z).</summary>
public sealed record CityPlan(Vector2[] Squares, Vector2 Mosque, Vector2 Souq, Vector2 Barracks);

/// <summary>
/// A city of flat-roofed houses on the city ground's street grid: every flat block between the streets gets a ring
/// of houses round a courtyard (some domed, some with a water tank on the roof), or is a park, a square with a
/// fountain and palms, the great mosque with its two minarets, the covered market, or the walled barracks. One mesh per
/// block keeps the draw calls down; every house has a box of its own to fly into. Houses keep clear of the units.
/// </summary>
public static class CityScenery
{
    /// <summary>Metres between street lines (the ground paints a street every this many metres).</summary>
    public const float BlockPitch = Terrain.CityBlockCells * (Terrain.DefaultSize / Terrain.DefaultCells);

    /// <summary>Metres of street along the low edge of each block.</summary>
    public const float StreetWidth = Terrain.DefaultSize / Terrain.DefaultCells;

    private static readonly Color32[] Walls =
    [
        new(226, 214, 190), new(214, 196, 160), new(236, 230, 218), new(204, 174, 134), new(190, 164, 126), new(222, 204, 176),
    ];

    private static readonly Color32 Shade = new(52, 46, 42);
    private static readonly Color32 Roof = new(170, 156, 134);
    private static readonly Color32 Gold = new(206, 168, 72);
    private static readonly Color32 Tile = new(62, 122, 132);

    /// <summary>The middle of a street (x or z) nearest to <paramref name="v"/>: streets run along the grid's cell lines.</summary>
    public static float Street(float v)
    {
        float half = Terrain.DefaultSize * 0.5f;
        return (MathF.Round((v + half - (StreetWidth * 0.5f)) / BlockPitch) * BlockPitch) - half + (StreetWidth * 0.5f);
    }

    /// <summary>The middle of the block (x or z) that holds <paramref name="v"/>.</summary>
    public static float BlockMiddle(float v)
    {
        float half = Terrain.DefaultSize * 0.5f;
        return (MathF.Floor((v + half) / BlockPitch) * BlockPitch) - half + ((BlockPitch + StreetWidth) * 0.5f);
    }

    public static void City(TerrainData ground, int seed, CityPlan plan, Vector2[] keepClear)
    {
        var parent = SceneryKit.Group("City");
        var n = new Noise(seed);
        var paving = new Noise(seed); // the same hash the ground paints its parks with
        float half = Terrain.DefaultSize * 0.5f;
        int blocks = (int)(Terrain.DefaultSize / BlockPitch);
        var palm = DesertScenery.Palm(1);
        var tree = Models.Tree(broadleaf: true, 1.1f);
        if (tree[Models.Body].Mesh.Far is { } leafy)
        {
            // Across the city a park tree is its crown: its trunk and its two lobes are a pixel or two there.
            leafy.Far = LevelOfDetail.WithoutSmallFaces(leafy, 1.5f, "Park Tree crown");
            leafy.FarDistance = 600f;
        }

        for (int bz = 0; bz < blocks; bz++)
        {
            for (int bx = 0; bx < blocks; bx++)
            {
                var lo = new Vector2((bx * BlockPitch) - half + StreetWidth, (bz * BlockPitch) - half + StreetWidth);
                var hi = new Vector2(((bx + 1) * BlockPitch) - half, ((bz + 1) * BlockPitch) - half);
                var mid = (lo + hi) * 0.5f;
                if (!Flat(ground, lo, hi))
                {
                    continue;
                }

                var b = new MeshBuilder();
                var standIns = new List<(MeshBuilder, float From)>();
                var solids = new List<(Vector3 Centre, Vector3 Size)>();
                var far = new MeshBuilder();
                if (Is(mid, plan.Mosque))
                {
                    Mosque(b, solids, far: false);
                    Mosque(far, [], far: true);
                    standIns.Add((far, LevelOfDetail.DefaultFarDistance));
                }
                else if (Is(mid, plan.Souq))
                {
                    Souq(b, n, bx, bz, far: false);
                    Souq(far, n, bx, bz, far: true);
                    standIns.Add((far, LevelOfDetail.DefaultFarDistance));
                }
                else if (Is(mid, plan.Barracks))
                {
                    Barracks(b, solids);
                }
                else if (Array.Exists(plan.Squares, s => Is(mid, s)))
                {
                    Square(b, far: false);
                    Square(far, far: true);
                    standIns.Add((far, LevelOfDetail.DefaultFarDistance));
                    foreach (var p in Ring(mid, 36f, 10))
                    {
                        SceneryKit.Stand(parent, palm, ground, p, n.Hash(bx, bz) * 360f, name: "Palm");
                    }
                }
                else if (paving.Hash(bx + 500, bz) < 0.2f)
                {
                    // The ground paints this block green: a park under trees.
                    for (int i = 0; i < 9; i++)
                    {
                        var p = lo + new Vector2(12f + (n.Hash(i, bx + (bz * 97)) * 85f), 12f + (n.Hash(i + 40, bx + (bz * 97)) * 85f));
                        if (Clear(p, 6f, keepClear))
                        {
                            SceneryKit.Stand(parent, tree, ground, p, n.Hash(i, 3) * 360f, name: "Park Tree");
                        }
                    }

                    continue;
                }
                else
                {
                    Houses(b, solids, n, bx, bz, lo, mid, keepClear, Detail.Near);
                    foreach (var (detail, from) in StandIns)
                    {
                        var coarser = new MeshBuilder();
                        Houses(coarser, [], n, bx, bz, lo, mid, keepClear, detail);
                        standIns.Add((coarser, from));
                    }
                }

                if (b.TriangleCount == 0)
                {
                    continue;
                }

                var model = One($"Block {bx},{bz}", b);
                var mesh = model[Models.Body].Mesh;
                foreach (var (coarser, from) in standIns)
                {
                    mesh.FarDistance = from;
                    mesh = mesh.Far = coarser.ToMesh($"Block {bx},{bz} from {from:0} m");
                }

                var block = model.CreateObject(parent);
                block.Transform.Position = new Vector3(mid.X, SceneryKit.Foot(ground, mid, 50f), mid.Y);
                foreach (var (centre, size) in solids)
                {
                    var box = new GameObject("House", block.Transform) { Layer = GameLayers.Terrain, Tag = "Terrain" };
                    box.Transform.LocalPosition = centre;
                    box.AddComponent<BoxCollider>().Size = size;
                }
            }
        }
    }

    private static bool Is(Vector2 mid, Vector2 block) => Vector2.DistanceSquared(mid, new Vector2(BlockMiddle(block.X), BlockMiddle(block.Y))) < 1f;

    /// <summary>Only the flat middle of the ground is paved: a block with a corner on the hills stays open.</summary>
    private static bool Flat(TerrainData ground, Vector2 lo, Vector2 hi) =>
        MathF.Max(MathF.Max(ground.HeightAt(lo.X, lo.Y), ground.HeightAt(hi.X, lo.Y)), MathF.Max(ground.HeightAt(lo.X, hi.Y), ground.HeightAt(hi.X, hi.Y))) <= 4f;

    private static bool Clear(Vector2 p, float radius, Vector2[] keepClear) => Array.TrueForAll(keepClear, k => Vector2.Distance(k, p) > radius);

    private static IEnumerable<Vector2> Ring(Vector2 centre, float radius, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            yield return centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    /// <summary>
    /// Eight houses round a courtyard on a three-by-three plan of lots, alleys between them; a lot near a unit stays a
    /// yard. Heights, sizes, domes and roof tanks come from the block's hash.
    /// </summary>
    private static void Houses(MeshBuilder b, List<(Vector3, Vector3)> solids, Noise n, int bx, int bz, Vector2 lo, Vector2 mid, Vector2[] keepClear, Detail detail)
    {
        const float lot = 30f;
        const float pitch = 35.5f;
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                int k = (bz * 1000) + (bx * 10) + (j * 3) + i;
                bool court = i == 1 && j == 1 && n.Hash(k, 1) < 0.7f;
                var centre = lo + new Vector2(4f + (lot * 0.5f) + (i * pitch), 4f + (lot * 0.5f) + (j * pitch));
                float w = 18f + (n.Hash(k, 2) * 10f);
                float d = 18f + (n.Hash(k, 3) * 10f);
                if (court || !Clear(centre, (MathF.Max(w, d) * 0.75f) + 8f, keepClear))
                {
                    continue;
                }

                int floors = 1 + (int)(n.Hash(k, 4) * n.Hash(k, 5) * 6f) + (n.Hash(k, 6) < 0.5f ? 1 : 0);
                var local = new Vector3(centre.X - mid.X, 0f, centre.Y - mid.Y);
                House(b, n, k, local, w, d, floors, detail);
                float h = floors * 3.2f;
                solids.Add((local + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d)));
            }
        }
    }

    /// <summary>
    /// How much of a house is built: the whole of it, the stand-in seen across the city, the one seen from its far
    /// side, and the one deep in the haze.
    /// </summary>
    private enum Detail
    {
        Near,
        Far,
        Distant,
        Hazy,
    }

    /// <summary>
    /// A block of houses' stand-ins and the metres beyond which each is drawn. Past 110 m a pane's edge is under a
    /// pixel; past 350 m a window is a few pixels and the parapet's inside a line of two; past 700 m, half into the
    /// haze, a window is about a pixel.
    /// </summary>
    private static readonly (Detail Detail, float From)[] StandIns =
    [
        (Detail.Far, 110f), (Detail.Distant, 350f), (Detail.Hazy, 700f),
    ];

    /// <summary>
    /// A house: whitewashed or sandstone walls, a window per bay and floor, a parapet; some a dome or a roof tank.
    /// The far stand-in keeps windows and door as their front faces only, the parapet without its ledge, the dome
    /// with fewer sides. The distant one is a box up to the parapet's top with its windows, a dome of fewer sides
    /// still and a plain block for a tank; the hazy one is that without the windows.
    /// </summary>
    private static void House(MeshBuilder b, Noise n, int k, Vector3 at, float w, float d, int floors, Detail detail)
    {
        bool near = detail == Detail.Near;

        // A pane is half sunk in its wall: its back face is inside the house, so near or far it never gets one.
        void Pane(Vector3 centre, Vector3 size, Vector3 outward, Color32 colour)
        {
            if (!near)
            {
                b.BoxFace(Place.At(centre), size, outward, colour);
            }
            else
            {
                foreach (var face in AllSides)
                {
                    if (Vector3.Dot(face, outward) > -0.5f)
                    {
                        b.BoxFace(Place.At(centre), size, face, colour);
                    }
                }
            }
        }

        var wall = Walls[(int)(n.Hash(k, 7) * Walls.Length) % Walls.Length];
        float h = floors * 3.2f;
        if (detail >= Detail.Distant)
        {
            // The parapet's metre goes onto the walls and the roof onto its top: the hollow it makes is a pixel deep.
            var block = Place.At(at + new Vector3(0f, (h * 0.5f) - 1f, 0f));
            var blockSize = new Vector3(w, h + 4f, d);
            Faces(b, block, blockSize, wall, Walls4);
            b.BoxFace(block, blockSize, Vector3.UnitY, Roof);
        }
        else
        {
            var body = Place.At(at + new Vector3(0f, (h * 0.5f) - 1.5f, 0f));
            var bodySize = new Vector3(w, h + 3f, d);
            Faces(b, body, bodySize, wall, Walls4);
            b.BoxFace(body, bodySize, Vector3.UnitY, Roof);
            Parapet(b, at + new Vector3(0f, h, 0f), w, d, Blend(wall, Shade, 0.12f), far: !near);
        }

        // Deep in the haze a window is under a pixel, and would only glitter as the view moves.
        for (int f = 0; detail != Detail.Hazy && f < floors; f++)
        {
            float y = 1.8f + (f * 3.2f);
            for (int s = -1; s <= 1; s += 2)
            {
                float bay = s * w * 0.25f;
                Pane(at + new Vector3(bay, y, d * 0.5f), new Vector3(1.3f, 1.7f, 0.2f), Vector3.UnitZ, Shade);
                Pane(at + new Vector3(bay, y, -d * 0.5f), new Vector3(1.3f, 1.7f, 0.2f), -Vector3.UnitZ, Shade);
                Pane(at + new Vector3(w * 0.5f, y, s * d * 0.25f), new Vector3(0.2f, 1.7f, 1.3f), Vector3.UnitX, Shade);
                Pane(at + new Vector3(-w * 0.5f, y, s * d * 0.25f), new Vector3(0.2f, 1.7f, 1.3f), -Vector3.UnitX, Shade);
            }
        }

        if (detail < Detail.Distant)
        {
            Pane(at + new Vector3(0f, 1.2f, (d * 0.5f) + 0.05f), new Vector3(2f, 2.4f, 0.2f), Vector3.UnitZ, new Color32(96, 64, 40));
        }

        float roll = n.Hash(k, 8);
        if (roll < 0.2f)
        {
            float r = MathF.Min(w, d) * 0.28f;
            int sides = detail switch { Detail.Near => 12, Detail.Far => 10, _ => 6 };
            r *= MeshBuilder.WidenForSides(sides, 12);
            // The drum stands on the roof and the dome's rim covers its top: neither end shows.
            b.Cylinder(Place.At(at + new Vector3(0f, h + 0.8f, 0f)), r, 1.6f, sides, wall, caps: false);
            Dome(b, at + new Vector3(0f, h + 1.6f, 0f), r, r * 0.85f, 2, sides, roll < 0.07f ? Tile : Blend(wall, Shade, 0.05f));
        }
        else if (roll < 0.55f)
        {
            // The tank stands clear of the roof, but its underside only shows from below the parapet.
            var tank = at + new Vector3(w * 0.25f, h + 1.6f, -d * 0.2f);
            var steel = new Color32(70, 74, 80);
            if (detail >= Detail.Distant)
            {
                Faces(b, Place.At(tank), new Vector3(1.95f, 2.2f, 1.95f), steel, BoxSides);
            }
            else
            {
                b.Cylinder(Place.At(tank), 1.1f, 2.2f, 8, steel, caps: false);
                Lid(b, tank + new Vector3(0f, 1.1f, 0f), 1.1f, 8, steel);
                Faces(b, Place.At(at + new Vector3(-w * 0.2f, h + 0.6f, d * 0.22f)), new Vector3(3f, 1.2f, 2f), Blend(wall, Shade, 0.3f), BoxSides);
            }
        }
    }

    /// <summary>
    /// The upper half of a sphere <paramref name="rise"/> tall on a rim of <paramref name="radius"/>, in
    /// <paramref name="bands"/> bands from the rim to the crown: the lower half would stand inside the drum under it.
    /// </summary>
    private static void Dome(MeshBuilder b, Vector3 rim, float radius, float rise, int bands, int sides, Color32 c)
    {
        for (int i = 0; i < bands; i++)
        {
            float a0 = MathF.PI * 0.5f * i / bands, a1 = MathF.PI * 0.5f * (i + 1) / bands;
            float y0 = rise * MathF.Sin(a0), y1 = rise * MathF.Sin(a1);
            float top = i == bands - 1 ? 0f : radius * MathF.Cos(a1);
            b.Frustum(Place.At(rim + new Vector3(0f, (y0 + y1) * 0.5f, 0f)), radius * MathF.Cos(a0), top, y1 - y0, sides, c, caps: false);
        }
    }

    /// <summary>A flat disc facing up, the top of a cylinder of as many sides that was built without its ends.</summary>
    private static void Lid(MeshBuilder b, Vector3 centre, float radius, int sides, Color32 c)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = centre + (new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius);
            var p1 = centre + (new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius);
            b.Triangle(centre, p1, p0, c);
        }
    }

    private static readonly Vector3[] AllSides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY];

    /// <summary>Every face of a box but the bottom, which stands on the ground or a roof.</summary>
    private static readonly Vector3[] BoxSides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY];

    /// <summary>The four walls of a box.</summary>
    private static readonly Vector3[] Walls4 = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The faces of a box that look along <paramref name="outwards"/>.</summary>
    private static void Faces(MeshBuilder b, Place place, Vector3 size, Color32 c, ReadOnlySpan<Vector3> outwards)
    {
        foreach (var o in outwards)
        {
            b.BoxFace(place, size, o, c);
        }
    }

    /// <summary>
    /// A low wall round a flat roof, a hand proud of the walls below. The runs' ends all sit inside one another, so
    /// none is built; the undersides of the ledge show only from close by in the street, so <paramref name="far"/>
    /// leaves them out and keeps the ring of outsides, tops and insides.
    /// </summary>
    private static void Parapet(MeshBuilder b, Vector3 top, float w, float d, Color32 c, bool far = false)
    {
        ReadOnlySpan<Vector3> across = far ? [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY] : [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY];
        ReadOnlySpan<Vector3> along = far ? [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY] : [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];
        foreach (float s in new[] { 1f, -1f })
        {
            Faces(b, Place.At(top + new Vector3(0f, 0.5f, s * d * 0.5f)), new Vector3(w + 0.3f, 1f, 0.4f), c, across);
            Faces(b, Place.At(top + new Vector3(s * w * 0.5f, 0.5f, 0f)), new Vector3(0.4f, 1f, d), c, along);
        }
    }

    /// <summary>
    /// The great mosque: a prayer hall under a golden dome, an arcaded court before it, two minarets. Its far
    /// stand-in has fewer sides to every round thing and no edges of the thin arcade walls.
    /// </summary>
    private static void Mosque(MeshBuilder b, List<(Vector3, Vector3)> solids, bool far)
    {
        var stone = new Color32(234, 226, 206);
        var hall = Place.At(0f, 5f, 18f);
        Faces(b, hall, new Vector3(64f, 13f, 40f), stone, Walls4);
        b.BoxFace(hall, new Vector3(64f, 13f, 40f), Vector3.UnitY, Roof);
        Parapet(b, new Vector3(0f, 11.5f, 18f), 64f, 40f, Blend(stone, Shade, 0.1f), far);

        // Drums carry their domes' rims, and each dome's lower half would be inside its drum.
        int great = far ? 12 : 16;
        float wide = MeshBuilder.WidenForSides(great, 16);
        b.Cylinder(Place.At(0f, 14f, 18f), 13f * wide, 5f, great, stone, caps: false);
        Dome(b, new Vector3(0f, 16.5f, 18f), 13f * wide, 14.3f, far ? 2 : 3, great, Gold);
        b.Cylinder(Place.At(0f, 31.5f, 18f), 0.3f, 3f, far ? 4 : 6, Gold, caps: !far);
        int small = far ? 8 : 12;
        foreach (float x in new[] { -22f, 22f })
        {
            float r = 5f * MeshBuilder.WidenForSides(small, 12);
            b.Cylinder(Place.At(x, 13.5f, 18f), r, 3f, small, stone, caps: false);
            Dome(b, new Vector3(x, 15f, 18f), r, 5f, 2, small, Tile);
        }

        // The court: arcades on three sides, open to the square in the south.
        foreach (float x in new[] { -30f, 30f })
        {
            Faces(b, Place.At(x, 3f, -18f), new Vector3(4f, 6f, 32f), stone, BoxSides);
        }

        for (int i = 0; i < 8; i++)
        {
            Faces(b, Place.At(-28f + (i * 8f), 2.2f, -2.2f), new Vector3(5.5f, 4.4f, 0.3f), Shade, far ? [Vector3.UnitZ, -Vector3.UnitZ] : BoxSides);
        }

        Faces(b, Place.At(0f, 0.1f, -18f), new Vector3(56f, 0.3f, 30f), new Color32(220, 212, 196), far ? [Vector3.UnitY] : BoxSides);
        Basin(b, new Vector3(0f, 0.1f, -18f), 4f, 1.2f, far ? 8 : 12, Tile);
        int round = far ? 6 : 10;
        float minaret = MeshBuilder.WidenForSides(round, 10);
        foreach (float x in new[] { -40f, 40f })
        {
            // The shaft's top shows round the lantern; the gallery and the cone overhang what is under them.
            b.Cylinder(Place.At(x, 15f, 38f), 2.4f * minaret, 30f, round, stone, caps: false);
            Lid(b, new Vector3(x, 30f, 38f), 2.4f * minaret, round, stone);
            b.Cylinder(Place.At(x, 26f, 38f), 3.2f * minaret, 1.2f, round, Blend(stone, Shade, 0.1f));
            b.Cylinder(Place.At(x, 31f, 38f), 1.8f * minaret, 4f, round, stone, caps: false);
            b.Cone(Place.At(x, 35f, 38f), 2f * minaret, 4f, round, Tile);
            solids.Add((new Vector3(x, 16f, 38f), new Vector3(5f, 32f, 5f)));
        }

        solids.Add((new Vector3(0f, 14f, 18f), new Vector3(64f, 28f, 40f)));
    }

    /// <summary>
    /// The covered market: rows of stalls under striped awnings, crates and carpets between them. From afar the
    /// posts are thinner than a pixel and an awning is its two broad faces.
    /// </summary>
    private static void Souq(MeshBuilder b, Noise n, int bx, int bz, bool far)
    {
        Color32[] cloth = [new(196, 62, 48), new(230, 190, 80), new(60, 110, 160), new(90, 140, 80), new(220, 220, 210)];
        for (int row = 0; row < 4; row++)
        {
            for (int s = 0; s < 8; s++)
            {
                var at = new Vector3(-42f + (s * 12f), 0f, -33f + (row * 22f));
                var c = cloth[(int)(n.Hash((bx * 31) + s, (bz * 17) + row) * cloth.Length) % cloth.Length];

                // Counter and carpet each stand on what is under them.
                Faces(b, Place.At(at + new Vector3(0f, 0.5f, 0f)), new Vector3(8f, 1f, 4f), new Color32(150, 110, 70), BoxSides);
                var awning = Place.At(at + new Vector3(0f, 3.4f, -1.2f)).Rotated(-14f, 0f, 0f);
                if (far)
                {
                    Faces(b, awning, new Vector3(10f, 0.2f, 6.5f), c, [Vector3.UnitY, -Vector3.UnitY]);
                    b.BoxFace(Place.At(at + new Vector3(0f, 1.15f, 0f)), new Vector3(6f, 0.3f, 2.8f), Vector3.UnitY, cloth[(s + row) % cloth.Length]);
                    continue;
                }

                b.Box(awning, new Vector3(10f, 0.2f, 6.5f), c);
                foreach (float x in new[] { -4.6f, 4.6f })
                {
                    // A post's top is under the awning's low edge.
                    Faces(b, Place.At(at + new Vector3(x, 1.6f, 1.8f)), new Vector3(0.2f, 3.2f, 0.2f), Shade, Walls4);
                }

                Faces(b, Place.At(at + new Vector3(0f, 1.15f, 0f)), new Vector3(6f, 0.3f, 2.8f), cloth[(s + row) % cloth.Length], BoxSides);
            }
        }
    }

    /// <summary>The walled barracks: a wall round the block with a gate, two long huts and a watchtower.</summary>
    private static void Barracks(MeshBuilder b, List<(Vector3, Vector3)> solids)
    {
        var wall = new Color32(176, 160, 124);
        const float r = 50f;
        b.Box(Place.At(0f, 2f, r), new Vector3(2f * r, 4f, 1.2f), wall);
        b.Box(Place.At(r, 2f, 0f), new Vector3(1.2f, 4f, 2f * r), wall);
        b.Box(Place.At(-r, 2f, 0f), new Vector3(1.2f, 4f, 2f * r), wall);
        b.Box(Place.At(-30f, 2f, -r), new Vector3(40f, 4f, 1.2f), wall);
        b.Box(Place.At(30f, 2f, -r), new Vector3(40f, 4f, 1.2f), wall);
        foreach (float x in new[] { -32f, 32f })
        {
            b.Box(Place.At(x, 2.5f, 20f), new Vector3(14f, 5f, 40f), new Color32(120, 124, 92), new Color32(96, 100, 74));
            solids.Add((new Vector3(x, 2.5f, 20f), new Vector3(14f, 5f, 40f)));
        }

        b.Box(Place.At(r - 4f, 5f, r - 4f), new Vector3(3f, 10f, 3f), wall);
        b.Box(Place.At(r - 4f, 10.5f, r - 4f), new Vector3(5f, 1f, 5f), Shade);
        b.Box(Place.At(r - 4f, 12.5f, r - 4f), new Vector3(5f, 0.3f, 5f), new Color32(120, 124, 92));
        solids.Add((new Vector3(r - 4f, 6f, r - 4f), new Vector3(5f, 12f, 5f)));
        b.Box(Place.At(0f, 0.05f, -10f), new Vector3(60f, 0.1f, 50f), new Color32(150, 138, 110));
    }

    /// <summary>A paved square with a fountain in its middle; from afar the paving is its top and the fountain has fewer sides.</summary>
    private static void Square(MeshBuilder b, bool far)
    {
        var stone = new Color32(200, 190, 170);
        Faces(b, Place.At(0f, 0.1f, 0f), new Vector3(96f, 0.3f, 96f), new Color32(214, 200, 172), far ? [Vector3.UnitY] : BoxSides);
        int sides = far ? 10 : 16;
        float wide = MeshBuilder.WidenForSides(sides, 16);
        Basin(b, new Vector3(0f, 0f, 0f), 7f * wide, 1f, sides, stone);
        Basin(b, new Vector3(0f, 0.45f, 0f), 6.2f * wide, 0.6f, sides, Tile);

        // The column's ends are inside the basin and under the dish.
        b.Cylinder(Place.At(0f, 2f, 0f), 0.8f, 3f, far ? 6 : 8, stone, caps: false);
        b.Cylinder(Place.At(0f, 3.5f, 0f), 2f, 0.3f, far ? 8 : 10, stone);
    }

    /// <summary>A round basin standing on <paramref name="floor"/>: its sides and its top, never its bottom.</summary>
    private static void Basin(MeshBuilder b, Vector3 floor, float radius, float height, int sides, Color32 c)
    {
        b.Cylinder(Place.At(floor + new Vector3(0f, height * 0.5f, 0f)), radius, height, sides, c, caps: false);
        Lid(b, floor + new Vector3(0f, height, 0f), radius, sides, c);
    }

    private static Model One(string name, MeshBuilder b) => new(name, [new ModelPart(Models.Body, b.ToMesh(name), Vector3.Zero)]);

    private static Color32 Blend(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), a.A);
}
