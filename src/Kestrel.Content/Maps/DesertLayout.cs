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

    private static readonly Vector2[] BasePits = [new(-400f, -5f), new(250f, -5f), new(-400f, 185f), new(250f, 192f)];

    private static readonly Vector2[] PostPits = [new(520f, 330f), new(600f, 372f)];

    private static readonly Vector2[] SupplyRoad = [new(-760f, -760f), new(-560f, -470f), new(-470f, -220f), new(-420f, -40f)];

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.DesertDunes,
        Seed = 2,
        Ground =
        [
            new LevelPad(new Vector2(-430f, -35f), new Vector2(270f, 205f), PadHeight),
            new Valley(SupplyRoad, PadHeight, HalfWidth: 10f, WallSlope: 0.7f),
        ],
        Spawn = new Vector3(-60f, 60f, -720f),
        SpawnHeading = 0f,
        Routes =
        [
            // Clockwise round the runway, on the level ground inside the guns.
            new("Perimeter", false,
            [
                new(-380f, -22f), new(-200f, -22f), new(0f, -22f), new(200f, -22f), new(225f, 0f), new(225f, 40f),
                new(210f, 182f), new(40f, 185f), new(-120f, 185f), new(-330f, 185f), new(-382f, 160f), new(-385f, 0f),
            ]),
            new("Supply Road", true, [.. Along(SupplyRoad, 9)]),
        ],

        // 22 on the ground (the base, the convoy and the post), then what flies.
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
            new(GroundForces.Truck, SupplyRoad[0], 30f, "Supply Road"),
            new(GroundForces.Truck, new(-560f, -470f), 20f, "Supply Road"),
            new(GroundForces.ArmedTruck, new(-470f, -220f), 10f, "Supply Road"),
            new(GroundForces.AntiAirGun, PostPits[0], 220f),
            new(GroundForces.AntiAirGun, PostPits[1], 240f),
            new(GroundForces.Soldier, new(548f, 356f), 220f),
            new(GroundForces.Soldier, new(566f, 340f), 230f),
            new(GroundForces.Soldier, new(580f, 362f), 200f),
            new(GroundForces.ArmedTruck, new(540f, 380f), 210f),

            new(GroundForces.Soldier, new(-260f, 50f), 180f),
            new(GroundForces.Soldier, new(-190f, 52f), 180f),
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

    /// <summary>Points every <paramref name="step"/>th of the way along a polyline, so a truck follows its bends.</summary>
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
