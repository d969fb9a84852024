using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// "Sea 2" (seed 17 of the islands theme): an archipelago cut by a strait that runs north from the open sea between
/// the long western island and the hilly eastern one. The helicopter starts south of the lighthouse islet and its
/// guards, crosses the sound with its boats, then works up the strait, where a convoy sails to and fro between the
/// buoys under the guns of both shores; a second convoy keeps the outer lane south of the eastern island, whose
/// shoulder carries a radar station. Gunships watch the strait and the island, drones and two jets hunt the
/// helicopter. Positions are (x, z) in metres.
/// </summary>
public static class Sea2Layout
{
    public const string Name = "Sea 2";

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.SeaWithIslands,
        Seed = 17,
        Spawn = new Vector3(-150f, 60f, -980f),
        SpawnHeading = 0f,
        Routes =
        [
            new("Sound Loop", false, Circle(new Vector2(-140f, -830f), 80f, 8)),
            new("Strait Convoy", true, StraitScenery.Strait),
            new("Outer Convoy", true, Line(new Vector2(260f, -520f), new Vector2(860f, -380f), 5)),
            new("West Shore Road", true, Line(new Vector2(-490f, -140f), new Vector2(-400f, 30f), 6)),
            new("East Shore Track", true, Line(new Vector2(230f, -60f), new Vector2(250f, 60f), 5)),
            new("South Slope Track", true, Line(new Vector2(380f, -190f), new Vector2(480f, -190f), 5)),
            new("Strait Watch", false, Circle(new Vector2(-90f, -380f), 150f, 8), Altitude: 130f),
            new("Narrows Watch", false, Circle(new Vector2(-70f, 80f), 140f, 8), Altitude: 130f),
            new("Island Watch", false, Circle(new Vector2(420f, -20f), 190f, 8), Altitude: 110f),
        ],

        // The 30 units that count, from the lighthouse northwards; then the boats that do not.
        Units =
        [
            new(GroundForces.Soldier, new(-330f, -812f), 150f),
            new(GroundForces.Soldier, new(-312f, -826f), 170f),
            new(GroundForces.AntiAirGun, new(-410f, -860f), 180f),
            new(GroundForces.AntiAirGun, new(410f, -900f), 200f),

            new(SeaForces.PatrolBoatUnit, new(-60f, -830f), 180f, "Sound Loop"),
            new(SeaForces.PatrolBoatUnit, new(-220f, -830f), 0f, "Sound Loop"),

            new(SeaForces.DestroyerUnit, StraitScenery.Strait[1], 0f, "Strait Convoy"),
            new(SeaForces.PatrolBoatUnit, StraitScenery.Strait[2], 0f, "Strait Convoy"),
            new(SeaForces.DestroyerUnit, StraitScenery.Strait[4], 0f, "Strait Convoy"),
            new(SeaForces.PatrolBoatUnit, StraitScenery.Strait[5], 0f, "Strait Convoy"),
            new(SeaForces.DestroyerUnit, new(560f, -450f), 80f, "Outer Convoy"),
            new(SeaForces.PatrolBoatUnit, new(410f, -485f), 80f, "Outer Convoy"),

            new(GroundForces.AntiAirGun, new(-370f, 50f), 90f),
            new(GroundForces.Soldier, new(-400f, 60f), 100f),
            new(GroundForces.Truck, new(-490f, -140f), 30f, "West Shore Road"),
            new(GroundForces.ArmedTruck, new(-418f, -4f), 30f, "West Shore Road"),

            new(GroundForces.AntiAirGun, new(300f, 100f), 270f),
            new(GroundForces.AntiAirGun, new(420f, -160f), 220f),
            new(GroundForces.ArmedTruck, new(230f, -60f), 0f, "East Shore Track"),
            new(GroundForces.Truck, new(380f, -190f), 90f, "South Slope Track"),
            new(GroundForces.Soldier, new(StraitScenery.RadarAt.X - 12f, StraitScenery.RadarAt.Y - 14f), 200f),
            new(GroundForces.Soldier, new(StraitScenery.RadarAt.X + 14f, StraitScenery.RadarAt.Y - 10f), 160f),

            new(GroundForces.AntiAirGun, new(0f, 320f), 180f),

            // Over it all: a gunship on watch above each end of the strait and one round the eastern island, two drones,
            // and two jets that come in from the north.
            new(AirForces.AttackHelicopter, new(60f, -380f), 180f, "Strait Watch", Altitude: 130f),
            new(AirForces.AttackHelicopter, new(70f, 80f), 180f, "Narrows Watch", Altitude: 130f),
            new(AirForces.AttackHelicopter, new(610f, -20f), 180f, "Island Watch", Altitude: 110f),
            new(AirForces.Drone, new(-600f, -500f), 90f, Altitude: 150f),
            new(AirForces.Drone, new(700f, -650f), 270f, Altitude: 150f),
            new(AirForces.Jet, new(-700f, 900f), 150f, Altitude: 280f),
            new(AirForces.Jet, new(800f, 900f), 210f, Altitude: 300f),

            new(SeaForces.PatrolBoatSimple, new(860f, -380f), 260f, "Outer Convoy", Counts: false),
        ],

        // Roads and tracks stay bare, and so do the lighthouse's and the radar's hilltops.
        KeepOut =
        [
            new(new Vector2(-510f, -160f), new Vector2(-380f, 50f)),
            new(new Vector2(215f, -75f), new Vector2(265f, 75f)),
            new(new Vector2(365f, -205f), new Vector2(495f, -175f)),
            new(new Vector2(-350f, -840f), new Vector2(-270f, -760f)),
            new(StraitScenery.RadarAt - new Vector2(30f, 30f), StraitScenery.RadarAt + new Vector2(30f, 30f)),
        ],
        Scenery = new SceneryPlan(Seed: 41, Min: new Vector2(-950f, -950f), Size: new Vector2(1900f, 1900f), Tries: 4000, Count: 200, MinHeight: 5f),
        Extras = StraitScenery.Build,
        FoamShip = SeaForces.DestroyerUnit,
        ClearHint = "Every target is destroyed. The strait is open.",
    };
}
