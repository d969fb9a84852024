using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using static Kestrel.Content.Maps.MapLayout;

namespace Kestrel.Content.Maps;

/// <summary>
/// The "DarkOcean" map (seed 5 of the night sea): open ocean under a storm, with three oil rigs and the naval group
/// that guards them. The helicopter comes in from the south over the rock with its guns and the armed truck on its
/// top, meets the attack helicopter on picket to the west, then hunts the patrol boats and the two destroyers
/// circling the rigs with a drone coming at it out of the storm, and last the gun on the western rock.
/// </summary>
public static class DarkOceanLayout
{
    public const string Name = "DarkOcean";

    private static readonly Vector2[] Rigs = [new(300f, 0f), new(-250f, 300f), new(150f, 430f)];
    private static readonly Vector2[] PicketPatrol = Circle(new Vector2(-200f, -60f), 90f, 8);
    private static readonly Vector2[] CliffTrack = Line(new Vector2(-60f, -305f), new Vector2(80f, -305f), 5);

    public static readonly MapLayout Layout = new()
    {
        Name = Name,
        Theme = MapTheme.DarkOcean,
        Seed = 5,
        Spawn = new Vector3(0f, 70f, -800f),
        SpawnHeading = 0f,
        Routes =
        [
            new("Rig Circuit", false, Circle(Rigs[0], 110f, 8)),
            new("North Circuit", false, Circle((Rigs[1] + Rigs[2]) * 0.5f, 150f, 10)),
            new("Picket East", false, Circle(new Vector2(200f, -150f), 70f, 6)),
            new("Flare Loop", false, Circle(Rigs[2], 60f, 6)),
            new("Cliff Track", true, CliffTrack),
            new("Far Lane", true, Line(new Vector2(-600f, 700f), new Vector2(500f, 700f), 4)),
            new("Rig Lane", false, Circle(Rigs[1], 60f, 6)),
            new("Picket Patrol", false, PicketPatrol, Altitude: 130f),
        ],

        // The 11 that count, an attack helicopter on picket to the west and a drone out of the north among them, then the
        // ships that only make the group look bigger.
        Units =
        [
            new(GroundForces.AntiAirGun, new(-40f, -330f), 180f),
            new(GroundForces.AntiAirGun, new(60f, -380f), 180f),
            new(GroundForces.ArmedTruck, CliffTrack[0], 90f, "Cliff Track"),
            new(SeaForces.PatrolBoatUnit, new(270f, -150f), 180f, "Picket East"),
            new(SeaForces.PatrolBoatUnit, Rigs[2] + new Vector2(60f, 0f), 180f, "Flare Loop"),
            new(SeaForces.PatrolBoatUnit, Rigs[0] + new Vector2(-110f, 0f), 0f, "Rig Circuit"),
            new(SeaForces.DestroyerUnit, Rigs[0] + new Vector2(110f, 0f), 180f, "Rig Circuit"),
            new(SeaForces.DestroyerUnit, ((Rigs[1] + Rigs[2]) * 0.5f) + new Vector2(150f, 0f), 180f, "North Circuit"),
            new(GroundForces.AntiAirGun, new(-420f, -40f), 90f),
            new(AirForces.AttackHelicopter, PicketPatrol[0], 180f, "Picket Patrol", Altitude: 130f),
            new(AirForces.Drone, new(-300f, 950f), 180f, Altitude: 180f),

            new(SeaForces.DestroyerSimple, new(-600f, 700f), 90f, "Far Lane", Counts: false),
            new(SeaForces.PatrolBoatSimple, Rigs[1] + new Vector2(60f, 0f), 180f, "Rig Lane", Counts: false),
        ],

        FoamShip = SeaForces.DestroyerUnit,
        Extras = static (_, ground, _) =>
        {
            var root = new GameObject("Storm Scenery").Transform;
            StormScenery.Storm(ground.Look, drops: 1400, minGap: 5f, maxGap: 11f, seaSeed: 5);
            StormScenery.OilRig(root, Rigs[0], 20f);
            StormScenery.OilRig(root, Rigs[1], -35f);
            StormScenery.OilRig(root, Rigs[2], 70f);
        },
        ClearHint = "Every target is destroyed. The rigs burn alone in the storm.",
    };
}
