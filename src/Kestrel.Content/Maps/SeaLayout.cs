using System.Numerics;
using Kestrel.Content.Enemies;

namespace Kestrel.Content.Maps;

/// <summary>
/// Where things stand on the "Sea" map (seed 3 of the islands theme): the helicopter starts over open water in the
/// south and flies north, meeting the patrol boats first, then the flat eastern island with its foot soldiers, gun and
/// armed truck, then the supply road on the main island's south shore under two guns, and last the two destroyers
/// beyond the island. Positions are (x, z) in metres; heights come from the ground or the waterline.
/// </summary>
public static class SeaLayout
{
    public const int TerrainSeed = 3;

    public static readonly Vector3 Spawn = new(150f, 60f, -700f);
    public const float SpawnHeading = 0f;

    /// <summary>A patrol route by name; points in travel order.</summary>
    public sealed record Route(string Name, bool PingPong, Vector2[] Points);

    /// <summary>One unit: its template, where it stands, which way it faces, and the route it drives (if any).</summary>
    public sealed record Placement(string Template, Vector2 At, float Yaw, string? Route = null, bool Counts = true);

    public static readonly Route[] Routes =
    [
        new("Boat Loop", false, Circle(new Vector2(150f, -420f), 110f, 8)),
        new("Harbour Loop", false, Circle(new Vector2(-100f, -250f), 80f, 6)),
        new("Bay Loop", false, Circle(new Vector2(-20f, 40f), 60f, 6)),
        new("East Track", true, Line(new Vector2(560f, -140f), new Vector2(560f, -30f), 6)),
        // Clockwise seen from above: east along the upper lane, west along the beach; the bends turn downhill or
        // wide, so a truck that swings out never noses into the slope (a truck with ground ahead stands still).
        new("Shore Road", false,
        [
            new(8f, 194f), new(35f, 194f), new(62f, 194f), new(90f, 194f), new(112f, 194f), new(122f, 192f),
            new(124f, 188f), new(112f, 185f), new(90f, 185f), new(62f, 185f), new(35f, 185f), new(8f, 185f),
            new(-4f, 186f), new(-6f, 190f), new(-2f, 193f),
        ]),
        new("East Deep", false, Circle(new Vector2(480f, 520f), 110f, 8)),
        new("West Deep", false, Circle(new Vector2(-340f, 480f), 75f, 8)),
        new("North Lane", true, Line(new Vector2(300f, 780f), new Vector2(600f, 780f), 4)),
    ];

    /// <summary>The 13 units that count, in the order the player meets them, then the boats that do not count.</summary>
    public static readonly Placement[] Units =
    [
        new(EnemyTemplates.PatrolBoatUnit, new(260f, -420f), 180f, "Boat Loop"),
        new(EnemyTemplates.PatrolBoatUnit, new(40f, -420f), 0f, "Boat Loop"),
        new(EnemyTemplates.Soldier, new(400f, 22f), 200f),
        new(EnemyTemplates.Soldier, new(424f, 40f), 190f),
        new(EnemyTemplates.Soldier, new(446f, 24f), 170f),
        new(EnemyTemplates.AntiAirGun, new(345f, -30f), 200f),
        new(EnemyTemplates.ArmedTruck, new(560f, -140f), 0f, "East Track"),
        new(EnemyTemplates.Truck, new(8f, 194f), 90f, "Shore Road"),
        new(EnemyTemplates.Truck, new(112f, 185f), 270f, "Shore Road"),
        new(EnemyTemplates.AntiAirGun, new(-40f, 228f), 180f),
        new(EnemyTemplates.AntiAirGun, new(205f, 222f), 180f),
        new(EnemyTemplates.DestroyerUnit, new(590f, 520f), 180f, "East Deep"),
        new(EnemyTemplates.DestroyerUnit, new(-265f, 480f), 180f, "West Deep"),

        new(EnemyTemplates.PatrolBoatSimple, new(-20f, -250f), 180f, "Harbour Loop", Counts: false),
        new(EnemyTemplates.PatrolBoatSimple, new(40f, 40f), 180f, "Bay Loop", Counts: false),
        new(EnemyTemplates.DestroyerSimple, new(300f, 780f), 90f, "North Lane", Counts: false),
    ];

    /// <summary>Points on a circle, clockwise seen from above (the way the ships turn), starting east of the centre.</summary>
    public static Vector2[] Circle(Vector2 centre, float radius, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = centre + (new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius);
        }

        return pts;
    }

    public static Vector2[] Line(Vector2 a, Vector2 b, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            pts[i] = Vector2.Lerp(a, b, i / (float)(n - 1));
        }

        return pts;
    }
}
