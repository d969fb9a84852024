using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "Snow 1" map (seed 9 of the snow mountains): a long pass from south to north through a frozen valley. The
/// helicopter follows the road in from the south gate, past the camp by the frozen lake and the guns on the slopes,
/// hunting the convoy on the pass road, up to the supply depot at the pass's northern end and the guns at its exit.
/// A wind blows the snow through the pass.
/// </summary>
public static class Snow1Layout
{
    public const string Name = "Snow 1";

    private static readonly Vector2 Depot = new(-90f, 470f);
    private static readonly Vector2 Lake = new(-30f, -170f);

    /// <summary>The pass road from the south gate to the north exit; the convoy drives its middle stretch.</summary>
    private static readonly Vector2[] PassRoad =
    [
        new(30f, -600f), new(35f, -480f), new(40f, -380f), new(70f, -300f), new(90f, -200f), new(90f, -100f),
        new(60f, 0f), new(40f, 100f), new(40f, 200f), new(50f, 300f), new(50f, 400f), new(50f, 500f), new(40f, 600f),
    ];

    private static readonly Vector2[] Convoy = PassRoad[2..12];
    private static readonly Vector2[] GateTrack = Line(new Vector2(-40f, -300f), new Vector2(120f, -300f), 5);
    private static readonly Vector2[] DepotPatrol = Circle(Depot, 120f, 8);
    private static readonly Vector2[] DepotTrack = Line(new Vector2(-160f, 410f), new Vector2(-20f, 410f), 5);

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.SnowMountains,
        Seed = 9,
        Spawn = new Vector3(32f, 90f, -590f),

        // The pass cut deeper along the road, so its floor runs well under the ceiling the helicopter can climb to,
        // and the depot's yard levelled.
        Ground =
        [
            new Valley(PassRoad, Floor: 30f, HalfWidth: 45f, WallSlope: 0.6f),
            new LevelPad(Depot - new Vector2(45f, 45f), Depot + new Vector2(45f, 45f), Height: 60f, Margin: 40f),
        ],
        SpawnHeading = 0f,
        Routes =
        [
            new("Convoy", true, Convoy),
            new("Gate Track", true, GateTrack),
            new("Depot Track", true, DepotTrack),
            new("Depot Patrol", false, DepotPatrol, Altitude: 80f),
        ],

        // The 36 that count, from the south gate to the north exit, with a jet, a drone and the attack helicopter over
        // the depot.
        Units =
        [
            // The south gate.
            new(GroundForces.AntiAirGun, new(-20f, -360f), 180f),
            new(GroundForces.AntiAirGun, new(100f, -380f), 180f),
            new(GroundForces.Soldier, new(30f, -340f), 180f),
            new(GroundForces.Soldier, new(45f, -330f), 200f),
            new(GroundForces.Soldier, new(15f, -325f), 170f),
            new(GroundForces.ArmedTruck, GateTrack[0], 90f, "Gate Track"),

            // The convoy on the pass road, spread along it.
            new(GroundForces.Truck, Convoy[0], 0f, "Convoy"),
            new(GroundForces.Truck, Convoy[2], 0f, "Convoy"),
            new(GroundForces.ArmedTruck, Convoy[3], 0f, "Convoy"),
            new(GroundForces.Truck, Convoy[5], 0f, "Convoy"),
            new(GroundForces.ArmedTruck, Convoy[7], 0f, "Convoy"),
            new(GroundForces.Truck, Convoy[9], 0f, "Convoy"),

            // The camp on the frozen lake's western shore.
            new(GroundForces.Soldier, new(-150f, -50f), 90f),
            new(GroundForces.Soldier, new(-130f, -45f), 110f),
            new(GroundForces.AntiAirGun, new(-180f, -100f), 120f),
            new(GroundForces.AntiAirGun, new(-110f, -20f), 150f),

            // Guns up on the slopes either side of the valley.
            new(GroundForces.AntiAirGun, new(-280f, 160f), 110f),
            new(GroundForces.AntiAirGun, new(200f, 200f), 250f),
            new(GroundForces.AntiAirGun, new(200f, -40f), 250f),
            new(GroundForces.AntiAirGun, new(-240f, -280f), 120f),

            // The depot at the pass's northern end.
            new(GroundForces.Soldier, Depot + new Vector2(-5f, 0f), 180f),
            new(GroundForces.Soldier, Depot + new Vector2(-5f, -15f), 190f),
            new(GroundForces.Soldier, Depot + new Vector2(45f, 10f), 170f),
            new(GroundForces.Soldier, Depot + new Vector2(40f, 30f), 200f),
            new(GroundForces.Soldier, Depot + new Vector2(-10f, 40f), 180f),
            new(GroundForces.AntiAirGun, Depot + new Vector2(-60f, 60f), 180f),
            new(GroundForces.AntiAirGun, Depot + new Vector2(60f, 50f), 200f),
            new(GroundForces.AntiAirGun, Depot + new Vector2(50f, -40f), 180f),
            new(GroundForces.Truck, DepotTrack[0], 90f, "Depot Track"),
            new(GroundForces.Truck, DepotTrack[2], 90f, "Depot Track"),
            new(GroundForces.ArmedTruck, DepotTrack[4], 270f, "Depot Track"),

            // The guns at the north exit.
            new(GroundForces.AntiAirGun, new(20f, 620f), 180f),
            new(GroundForces.AntiAirGun, new(100f, 600f), 180f),

            // In the air: the jet comes in over the north exit, the drone up the pass behind the helicopter.
            new(AirForces.AttackHelicopter, DepotPatrol[0], 180f, "Depot Patrol", Altitude: 80f),
            new(AirForces.Jet, new(50f, 800f), 180f, Altitude: 200f),
            new(AirForces.Drone, new(30f, -700f), 0f, Altitude: 120f),
        ],

        KeepOut = [new(Depot - new Vector2(80f, 80f), Depot + new Vector2(80f, 80f))],
        Extras = static (_, ground, layout) =>
        {
            var root = new GameObject("Snow Scenery").Transform;

            // Driven snow: denser than the valley's, blowing along the pass.
            SnowScenery.Snowfall(260f, new Vector2(2.2f, 1.2f));
            SnowScenery.FrozenLake(root, ground, Lake, 90f);
            SnowScenery.FrozenLake(root, ground, new Vector2(-185f, 40f), 45f, 2f);
            SnowScenery.Road(root, ground, PassRoad, loop: false, width: 9f);
            SnowScenery.Road(root, ground, GateTrack, loop: false);
            SnowScenery.Road(root, ground, DepotTrack, loop: false);
            SnowScenery.Depot(root, ground, Depot, 0f);
            SnowScenery.Forest(root, ground, layout, new Vector2(-250f, 300f), 130f, 200, seed: 51, minHeight: 40f, maxHeight: 180f);
            SnowScenery.Forest(root, ground, layout, new Vector2(200f, 380f), 120f, 180, seed: 52, minHeight: 45f, maxHeight: 180f);
            SnowScenery.Forest(root, ground, layout, new Vector2(220f, -200f), 120f, 160, seed: 53, minHeight: 30f, maxHeight: 150f);
            SnowScenery.Forest(root, ground, layout, new Vector2(-260f, -120f), 110f, 160, seed: 54, minHeight: 30f, maxHeight: 150f);
            SnowScenery.Forest(root, ground, layout, new Vector2(-150f, -450f), 110f, 120, seed: 55, minHeight: 50f, maxHeight: 160f);
        },
        ClearHint = "Every target is destroyed. The pass is open.",
    };
}
