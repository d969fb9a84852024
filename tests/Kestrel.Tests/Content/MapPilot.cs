using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>
/// A scripted pilot that clears a map through the game's own weapons: it is put down beside each counting unit in
/// turn, on a side from which nothing solid stands between them, nose on it, and holds the guided-missile trigger
/// until the unit dies; a unit it cannot finish in a while is left for later. Jets and drones it meets first, waiting
/// for them over the south of the map and firing once they come in range. The helicopter's health is topped up
/// (the pilot flies the route, it does not dodge); nothing else touches the units.
/// </summary>
internal sealed class MapPilot : IDisposable
{
    private const double Step = 0.02;
    private readonly HashSet<Key> held = [];

    public MapPilot(MapEntry map, int difficulty = 1)
    {
        Map = map;
        Mission = (3 * (map.Level - 1)) + difficulty;
        GameStatics.Reset(Mission);
        GameContent.RegisterAll();
        Host = HeadlessHost.Create(seed: 4242, unattended: true); // the start card presses itself
        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            s.ReleaseAll();
            foreach (var k in held)
            {
                s.SetKey(k, true);
            }
        };
        Application.Settings.SetInt("Levels", map.Level);
        Assert.True(Host.LoadSceneNow(map.Name), $"{map.Name} did not load");
        Host.AdvanceFrames(1, Step);
    }

    public MapEntry Map { get; }

    public int Mission { get; }

    /// <summary>
    /// Guided missiles brought back to the mission's stock when they run out: on a map whose targets outlast one stock
    /// of them, this stands in for the gun and the rockets, which a player aims and this pilot does not.
    /// </summary>
    public bool Restocked { get; init; }

    public GameHost Host { get; }

    /// <summary>Every live unit whose destruction lowers the enemy count.</summary>
    public static List<GameObject> Counting()
    {
        var list = new List<GameObject>();
        foreach (var go in SceneManager.ActiveScene!.Objects)
        {
            if (go.Alive() && (go.GetComponent<UnitDestroyer>() is not null || go.GetComponent<SoldierDestroyer>() is not null ||
                go.GetComponent<DamageManager>() is not null))
            {
                list.Add(go);
            }
        }

        return list;
    }

    /// <summary>Hunts every counting unit down within <paramref name="budgetSeconds"/> of game time; the units still alive.</summary>
    public List<GameObject> ClearAll(double budgetSeconds = 900)
    {
        var player = GameObject.Find("Player")!;
        var control = player.GetComponent<PlayerControl>()!;
        var body = player.GetComponent<Rigidbody>()!;
        var ground = MapBuilder.GroundOf(Map.Layout!);
        // What flies fast comes first: it is met where it comes for the helicopter, before the pilot's hops draw it off.
        var targets = Counting().OrderBy(t => t.GetComponent<FlightSystem>() is null).ToList();
        var arena = new Vector3(Map.Layout!.Spawn.X * 0.5f, 0f, Map.Layout.Spawn.Z * 0.5f);
        arena.Y = Math.Clamp(ground.HeightAt(arena.X, arena.Z) + 60f, 40f, 110f);

        var seeker = player.Transform.Find("weapon/GuideMissile")!.GetComponent<WeaponLauncher>()!;
        int target = 0;
        double onTarget = 0;
        while (Level_Manager.enemyCount > 0 && budgetSeconds > 0 && targets.Any(t => t.Alive()))
        {
            while (!targets[target % targets.Count].Alive())
            {
                target++;
                onTarget = 0;
            }

            var unit = targets[target % targets.Count];
            var t = unit.Transform.Position;
            bool fast = unit.GetComponent<FlightSystem>() is not null;
            var stand = fast ? arena : Stand(ground, t, (int)(onTarget / 8));
            // A missile only with a lock, and over the ground one at a time: the stock has to last the whole map.
            held.Remove(Key.Q);
            if (seeker.LockedTarget is not null && (fast || !InFlight()) && Vector3.Distance(stand, t) < 340f)
            {
                held.Add(Key.Q);
            }

            player.Transform.Position = stand;
            body.Velocity = Vector3.Zero;
            var to = t - stand;
            control.euler = new Vector3(0f, MathF.Atan2(to.X, to.Z) * Interp.Rad2Deg, 0f);
            GlobalGameState.myhealth = GlobalGameState.maxHealth;
            if (Restocked && GlobalGameState.c_guideMissileCount == 0)
            {
                GlobalGameState.c_guideMissileCount = GlobalGameState.g_guideMissileCount[Mission - 1];
            }

            Host.AdvanceFrames(5, Step);
            budgetSeconds -= 5 * Step;
            onTarget += 5 * Step;
            if (onTarget > (fast ? 120 : 40))
            {
                target++; // come back to it later
                onTarget = 0;
            }
        }

        held.Clear();
        return [.. targets.Where(t => t.Alive() && t.GetComponent<UnitDestroyer>() is not { IsDead: true })];
    }

    private static bool InFlight() =>
        SceneManager.ActiveScene!.Objects.Any(go => go.Alive() && go.Name.StartsWith(ProjectileTemplates.BulletGuideMissile, StringComparison.Ordinal));

    /// <summary>
    /// A hover spot near the target with a clear line to it: 230 m off on one of eight sides (then nearer), high enough
    /// to clear the ground, within the helicopter's altitude band. <paramref name="turn"/> moves on to the next side.
    /// </summary>
    private static Vector3 Stand(TerrainData ground, Vector3 t, int turn)
    {
        var clear = new List<Vector3>();
        foreach (float range in new[] { 230f, 150f, 90f })
        {
            for (int side = 0; side < 8; side++)
            {
                float a = side * MathF.PI / 4f;
                var s = t + (new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * range);
                float floor = MathF.Max(ground.HeightAt(s.X, s.Z), 0f) + 45f;
                s.Y = Math.Clamp(MathF.Max(floor, t.Y + 60f), 40f, 110f);
                if (!Kestrel.Platform.Physics.Physics.Linecast(s, t + new Vector3(0f, 1f, 0f), 1 << GameLayers.Terrain))
                {
                    clear.Add(s);
                }
            }
        }

        return clear.Count > 0 ? clear[turn % clear.Count] : t + new Vector3(0f, 60f, -230f);
    }

    public void Dispose() => Host.Dispose();
}
