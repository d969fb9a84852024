using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// Small pieces the theme scenery is made of: a built mesh set on the ground with a solid box round it, a road laid
/// over the ground along a line of points, and the test of whether a spot is free for a tree.
/// </summary>
internal static class Props
{
    private static readonly Material Shared = new("Scenery");

    /// <summary>
    /// The mesh as an object at (x, z) on the ground, turned <paramref name="yaw"/> degrees; with a
    /// <paramref name="solid"/> size, a box of that size standing on its base stops the helicopter and the rounds.
    /// </summary>
    public static GameObject Put(Transform parent, string name, Mesh mesh, Vector3 at, float yaw = 0f, Vector3? solid = null, Material? material = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? Shared;
        if (solid is { } size)
        {
            SceneryKit.MakeSolid(go, size);
        }

        return go;
    }

    /// <summary>A point on the ground: x, z with the height of the ground under it.</summary>
    public static Vector3 Ground(TerrainData ground, float x, float z) => new(x, ground.HeightAt(x, z), z);

    /// <summary>The lowest ground under a footprint of <paramref name="radius"/> metres, so a building never floats on a slope.</summary>
    public static Vector3 Footing(TerrainData ground, float x, float z, float radius) => new(x, SceneryKit.Foot(ground, new Vector2(x, z), radius), z);

    /// <summary>
    /// A strip <paramref name="width"/> metres wide over the ground along the points (closed back to the first when
    /// <paramref name="loop"/>), in short pieces that follow the rise and fall of the ground a hand above it.
    /// </summary>
    public static Mesh Road(TerrainData ground, IReadOnlyList<Vector2> points, float width, Color32 color, bool loop = false)
    {
        var b = new MeshBuilder();
        var noise = new Noise(points.Count);
        int legs = loop ? points.Count : points.Count - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Count];
            float length = Vector2.Distance(a, c);
            int steps = Math.Max(1, (int)(length / 6f));
            var side = Vector2.Normalize(new Vector2(c.Y - a.Y, a.X - c.X)) * (width * 0.5f);
            for (int s = 0; s < steps; s++)
            {
                var p0 = Vector2.Lerp(a, c, s / (float)steps);
                var p1 = Vector2.Lerp(a, c, (s + 1) / (float)steps);
                var q0 = Lift(ground, p0 - side);
                var q1 = Lift(ground, p0 + side);
                var q2 = Lift(ground, p1 - side);
                var q3 = Lift(ground, p1 + side);
                float k = 0.92f + (noise.Hash(i, s) * 0.12f);
                var tone = new Color32((byte)Math.Min(255f, color.R * k), (byte)Math.Min(255f, color.G * k), (byte)Math.Min(255f, color.B * k));
                b.Triangle(q0, q2, q1, tone);
                b.Triangle(q1, q2, q3, tone);
            }
        }

        return b.ToMesh("Road");
    }

    /// <summary>True where nothing should grow: in a keep-out zone or within <paramref name="clearance"/> metres of a unit.</summary>
    public static bool Taken(MapLayout layout, Vector2 p, float clearance)
    {
        foreach (var k in layout.KeepOut)
        {
            if (k.Contains(p.X, p.Y))
            {
                return true;
            }
        }

        foreach (var u in layout.Units)
        {
            if (Vector2.DistanceSquared(u.At, p) < clearance * clearance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A material that glows in its own colour: lamps, lit windows, a flare, a beacon.</summary>
    public static Material Glow(Color color) => new("Glow") { Emission = color, Unlit = true, Color = color };

    private static Vector3 Lift(TerrainData ground, Vector2 p) => new(p.X, ground.HeightAt(p.X, p.Y) + 0.25f, p.Y);
}
