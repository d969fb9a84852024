using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "DarkOcean 1" map (seed 10 of the night sea), the last of the campaign: a rocky archipelago at night with a
/// harbour under the cliffs of the big northern island. The helicopter comes in from the south past the destroyer in
/// the deep water, then the harbour with its boats, the guns and trucks on the cliff top above it with an attack
/// helicopter patrolling over the island, the rocks to the west with their lighthouse, and the carrier at anchor to
/// the east, whose jets take off as the helicopter comes near, with the second destroyer off the island's end.
/// </summary>
public static class DarkOcean1Layout
{
    public const string Name = "DarkOcean 1";

    private static readonly Vector2 Harbour = new(-40f, 150f);

    /// <summary>The carrier rides at anchor east of the harbour, out of the jets' launch reach from the start.</summary>
    private static readonly Vector2 Carrier = new(450f, 60f);
    private static readonly Vector2[] IslandPatrol = Circle(new Vector2(30f, 500f), 150f, 8);
    private static readonly Vector2[] CliffRoad =
    [
        new(-120f, 285f), new(-90f, 280f), new(-60f, 282f), new(-30f, 284f), new(0f, 290f), new(30f, 290f),
        new(60f, 288f), new(90f, 290f), new(120f, 292f), new(150f, 292f),
    ];

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.DarkOcean,
        Seed = 10,
        Spawn = new Vector3(60f, 70f, -750f),
        SpawnHeading = 0f,

        // A low shelf under the cliffs where the harbour's quay and sheds stand.
        Ground = [new LevelPad(Harbour + new Vector2(-50f, -12f), Harbour + new Vector2(50f, 38f), Height: 1.6f, Margin: 18f)],
        Routes =
        [
            new("Harbour Loop", false, Circle(Harbour + new Vector2(0f, -45f), 35f, 6)),
            new("Sound Loop", false, Circle(new Vector2(-380f, -130f), 60f, 6)),
            new("South Deep", false, Circle(new Vector2(150f, -250f), 120f, 8)),
            new("East Deep", false, Circle(new Vector2(480f, 330f), 90f, 8)),
            new("Cliff Road", true, CliffRoad),
            new("Far Lane", true, Line(new Vector2(-700f, -450f), new Vector2(700f, -450f), 4)),
            new("Island Patrol", false, IslandPatrol, Altitude: 90f),
        ],

        // The 19 that count (the carrier's three parked jets among them), then the ship that does not.
        Units =
        [
            new(SeaForces.DestroyerUnit, new(270f, -250f), 180f, "South Deep"),
            new(SeaForces.PatrolBoatUnit, Harbour + new Vector2(35f, -45f), 180f, "Harbour Loop"),
            new(SeaForces.PatrolBoatUnit, Harbour + new Vector2(-35f, -45f), 0f, "Harbour Loop"),
            new(GroundForces.AntiAirGun, new(-90f, 250f), 180f),
            new(GroundForces.AntiAirGun, new(60f, 265f), 180f),
            new(GroundForces.Soldier, Harbour + new Vector2(44f, 16f), 180f),
            new(GroundForces.Soldier, Harbour + new Vector2(-44f, 14f), 190f),
            new(GroundForces.Truck, CliffRoad[0], 90f, "Cliff Road"),
            new(GroundForces.Truck, CliffRoad[5], 90f, "Cliff Road"),
            new(GroundForces.ArmedTruck, CliffRoad[9], 270f, "Cliff Road"),
            new(SeaForces.PatrolBoatUnit, new(-320f, -130f), 180f, "Sound Loop"),
            new(GroundForces.AntiAirGun, new(-440f, 60f), 90f),
            new(GroundForces.AntiAirGun, new(-255f, -50f), 120f),
            new(SeaForces.DestroyerUnit, new(570f, 330f), 180f, "East Deep"),
            new(AirForces.Carrier, Carrier, 0f),
            new(AirForces.AttackHelicopter, IslandPatrol[0], 180f, "Island Patrol", Altitude: 90f),

            new(SeaForces.DestroyerSimple, new(-700f, -450f), 90f, "Far Lane", Counts: false),
        ],

        FoamShip = SeaForces.DestroyerUnit,
        Extras = static (_, ground, _) =>
        {
            var root = new GameObject("Storm Scenery").Transform;
            StormScenery.Storm(ground.Look, drops: 900, minGap: 7f, maxGap: 15f, seaSeed: 10);
            StormScenery.Harbour(root, ground, Harbour, 180f);
            StormScenery.Lighthouse(root, ground, new Vector2(-470f, 30f));
            StormScenery.Road(root, ground, CliffRoad);
        },
        ClearHint = "Every target is destroyed. The archipelago is ours.",
    };
}
