using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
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
            // The boats' loop reaches back to the spawn: a helicopter that only hovers there is found and shot at.
            new("Boat Loop", false, Circle(new Vector2(150f, -560f), 110f, 8)),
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
            new(SeaForces.PatrolBoatUnit, new(260f, -560f), 180f, "Boat Loop"),
            new(SeaForces.PatrolBoatUnit, new(40f, -560f), 0f, "Boat Loop"),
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
        Tune = Tune,
    };

    /// <summary>
    /// How the map fights at each difficulty (easy, medium, hard). Easy forgives: the guns scatter wide and rest long,
    /// so a helicopter that keeps moving is seldom hit and one that hovers still is. Hard fires longer bursts, closer,
    /// from units that take twice the hits.
    /// </summary>
    public static readonly SeaFight[] Fights =
    [
        new(SpreadScale: 1.5f, ShotSeconds: 0.22f, BurstSeconds: 0.9f, RestSeconds: 2.6f, HealthScale: 1f),
        new(SpreadScale: 1.1f, ShotSeconds: 0.18f, BurstSeconds: 1.1f, RestSeconds: 1.8f, HealthScale: 1.4f),
        new(SpreadScale: 0.4f, ShotSeconds: 0.09f, BurstSeconds: 2.2f, RestSeconds: 0.5f, HealthScale: 3.5f),
    ];

    /// <summary>The fight of the mission in play (the map's first mission when none is).</summary>
    public static SeaFight FightOf(int mission) => Fights[mission >= 1 ? (mission - 1) % 3 : 0];

    private static void Tune(GameObject unit, MapUnit placed) => FightOf(GlobalEngine.currentScene).Apply(unit);
}

/// <summary>
/// One difficulty of a map's fight, laid over what its units' templates give: the spread of every gun and rifle is
/// scaled, the guns' shot, burst and rest times are set, and the hit points of the units that count are scaled.
/// </summary>
public sealed record SeaFight(float SpreadScale, float ShotSeconds, float BurstSeconds, float RestSeconds, float HealthScale)
{
    public void Apply(GameObject unit)
    {
        foreach (var gun in unit.GetComponentsInChildren<ShootBullet>(true))
        {
            gun.rndRange *= SpreadScale;
            gun.shootInterval = ShotSeconds;
            gun.shootDuringTime = BurstSeconds;
            gun.shootRestTime = RestSeconds;
        }

        if (unit.GetComponent<SoldierBehaviour>() is { } soldier)
        {
            soldier.rndRange *= SpreadScale;
        }

        if (unit.GetComponent<UnitDestroyer>() is { } d)
        {
            d.health *= HealthScale;
            d.blameHealth *= HealthScale;
        }

        if (unit.GetComponent<SoldierDestroyer>() is { } s)
        {
            s.health *= HealthScale;
        }
    }
}
