using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "Desert 1" map (seed 9 of the dunes): oil country. A red-walled canyon winds from the south-west to the
/// north-east with a convoy on its floor; halfway up it opens south into a basin round a palm oasis. North-west on the dunes
/// lies the oil field, pump jacks round a tank depot, its pipeline running on trestles across the canyon to the east.
/// Guns hold the canyon's rims and the depot; what flies comes from the north.
/// </summary>
public static class Desert1Layout
{
    public const string Name = "Desert 1";

    private const float Floor = 2f;

    private static readonly Vector2[] Canyon = [new(-900f, -760f), new(-480f, -400f), new(-150f, -300f), new(140f, 40f), new(360f, 160f), new(760f, 640f)];

    private static readonly Vector2 OasisAt = new(-130f, -380f);

    private static readonly Vector2 DepotAt = new(-400f, 500f);

    private static readonly Vector2[] Pumps = [new(-520f, 420f), new(-470f, 380f), new(-560f, 500f), new(-300f, 420f), new(-340f, 380f), new(-520f, 580f)];

    private static readonly Vector2[] Pipe = [new(-360f, 470f), new(-100f, 400f), new(200f, 300f), new(520f, 180f), new(860f, 120f)];

    /// <summary>The convoy's loop on the canyon floor, one lane each way.</summary>
    private static readonly Vector2[] Convoy = DesertLayout.TwoLanes(Canyon[1..5], 6f, 6);

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.DesertDunes,
        Seed = 9,
        Ground =
        [
            new Plateau(16f),
            new Valley(Canyon, Floor, HalfWidth: 26f, WallSlope: 1.7f),
            new LevelPad(OasisAt - new Vector2(70f, 55f), OasisAt + new Vector2(70f, 55f), Floor, Margin: 30f),
            new LevelPad(DepotAt - new Vector2(70f, 50f), DepotAt + new Vector2(80f, 60f), 30f),
        ],
        Spawn = new Vector3(-330f, 70f, -820f),
        SpawnHeading = 22f,
        Routes =
        [
            new("Canyon Floor", false, Convoy),
            new("Canyon Sky", true, Canyon[1..], Altitude: 75f),
        ],

        // 15 on the ground, then what flies.
        Units =
        [
            new(GroundForces.Truck, Convoy[1], 70f, "Canyon Floor"),
            new(GroundForces.ArmedTruck, Convoy[8], 70f, "Canyon Floor"),
            new(GroundForces.Truck, Convoy[21], 230f, "Canyon Floor"),
            new(GroundForces.ArmedTruck, Convoy[30], 250f, "Canyon Floor"),

            // The rims, each gun well back from the edge of its wall.
            new(GroundForces.AntiAirGun, new(-390f, -250f), 160f),
            new(GroundForces.AntiAirGun, new(-40f, -380f), 200f),
            new(GroundForces.AntiAirGun, new(60f, 150f), 140f),
            new(GroundForces.AntiAirGun, new(450f, 60f), 200f),

            new(GroundForces.AntiAirGun, OasisAt + new Vector2(40f, 30f), 180f),
            new(GroundForces.Soldier, OasisAt + new Vector2(-28f, -36f), 200f),
            new(GroundForces.Soldier, OasisAt + new Vector2(-8f, -40f), 180f),
            new(GroundForces.Soldier, OasisAt + new Vector2(30f, -30f), 160f),

            new(GroundForces.AntiAirGun, DepotAt + new Vector2(-50f, -30f), 180f),
            new(GroundForces.AntiAirGun, DepotAt + new Vector2(60f, 40f), 120f),
            new(GroundForces.ArmedTruck, DepotAt + new Vector2(20f, -36f), 180f),

            // Helicopters up and down the canyon above its rims, drones over the oil field, jets out of the north.
            new(AirForces.AttackHelicopter, Canyon[2], 45f, "Canyon Sky", Altitude: 75f),
            new(AirForces.AttackHelicopter, Canyon[4], 225f, "Canyon Sky", Altitude: 75f),
            new(AirForces.Drone, Pumps[0] + new Vector2(0f, 40f), 180f, Altitude: 60f),
            new(AirForces.Drone, Pumps[3] + new Vector2(0f, 40f), 180f, Altitude: 60f),
            new(AirForces.Jet, new(-500f, 800f), 160f, Altitude: 130f),
            new(AirForces.Jet, new(200f, 820f), 180f, Altitude: 150f),
            new(AirForces.Jet, new(700f, 780f), 210f, Altitude: 130f),
        ],
        KeepOut =
        [
            new(OasisAt - new Vector2(90f, 75f), OasisAt + new Vector2(90f, 75f)),
            new(DepotAt - new Vector2(180f, 150f), DepotAt + new Vector2(120f, 110f)),
        ],
        Scenery = new SceneryPlan(Seed: 29, Min: new Vector2(-950f, -950f), Size: new Vector2(1900f, 1900f), Tries: 1800, Count: 120, MinHeight: 10f, TreeShare: 0f, RockColor: new Color32(150, 92, 62)),
        Extras = (_, ground, _) =>
        {
            DesertScenery.Oasis(ground, OasisAt, 38f);
            DesertScenery.OilField(ground, Pumps, DepotAt);
            DesertScenery.Pipeline(ground, Pipe);
        },
        ClearHint = "Every target is destroyed. The oil field is ours.",
    };
}
