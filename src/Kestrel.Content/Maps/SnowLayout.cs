using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "Snow" map (seed 4 of the snow mountains): a wide valley ringed by peaks with the mountain base in its middle
/// and the radar station up on the eastern slope. The helicopter comes in over the southern pass, meets the guard
/// post at the valley's mouth, then the base with its guns and the trucks circling it, the camp in the western pines,
/// and last the radar station and the northern gun. Snow falls all the while.
/// </summary>
public static class SnowLayout
{
    public const string Name = "Snow";

    private static readonly Vector2 Base = new(20f, 40f);
    private static readonly Vector2 Radar = new(320f, 250f);
    private static readonly Vector2[] BaseLoop = Circle(Base, 105f, 14);
    private static readonly Vector2[] BasePatrol = Circle(Base, 160f, 8);
    private static readonly Vector2[] SouthTrack = Line(new Vector2(-150f, -175f), new Vector2(200f, -165f), 6);
    private static readonly Vector2[] WestTrack = Line(new Vector2(-160f, 50f), new Vector2(-160f, 240f), 5);

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.SnowMountains,
        Seed = 4,
        Spawn = new Vector3(40f, 100f, -480f),

        // The base stands on a levelled yard.
        Ground = [new LevelPad(Base - new Vector2(70f, 70f), Base + new Vector2(70f, 70f), Height: 22f, Margin: 50f)],
        SpawnHeading = 0f,
        Routes =
        [
            new("Base Loop", false, BaseLoop),
            new("South Track", true, SouthTrack),
            new("West Track", true, WestTrack),
            new("Base Patrol", false, BasePatrol, Altitude: 100f),
        ],

        // The 33 that count, from the valley's mouth to the radar station, with the attack helicopter guarding the base
        // and a drone coming down the northern pass.
        Units =
        [
            // The guard post at the mouth of the valley.
            new(GroundForces.AntiAirGun, new(-110f, -250f), 180f),
            new(GroundForces.AntiAirGun, new(140f, -230f), 180f),
            new(GroundForces.Soldier, new(10f, -210f), 180f),
            new(GroundForces.Soldier, new(25f, -200f), 190f),
            new(GroundForces.Soldier, new(-8f, -195f), 170f),
            new(GroundForces.Soldier, new(40f, -215f), 200f),
            new(GroundForces.ArmedTruck, SouthTrack[0], 90f, "South Track"),

            // The base: a gun at each corner, the garrison in the yard, the trucks going round the perimeter road.
            new(GroundForces.AntiAirGun, Base + new Vector2(-55f, -55f), 200f),
            new(GroundForces.AntiAirGun, Base + new Vector2(55f, -55f), 160f),
            new(GroundForces.AntiAirGun, Base + new Vector2(-55f, 55f), 220f),
            new(GroundForces.AntiAirGun, Base + new Vector2(55f, 55f), 140f),
            new(GroundForces.Soldier, Base + new Vector2(-15f, 0f), 180f),
            new(GroundForces.Soldier, Base + new Vector2(40f, -20f), 190f),
            new(GroundForces.Soldier, Base + new Vector2(25f, -40f), 170f),
            new(GroundForces.Soldier, Base + new Vector2(-25f, 55f), 180f),
            new(GroundForces.Truck, BaseLoop[0], 180f, "Base Loop"),
            new(GroundForces.Truck, BaseLoop[5], 180f, "Base Loop"),
            new(GroundForces.Truck, BaseLoop[10], 180f, "Base Loop"),
            new(GroundForces.ArmedTruck, BaseLoop[3], 180f, "Base Loop"),
            new(GroundForces.ArmedTruck, BaseLoop[8], 180f, "Base Loop"),

            // The radar station.
            // Out in the open round the station, so nothing of it shields them.
            new(GroundForces.AntiAirGun, Radar + new Vector2(-45f, -40f), 200f),
            new(GroundForces.AntiAirGun, Radar + new Vector2(50f, -40f), 180f),
            new(GroundForces.Soldier, Radar + new Vector2(-40f, 10f), 240f),
            new(GroundForces.Soldier, Radar + new Vector2(10f, 38f), 200f),
            new(GroundForces.Soldier, Radar + new Vector2(48f, 0f), 220f),

            // The camp in the western pines and its patrol.
            new(GroundForces.Soldier, new(-190f, 140f), 120f),
            new(GroundForces.Soldier, new(-205f, 160f), 100f),
            new(GroundForces.Soldier, new(-215f, 135f), 90f),
            new(GroundForces.AntiAirGun, new(-230f, 170f), 120f),
            new(GroundForces.ArmedTruck, WestTrack[0], 0f, "West Track"),

            // The gun at the head of the northern pass.
            new(GroundForces.AntiAirGun, new(0f, 420f), 180f),

            // In the air.
            new(AirForces.AttackHelicopter, BasePatrol[0], 180f, "Base Patrol", Altitude: 100f),
            new(AirForces.Drone, new(0f, 520f), 180f, Altitude: 120f),
        ],

        KeepOut = [new(Base - new Vector2(130f, 130f), Base + new Vector2(130f, 130f))],
        Extras = static (_, ground, layout) =>
        {
            var root = new GameObject("Snow Scenery").Transform;
            SnowScenery.Snowfall(170f, new Vector2(0.6f, -0.3f));
            SnowScenery.Road(root, ground, BaseLoop, loop: true);
            SnowScenery.Road(root, ground, SouthTrack, loop: false);
            SnowScenery.Road(root, ground, WestTrack, loop: false);
            SnowScenery.MountainBase(root, ground, Base, 0f);
            SnowScenery.RadarStation(root, ground, Radar);
            SnowScenery.Forest(root, ground, layout, new Vector2(-300f, 120f), 150f, 260, seed: 41, minHeight: 28f, maxHeight: 150f);
            SnowScenery.Forest(root, ground, layout, new Vector2(-220f, -320f), 130f, 160, seed: 42, minHeight: 30f, maxHeight: 140f);
            SnowScenery.Forest(root, ground, layout, new Vector2(260f, -300f), 120f, 160, seed: 43, minHeight: 28f, maxHeight: 140f);
            SnowScenery.Forest(root, ground, layout, new Vector2(200f, 400f), 110f, 180, seed: 44, minHeight: 40f, maxHeight: 150f);
            SnowScenery.Forest(root, ground, layout, new Vector2(-150f, 400f), 120f, 150, seed: 45, minHeight: 40f, maxHeight: 160f);
        },
        ClearHint = "Every target is destroyed. The base is silent and the radar blind.",
    };
}
