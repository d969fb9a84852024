using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// "Sea 1" (seed 21 of the islands theme): a naval harbour in a bay on the south coast of a large island. The
/// helicopter comes in from the open sea in the south, meets the boats guarding the harbour mouth, then the two
/// destroyers moored between the piers, the base on the flat shore west of the bay with its guns, soldiers and quay
/// trucks, the battery on the headland east of it, and offshore to the east a carrier with its escorts and the jets
/// on its deck, while two gunships circle the bay and a drone comes down from the hills. Positions are (x, z) in metres.
/// </summary>
public static class Sea1Layout
{
    public const string Name = "Sea 1";

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.SeaWithIslands,
        Seed = 21,

        // The base stands on made ground: the shore plain levelled, so the sheds sit square and the quay road runs flat.
        Ground = [new LevelPad(new Vector2(-480f, -190f), new Vector2(-235f, -118f), 2.5f, Margin: 30f)],
        Spawn = new Vector3(-60f, 60f, -820f),
        SpawnHeading = 0f,
        Routes =
        [
            new("Harbour Mouth", false, Circle(new Vector2(-70f, -400f), 85f, 8)),
            new("Escort Ring", false, Circle(HarbourScenery.CarrierAt, 170f, 10)),
            // The quay road on the flat shore: east along the inland lane, back west along the water.
            new("Quay Road", false,
            [
                new(-440f, -178f), new(-400f, -178f), new(-360f, -178f), new(-320f, -178f), new(-280f, -178f),
                new(-252f, -179f), new(-246f, -182f), new(-252f, -185f), new(-280f, -185f), new(-320f, -185f),
                new(-360f, -185f), new(-400f, -185f), new(-440f, -185f), new(-448f, -182f),
            ]),
            new("Headland Track", true, Line(new Vector2(180f, -205f), new Vector2(180f, -265f), 5)),
            new("Outer Lane", true, Line(new Vector2(-420f, -600f), new Vector2(250f, -600f), 4)),
            new("Harbour Watch", false, Circle(new Vector2(-100f, -260f), 150f, 8), Altitude: 130f),
        ],

        // The 24 units that count, from the harbour mouth inwards and then out to the carrier; the boats that do not.
        Units =
        [
            new(SeaForces.PatrolBoatUnit, new(15f, -400f), 180f, "Harbour Mouth"),
            new(SeaForces.PatrolBoatUnit, new(-155f, -400f), 0f, "Harbour Mouth"),

            // Moored bow to the sea between the piers: no route, so they hold their berths and fight from there.
            new(SeaForces.DestroyerUnit, HarbourScenery.BerthA, 180f),
            new(SeaForces.DestroyerUnit, HarbourScenery.BerthB, 180f),

            new(GroundForces.AntiAirGun, new(-400f, -150f), 180f),
            new(GroundForces.AntiAirGun, new(-280f, -145f), 180f),
            new(GroundForces.AntiAirGun, new(-100f, -130f), 180f),
            new(GroundForces.AntiAirGun, new(95f, -205f), 200f),
            new(GroundForces.Soldier, new(-350f, -158f), 170f),
            new(GroundForces.Soldier, new(-330f, -160f), 190f),
            new(GroundForces.Soldier, new(-372f, -156f), 180f),
            new(GroundForces.Soldier, new(-312f, -162f), 160f),
            new(GroundForces.Truck, new(-440f, -178f), 90f, "Quay Road"),
            new(GroundForces.Truck, new(-280f, -185f), 270f, "Quay Road"),
            new(GroundForces.ArmedTruck, new(180f, -205f), 180f, "Headland Track"),

            new(SeaForces.DestroyerUnit, HarbourScenery.CarrierAt + new Vector2(170f, 0f), 180f, "Escort Ring"),
            new(SeaForces.DestroyerUnit, HarbourScenery.CarrierAt - new Vector2(170f, 0f), 0f, "Escort Ring"),

            // The carrier counts with the three jets parked on its deck, which take off as the helicopter comes near.
            new(AirForces.Carrier, HarbourScenery.CarrierAt, 0f),

            // Two gunships circle over the bay, a drone comes down from the hills behind the base.
            new(AirForces.AttackHelicopter, new(50f, -260f), 180f, "Harbour Watch", Altitude: 130f),
            new(AirForces.AttackHelicopter, new(-250f, -260f), 0f, "Harbour Watch", Altitude: 130f),
            new(AirForces.Drone, new(-300f, 250f), 180f, Altitude: 150f),

            new(SeaForces.PatrolBoatSimple, new(-420f, -600f), 90f, "Outer Lane", Counts: false),
            new(SeaForces.DestroyerSimple, new(250f, -600f), 270f, "Outer Lane", Counts: false),
        ],

        // The base, the quay and its road stay bare of trees; so do the headland track and the battery above the bay.
        KeepOut =
        [
            new(new Vector2(-480f, -200f), new Vector2(-20f, -120f)),
            new(new Vector2(150f, -290f), new Vector2(210f, -180f)),
        ],
        Scenery = new SceneryPlan(Seed: 29, Min: new Vector2(-900f, -350f), Size: new Vector2(1350f, 1100f), Tries: 3000, Count: 170, MinHeight: 6f),
        Extras = HarbourScenery.Build,
        FoamShip = SeaForces.DestroyerUnit,
        ClearHint = "Every target is destroyed. The harbour is ours.",
    };
}
