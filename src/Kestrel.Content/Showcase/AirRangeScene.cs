using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Rig;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Content.Showcase;

/// <summary>
/// The air range: the mission rig over open sea against the air forces — two jets on patrol, an attack helicopter
/// on its route, a drone, and a carrier at anchor to the north with three jets on its deck that take off when the
/// helicopter comes within reach. The enemy counter counts them down; clearing the range changes no progress.
/// </summary>
public static class AirRangeScene
{
    public const string Name = "Air Range";

    /// <summary>High in the player's band (40..110 m): the jets' runs stay above their 100 m floor until the break.</summary>
    public static readonly Vector3 Spawn = new(0f, 90f, 0f);

    /// <summary>The carrier lies 1300 m north: its launch flag is out of reach until the helicopter heads that way.</summary>
    public static readonly Vector3 CarrierAt = new(150f, 0f, 1300f);

    /// <summary>
    /// Where the two jets and the drone start, the point each circles until it locks on, and when it may first lock
    /// on (s). They start beyond 1000 m, where their brains keep them pointed at the helicopter, the second jet twice as
    /// far out, so the two come in one after the other.
    /// </summary>
    public static readonly (Vector3 Start, Vector3 Orbit, float LockAfter)[] Jets =
    [
        (new(-700f, 300f, 1050f), new(-800f, 300f, 900f), 1f),
        (new(1500f, 320f, 1700f), new(1300f, 320f, 1500f), 1f),
    ];

    public static readonly (Vector3 Start, Vector3 Orbit, float LockAfter) DroneSlot =
        (new(-300f, 180f, -1000f), new(-350f, 180f, -950f), 3f);

    /// <summary>The attack helicopter's loop, level at 130 m: clear above the player's band, well clear of the sea.</summary>
    public static readonly Vector3 HelicopterRouteCentre = new(380f, 130f, 620f);

    public const float HelicopterRouteRadius = 160f;

    /// <summary>The units that count: two jets, the helicopter, the drone, the carrier and its three jets.</summary>
    public const int Counted = 8;

    public static void Register()
    {
        SceneRegistry.Register(Name, _ => Build());
        AirRangeStage.Register();
    }

    /// <summary>Builds the range into the scene being loaded; the stages build on it.</summary>
    public static void Build()
    {
        EnemyTemplates.Register();
        if (GlobalEngine.currentScene is < 1 or > 30)
        {
            GlobalEngine.currentScene = 1;
        }

        var look = ThemeLook.Of(MapTheme.SeaWithIslands);
        Sky.Apply(look);
        Sky.CreateSun(look);
        // The jets range a few kilometres: the drawn sea is stretched three times over so its edge stays in the fog,
        // and the slab under the surface that ends missed shots in a splash reaches as far.
        if (Water.CreateObject(look) is { } water)
        {
            water.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        }

        var sea = new GameObject("Sea Surface") { Tag = "water" };
        var slab = sea.AddComponent<BoxCollider>();
        slab.Size = new Vector3(9600f, 1f, 9600f);
        slab.Center = new Vector3(0f, -0.8f, 0f);

        var rig = MissionRig.Build(Spawn, 0f);
        rig.Player.hittedGUI = MissionScreens.HitOverlays();
        var levelManager = MissionScreens.LevelManager(rig.UiRoot.Transform, rig.UiRoot.GameObject, rig.AllGui.touchablecontrol, "Every aircraft is down.");

        // A practice range must not raise the player's progress: the counter counts, the clear never starts.
        levelManager.missionClearFlag = true;
        rig.AllGui.leevelcomplete = levelManager.levelcomplete;

        foreach (var j in Jets)
        {
            Patrolling(AirForces.Jet, j.Start, j.Orbit, j.LockAfter, rig.Player.Transform);
        }

        Patrolling(AirForces.Drone, DroneSlot.Start, DroneSlot.Orbit, DroneSlot.LockAfter, rig.Player.Transform);

        var route = Loop("Helicopter Loop", HelicopterRouteCentre, HelicopterRouteRadius, 8);
        // The points' cached positions are filled as they wake; their transforms are already in place.
        var first = route.patrolPoints[0].Transform.Position;
        var second = route.patrolPoints[1].Transform.Position;
        AirForces.SpawnHelicopter(first, Rotations.LookRotation(second - first), route);

        foreach (var jet in AirForces.PlaceCarrier(CarrierAt).Jets)
        {
            Circuit(jet.GetComponent<AIController>()!, rig.Player.Transform);
        }

        new GameObject("Air Range Director").AddComponent<AirRangeDirector>().EnemyCount = Counted;
    }

    /// <summary>
    /// An aircraft flying from the start: its flight model on and following a fixed point, which it circles until
    /// its brain locks on to the helicopter and takes over the aim point.
    /// </summary>
    public static GameObject Patrolling(string kind, Vector3 at, Vector3 orbit, float lockAfter, Transform player)
    {
        var toward = player.Position - at;
        var go = AirForces.Spawn(kind, at, Rotations.LookRotation(new Vector3(toward.X, 0f, toward.Z)));
        var flight = go.GetComponent<FlightSystem>()!;
        flight.FollowTarget = true;
        flight.PositionTarget = orbit;

        // The flight model's own gains bank and pitch a circling jet so hard that it spirals down; the brain sets its
        // own once it attacks.
        flight.relx = 1f;
        flight.rely = 1f;
        var brain = go.GetComponent<AIController>()!;
        brain.TimeToLock = lockAfter;
        Circuit(brain, player);
        return go;
    }

    /// <summary>
    /// The circuit every jet here flies: after a pass it breaks away until it is <see cref="CircuitRadius"/> from the
    /// helicopter, turns back and comes in again. Beyond 1000 m a jet's brain points it straight at the helicopter, so
    /// each run starts from there lined up, and its rounds go where it aims rather than where it was turning.
    /// </summary>
    public static void Circuit(AIController brain, Transform player)
    {
        brain.CenterOfBattle = player;
        brain.FlyDistance = CircuitRadius;
    }

    /// <summary>Just past the 1000 m at which a jet's brain stops pointing it at the helicopter.</summary>
    public const float CircuitRadius = 1100f;

    /// <summary>A closed route of <paramref name="points"/> points on a level circle, clockwise seen from above.</summary>
    public static PatrolRoute Loop(string name, Vector3 centre, float radius, int points)
    {
        var go = new GameObject(name);
        var route = go.AddComponent<PatrolRoute>();
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            var p = new GameObject("PatrolPoint" + i, go.Transform);
            p.Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            route.patrolPoints.Add(p.AddComponent<PatrolPoint>());
        }

        return route;
    }
}
