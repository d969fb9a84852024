using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Toolkit;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// Where things stand on the "Sea" map (seed 3 of the islands theme): the helicopter starts over open water in the
/// south and flies north, meeting the patrol boats first, then the flat eastern island with its foot soldiers, gun and
/// armed truck, then the supply road on the main island's south shore under two guns, and last the two destroyers
/// beyond the island. Positions are (x, z) in metres; heights come from the ground or the waterline.
/// </summary>
public static class SeaLayout
{
    public const string Name = "Sea";

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.SeaWithIslands,
        Seed = 3,
        Spawn = new Vector3(150f, 60f, -700f),
        SpawnHeading = 0f,
        Routes =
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
        ],

        // The 13 units that count, in the order the player meets them, then the boats that do not count.
        Units =
        [
            new(SeaForces.PatrolBoatUnit, new(260f, -420f), 180f, "Boat Loop"),
            new(SeaForces.PatrolBoatUnit, new(40f, -420f), 0f, "Boat Loop"),
            new(GroundForces.Soldier, new(400f, 22f), 200f),
            new(GroundForces.Soldier, new(424f, 40f), 190f),
            new(GroundForces.Soldier, new(446f, 24f), 170f),
            new(GroundForces.AntiAirGun, new(345f, -30f), 200f),
            new(GroundForces.ArmedTruck, new(560f, -140f), 0f, "East Track"),
            new(GroundForces.Truck, new(8f, 194f), 90f, "Shore Road"),
            new(GroundForces.Truck, new(112f, 185f), 270f, "Shore Road"),
            new(GroundForces.AntiAirGun, new(-40f, 228f), 180f),
            new(GroundForces.AntiAirGun, new(205f, 222f), 180f),
            new(SeaForces.DestroyerUnit, new(590f, 520f), 180f, "East Deep"),
            new(SeaForces.DestroyerUnit, new(-265f, 480f), 180f, "West Deep"),

            new(SeaForces.PatrolBoatSimple, new(-20f, -250f), 180f, "Harbour Loop", Counts: false),
            new(SeaForces.PatrolBoatSimple, new(40f, 40f), 180f, "Bay Loop", Counts: false),
            new(SeaForces.DestroyerSimple, new(300f, 780f), 90f, "North Lane", Counts: false),
        ],

        // The shore road stays bare, so the trucks are seen and nothing stands in their way.
        KeepOut = [new(new Vector2(-20f, 175f), new Vector2(140f, 205f))],
        Scenery = new SceneryPlan(Seed: 17, Min: new Vector2(-300f, -250f), Size: new Vector2(950f, 1000f), Tries: 2400, Count: 140),
        FoamShip = SeaForces.DestroyerUnit,
        ClearHint = "Every target is destroyed. The islands are clear.",
    };
}
