using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "Desert" map (seed 2 of the dunes): the helicopter comes in from the south over the dunes toward an air base on
/// levelled ground, its runway running east–west with the hangars, the tower and the fuel farm behind it and the tent
/// lines to the east, guns at its four corners and trucks on the perimeter road. A supply road cut through the dunes
/// brings a convoy up from the south-west; a forward post holds the dunes to the east.
/// </summary>
public static class DesertLayout
{
    public const string Name = "Desert";

    /// <summary>The base's middle: the runway runs 300 m either side of it along x.</summary>
    private static readonly Vector2 Base = new(-60f, 20f);

    private const float PadHeight = 12f;

    private static readonly Vector2[] BasePits = [new(-400f, -5f), new(250f, -5f), new(-415f, 200f), new(250f, 192f)];

    private static readonly Vector2[] PostPits = [new(520f, 330f), new(600f, 372f)];

    private static readonly Vector2[] SupplyRoad = [new(-760f, -760f), new(-560f, -470f), new(-470f, -220f), new(-420f, -40f)];

    /// <summary>The convoy's loop: up the road's right-hand lane, round at the base, back down the other.</summary>
    private static readonly Vector2[] Convoy = TwoLanes(SupplyRoad, 4.5f, 9);

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.DesertDunes,
        Seed = 2,
        Ground =
        [
            new LevelPad(new Vector2(-430f, -35f), new Vector2(270f, 205f), PadHeight),
            new Valley(SupplyRoad, PadHeight, HalfWidth: 20f, WallSlope: 0.6f),

            // Where the road starts in the south-west the convoy turns round.
            new LevelPad(SupplyRoad[0] - new Vector2(25f, 25f), SupplyRoad[0] + new Vector2(25f, 25f), PadHeight, Margin: 30f),
        ],
        Spawn = new Vector3(-60f, 60f, -720f),
        SpawnHeading = 0f,
        Routes =
        [
            // Clockwise round the runway, on the level ground inside the guns.
            new("Perimeter", false,
            [
                new(-380f, -22f), new(-200f, -22f), new(0f, -22f), new(200f, -22f), new(225f, 0f), new(225f, 40f),
                new(210f, 182f), new(40f, 185f), new(-120f, 185f), new(-300f, 192f), new(-385f, 190f), new(-388f, 160f), new(-388f, 0f),
            ]),
            new("Supply Road", false, TwoLanes(SupplyRoad, 4.5f, 9)),
        ],

        // 22 on the ground (the base, the convoy and the post), then the two that fly.
        Units =
        [
            new(GroundForces.AntiAirGun, BasePits[0], 200f),
            new(GroundForces.AntiAirGun, BasePits[1], 160f),
            new(GroundForces.AntiAirGun, BasePits[2], 0f),
            new(GroundForces.AntiAirGun, BasePits[3], 30f),
            new(GroundForces.Soldier, new(64f, 136f), 180f),
            new(GroundForces.Soldier, new(84f, 138f), 200f),
            new(GroundForces.Soldier, new(104f, 134f), 160f),
            new(GroundForces.Soldier, new(62f, 158f), 180f),
            new(GroundForces.Soldier, new(86f, 160f), 190f),
            new(GroundForces.Soldier, new(108f, 157f), 170f),
            new(GroundForces.Truck, new(-380f, -22f), 90f, "Perimeter"),
            new(GroundForces.Truck, new(210f, 182f), 270f, "Perimeter"),
            new(GroundForces.ArmedTruck, new(-120f, 185f), 270f, "Perimeter"),
            new(GroundForces.Truck, Convoy[2], 30f, "Supply Road"),
            new(GroundForces.Truck, Convoy[12], 20f, "Supply Road"),
            new(GroundForces.ArmedTruck, Convoy[22], 10f, "Supply Road"),
            new(GroundForces.AntiAirGun, PostPits[0], 220f),
            new(GroundForces.AntiAirGun, PostPits[1], 240f),
            new(GroundForces.Soldier, new(548f, 356f), 220f),
            new(GroundForces.Soldier, new(566f, 340f), 230f),
            new(GroundForces.Soldier, new(580f, 362f), 200f),
            new(GroundForces.ArmedTruck, new(540f, 380f), 210f),

            // Two jets on the base's northern approach; they find the helicopter from there.
            new(AirForces.Jet, new(-200f, 650f), 180f, Altitude: 120f),
            new(AirForces.Jet, new(150f, 700f), 200f, Altitude: 140f),
        ],
        KeepOut =
        [
            new(new Vector2(-440f, -45f), new Vector2(280f, 215f)),
            new(new Vector2(500f, 310f), new Vector2(620f, 400f)),
        ],
        Scenery = new SceneryPlan(Seed: 23, Min: new Vector2(-900f, -900f), Size: new Vector2(1800f, 1800f), Tries: 1600, Count: 90, MinHeight: 14f, TreeShare: 0f, RockColor: new Color32(176, 128, 88)),
        Extras = (_, ground, _) =>
        {
            DesertScenery.AirBase(ground, Base, BasePits);
            DesertScenery.Outpost(ground, new Vector2(560f, 352f), 210f, PostPits);
        },
        ClearHint = "Every target is destroyed. The air base is ours.",
    };

    /// <summary>
    /// A closed loop along a road: <paramref name="perLeg"/> points a leg along the right-hand lane,
    /// <paramref name="lane"/> metres off the middle, a turn across at the far end, and back along the other lane; so
    /// trucks on one road all drive one way round and none meets another head on.
    /// </summary>
    internal static Vector2[] TwoLanes(Vector2[] road, float lane, int perLeg)
    {
        var mid = Along(road, perLeg).ToArray();
        var there = new List<Vector2>();
        var back = new List<Vector2>();
        for (int i = 0; i < mid.Length; i++)
        {
            var dir = Vector2.Normalize(mid[Math.Min(i + 1, mid.Length - 1)] - mid[Math.Max(i - 1, 0)]);
            var right = new Vector2(dir.Y, -dir.X) * lane;
            there.Add(mid[i] + right);
            back.Add(mid[i] - right);
        }

        back.Reverse();
        return [.. there, .. back];
    }

    /// <summary>Points every <paramref name="perLeg"/>th of the way along each leg of a polyline, so a truck follows its bends.</summary>
    internal static IEnumerable<Vector2> Along(Vector2[] line, int perLeg)
    {
        for (int i = 0; i + 1 < line.Length; i++)
        {
            for (int k = 0; k < perLeg; k++)
            {
                yield return Vector2.Lerp(line[i], line[i + 1], k / (float)perLeg);
            }
        }

        yield return line[^1];
    }
}
