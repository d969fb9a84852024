using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "ArabianCity" map (seed 4 of the city ground): the helicopter comes up the main avenue from the southern hills
/// into a walled-in maze of flat roofs. The great square with its fountain lies at the heart, the golden-domed mosque
/// north of it; the market is in the north-east, the barracks in the north-west, and guns stand in courtyards all round.
/// Trucks drive the ring road, the market loop and the southern avenue. Streets run every 125 m, their middles at
/// <see cref="St"/>; a block's middle is at <see cref="Blk"/>.
/// </summary>
public static class ArabianCityLayout
{
    public const string Name = "ArabianCity";

    private const int Seed = 4;

    /// <summary>The middle of the <paramref name="i"/>th street from the one just east (or north) of the centre.</summary>
    private static float St(int i) => CityScenery.Street(i * CityScenery.BlockPitch);

    /// <summary>The middle of the <paramref name="i"/>th block from the one just north-east of the centre.</summary>
    private static float Blk(int i) => CityScenery.BlockMiddle((i * CityScenery.BlockPitch) + 60f);

    private static readonly Vector2 GrandSquare = new(Blk(-1), Blk(-1));
    private static readonly Vector2 SouthSquare = new(Blk(0), Blk(-3));
    private static readonly Vector2 Mosque = new(Blk(-1), Blk(0));
    private static readonly Vector2 Souq = new(Blk(1), Blk(1));
    private static readonly Vector2 Barracks = new(Blk(-3), Blk(1));

    private static readonly CityPlan Plan = new([GrandSquare, SouthSquare], Mosque, Souq, Barracks);

    /// <summary>A loop round the streets from x0 to x1 and z0 to z1, clockwise seen from above, a point at every crossing.</summary>
    private static Vector2[] Loop(int x0, int x1, int z0, int z1)
    {
        var pts = new List<Vector2>();
        for (int z = z0; z < z1; z++)
        {
            pts.Add(new(St(x0), St(z)));
        }

        for (int x = x0; x < x1; x++)
        {
            pts.Add(new(St(x), St(z1)));
        }

        for (int z = z1; z > z0; z--)
        {
            pts.Add(new(St(x1), St(z)));
        }

        for (int x = x1; x > x0; x--)
        {
            pts.Add(new(St(x), St(z0)));
        }

        return [.. pts];
    }

    private static readonly Vector2[] RingRoad = Loop(-3, 3, -3, 3);
    private static readonly Vector2[] MarketLoop = Loop(1, 2, 1, 2);
    private static readonly Vector2[] Avenue = Loop(-2, 2, -2, -1);

    private static readonly Vector2[] RoofPatrol = Circle(new Vector2(0f, 40f), 260f, 8);

    private static MapUnit Gun(Vector2 at, float yaw) => new(GroundForces.AntiAirGun, at, yaw);

    private static MapUnit Man(Vector2 at, float yaw) => new(GroundForces.Soldier, at, yaw);

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.CityGround,
        Seed = Seed,
        Spawn = new Vector3(St(0), 60f, -700f),
        SpawnHeading = 0f,
        Routes =
        [
            new("Ring Road", false, RingRoad),
            new("Market Loop", false, MarketLoop),
            new("Avenue", false, Avenue),
            new("Roof Patrol", false, RoofPatrol, Altitude: 55f),
        ],

        // 34 on the ground, then what flies.
        Units =
        [
            // The great square: two guns by the fountain, its guard.
            Gun(GrandSquare + new Vector2(-22f, -22f), 200f),
            Gun(GrandSquare + new Vector2(22f, 22f), 20f),
            Man(GrandSquare + new Vector2(-14f, -20f), 180f),
            Man(GrandSquare + new Vector2(14f, -20f), 180f),
            Man(GrandSquare + new Vector2(-20f, 14f), 270f),
            Man(GrandSquare + new Vector2(20f, -6f), 90f),

            // The market: men in the aisles, a gun at its south end.
            Man(Souq + new Vector2(-20f, -22f), 180f),
            Man(Souq + new Vector2(10f, 0f), 90f),
            Man(Souq + new Vector2(30f, 22f), 0f),
            Gun(Souq + new Vector2(0f, -48f), 180f),

            // The barracks yard and its truck at the gate.
            Gun(Barracks + new Vector2(-15f, -32f), 200f),
            Gun(Barracks + new Vector2(15f, -32f), 160f),
            Man(Barracks + new Vector2(-8f, -12f), 180f),
            Man(Barracks + new Vector2(8f, -12f), 180f),
            Man(Barracks + new Vector2(-8f, -42f), 180f),
            Man(Barracks + new Vector2(8f, -42f), 180f),
            new(GroundForces.ArmedTruck, Barracks + new Vector2(0f, -22f), 180f),

            // Guns in courtyards round the town.
            Gun(new(Blk(-4), Blk(-2)), 180f),
            Gun(new(Blk(2), Blk(-3)), 200f),
            Gun(new(Blk(2), Blk(0)), 120f),
            Gun(new(Blk(-2), Blk(2)), 300f),

            // The checkpoint on the south square where the avenue comes in.
            Man(SouthSquare + new Vector2(-10f, -30f), 180f),
            Man(SouthSquare + new Vector2(10f, -30f), 180f),
            Man(SouthSquare + new Vector2(0f, -20f), 180f),

            new(GroundForces.Truck, RingRoad[0], 0f, "Ring Road"),
            new(GroundForces.ArmedTruck, RingRoad[4], 0f, "Ring Road"),
            new(GroundForces.Truck, RingRoad[8], 90f, "Ring Road"),
            new(GroundForces.ArmedTruck, RingRoad[13], 180f, "Ring Road"),
            new(GroundForces.Truck, RingRoad[19], 270f, "Ring Road"),
            new(GroundForces.Truck, MarketLoop[0], 0f, "Market Loop"),
            new(GroundForces.ArmedTruck, MarketLoop[2], 180f, "Market Loop"),
            new(GroundForces.Truck, Avenue[0], 0f, "Avenue"),
            new(GroundForces.Truck, Avenue[3], 90f, "Avenue"),
            new(GroundForces.ArmedTruck, Avenue[7], 270f, "Avenue"),

            // Over the roofs: helicopters circling the old town, drones over the market and the barracks, jets to the north.
            new(AirForces.AttackHelicopter, RoofPatrol[0], 0f, "Roof Patrol", Altitude: 55f),
            new(AirForces.AttackHelicopter, RoofPatrol[4], 180f, "Roof Patrol", Altitude: 55f),
            new(AirForces.Drone, Souq + new Vector2(0f, 60f), 180f, Altitude: 70f),
            new(AirForces.Drone, Barracks + new Vector2(0f, 80f), 180f, Altitude: 70f),
            new(AirForces.Jet, new(-300f, 750f), 180f, Altitude: 130f),
            new(AirForces.Jet, new(0f, 800f), 180f, Altitude: 150f),
            new(AirForces.Jet, new(300f, 750f), 180f, Altitude: 130f),
        ],
        Scenery = new SceneryPlan(Seed: 31, Min: new Vector2(-980f, -980f), Size: new Vector2(1960f, 1960f), Tries: 2600, Count: 170, MinHeight: 9f, UnitClearance: 24f, TreeShare: 0.7f),
        Extras = (_, ground, layout) => CityScenery.City(ground, Seed, Plan, [.. layout.Units.Select(u => u.At), .. layout.Routes.SelectMany(r => r.Points)]),
        ClearHint = "Every target is destroyed. The city is free.",
    };
}
