/*
 * Plays mission 1 on the Sea map in a headless host and checks what the scene holds, what units
 * see and do, that a flight repeats exactly, and that destroying every counting unit ends the
 * mission. Load prepares the statics, the content and the scene; each test then places objects by
 * hand and advances the host in steps of 0.02 s. Input goes through a script that runs on the
 * host's frames, so a test steers by changing a key set or by installing a script of its own.
 * Counts and health are read from statics such as Level_Manager.enemyCount, so they belong to the
 * process and not to one host.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;
using Kestrel.Tests.Content;
using Kestrel.Tests.Game.Core;

namespace Kestrel.Tests.Game.Outcome;

[Collection(GameStatics.Collection)]
public sealed class SeaMissionTests
{
    private const double Step = 0.02;

    /// <summary>
    /// Returns a host that is one frame into the scene. The set handed out in held is the one the
    /// script reads, so a key added after this call is down from the next frame until it is
    /// removed.
    /// </summary>
    private static GameHost Load(int mission, out HashSet<Key> held, int seed = 12345)
    {
        GameStatics.Reset(mission);
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(seed: seed, unattended: true); // the start card presses itself
        // A lambda cannot capture an out parameter, so the script closes over this local and held
        // refers to the same set.
        var keys = new HashSet<Key>();
        held = keys;
        ((ScriptedInput)host.InputDevice).Script = (s, _) =>
        {
            // Releasing everything first lets a key that has left the set come up again.
            s.ReleaseAll();
            foreach (var k in keys)
            {
                s.SetKey(k, true);
            }
        };
        Application.Settings.SetInt("Levels", GlobalEngine.LevelOf(mission));
        Assert.True(host.LoadSceneNow(SeaLayout.Name));
        host.AdvanceFrames(1, Step);
        return host;
    }

    /// <summary>
    /// Flies mission 1 for 12 s with a pilot who holds forward, turns in bursts and fires gun and rockets on and
    /// off; then every live object's name and position, in scene order.
    /// </summary>
    private static List<(string Name, Vector3 Position)> Flight(int seed)
    {
        // The key set is discarded because the script installed next replaces the one that would
        // read it.
        using var host = Load(1, out _, seed);
        ((ScriptedInput)host.InputDevice).Script = static (s, frame) =>
        {
            s.SetKey(Key.W, true);
            // Integer division makes the bursts: D is down for 100 frames and up for 100 (2 s
            // each), Space changes every 50 frames, and E is down for one frame in 150, so four
            // times in 600 frames.
            s.SetKey(Key.D, frame / 100 % 2 == 0);
            s.SetKey(Key.Space, frame / 50 % 2 == 0);
            s.SetKey(Key.E, frame % 150 == 0);
        };
        host.AdvanceFrames(600, Step);
        // The list is filled before the using declaration disposes of the host, so two flights can
        // be compared afterwards.
        return [.. host.Scene.Objects.Where(go => go.Alive()).Select(go => (go.Name, go.Transform.Position))];
    }

    [Fact]
    public void The_sea_map_holds_exactly_the_13_units_of_level_1_and_what_the_game_looks_up()
    {
        using var host = Load(1, out _);
        Assert.Equal(13, MapPilot.Counting().Count);
        Assert.Equal(13, Level_Manager.enemyCount);
        // The label is compared whole, with its two leading spaces.
        Assert.Equal("  13", GameObject.Find("Level_Manager")!.GetComponent<Level_Manager>()!.leaveEnemyCount!.Text);
        Assert.True(GameObject.FindObjectsOfType<ManageHealth>().Length >= 3);
        Assert.NotNull(GameObject.Find("water_foam"));
        Assert.NotNull(GameObject.FindWithTag("water"));
        Assert.NotNull(GameObject.FindWithTag("Terrain"));
        var hitted = GameObject.Find("Player")!.GetComponent<PlayerControl>()!.hittedGUI!;
        Assert.True(hitted.hittedGUI.Length >= 5);
        host.AdvanceSeconds(3, Step);
        Assert.False(host.MemoryLog().Errors.Any(), string.Join("\n", host.MemoryLog().Errors));
        Assert.Equal(13, Level_Manager.enemyCount);
    }

    [Fact]
    public void Every_counting_unit_shows_its_health_bar_to_a_camera_that_looks_at_it()
    {
        using var host = Load(1, out _);
        var cam = GameObject.Find("Main Camera")!;
        // A camera still following the player would be moved away from the views set below.
        cam.GetComponent<CameraSmoothFollow>()!.Enabled = false;
        var hidden = new List<string>();
        foreach (var unit in MapPilot.Counting())
        {
            var bar = unit.GetComponent<enemyHealthBar>()!;
            // The offsets are in world axes, one from -z and one from +x, and are scaled to 90 m:
            // the first becomes about (0, 40, -80).
            foreach (var from in new[] { new Vector3(0f, 0.5f, -1f), new Vector3(1f, 0.6f, 0f) })
            {
                // Its own parts and gear must not hide it; open ground and sea are in the way of neither view.
                cam.Transform.Position = unit.Transform.Position + (Vector3.Normalize(from) * 90f);
                cam.Transform.LookAt(unit.Transform.Position);
                host.AdvanceFrames(5, Step);
                if (!bar.flag)
                {
                    hidden.Add($"{unit.Name} from {from}");
                }
            }
        }

        Assert.Empty(hidden);
    }

    [Fact]
    public void A_soldier_with_his_back_to_the_helicopter_still_sees_it()
    {
        using var host = Load(1, out _);
        var soldier = GameObject.Find("Soldier(Clone)")!.GetComponent<Kestrel.Game.Enemies.SoldierBehaviour>()!;
        var player = GameObject.Find("Player")!;
        // 50 m back and 45 m up, about 67 m from the soldier, so his own body lies towards the
        // sight line.
        var behind = soldier.Transform.Position - (soldier.Transform.Forward * 50f) + new Vector3(0f, 45f, 0f);
        for (int f = 0; f < 10; f++)
        {
            // Set again before each frame so that the helicopter's own motion cannot carry it out
            // of place.
            player.Transform.Position = behind;
            host.RunFrame(Step);
        }

        Assert.True(soldier.TimeCounter > 0f, "frozen: his own body blocked his sight line");
    }

    [Fact]
    public void The_same_seed_and_input_fly_the_mission_to_the_same_positions_and_another_seed_does_not()
    {
        var first = Flight(seed: 7);
        // Lists are compared item by item, so names, scene order and exact positions must all
        // agree.
        Assert.Equal(first, Flight(seed: 7));
        Assert.NotEqual(first, Flight(seed: 8)); // the seed reaches the game: the blasts' debris flies elsewhere
    }

    [Fact]
    public void Trucks_and_ships_keep_going_round_their_routes()
    {
        using var host = Load(1, out _);
        var player = GameObject.Find("Player")!;
        var trucks = GameObject.FindObjectsOfType<Kestrel.Game.Enemies.TruckBehaviours>();
        var ships = GameObject.FindObjectsOfType<Kestrel.Game.Patrol.PatrolMoveController>();
        var truckPoints = trucks.Select(_ => new HashSet<int>()).ToArray();
        var shipPoints = ships.Select(_ => new HashSet<int>()).ToArray();
        // 90 s at 50 frames a second, 4500 frames in all.
        for (int f = 0; f < 90 * 50; f++)
        {
            // Parked high in the middle of the map: within every truck's 600 m, out of every gun's reach.
            player.Transform.Position = new Vector3(100f, 110f, -150f);
            GlobalGameState.myhealth = GlobalGameState.maxHealth;
            host.RunFrame(Step);
            for (int i = 0; i < trucks.Length; i++)
            {
                // A set keeps each index once, so its size tells how many different points were
                // headed for, not how often the target changed.
                truckPoints[i].Add(trucks[i].NextPatrolPoint);
            }

            for (int i = 0; i < ships.Length; i++)
            {
                shipPoints[i].Add(ships[i].NextPatrolPoint);
            }
        }

        Assert.Equal(3, trucks.Length);
        Assert.All(truckPoints, seen => Assert.True(seen.Count >= 6, $"a truck reached only {seen.Count} points"));
        Assert.All(shipPoints, seen => Assert.True(seen.Count >= 3, $"a ship reached only {seen.Count} points"));
    }

    [Fact]
    public void A_scripted_flight_destroys_all_13_and_reaches_the_complete_screen()
    {
        using var host = Load(1, out var held);
        var player = GameObject.Find("Player")!;
        var control = player.GetComponent<PlayerControl>()!;
        var body = player.GetComponent<Platform.Physics.Rigidbody>()!;
        var ground = MapBuilder.GroundOf(SeaLayout.Layout);
        // Taken once and never shortened: destroyed units keep their place, which is why the index
        // below has to skip them.
        var targets = MapPilot.Counting();
        held.Add(Key.Q);

        // Game seconds, not real ones. Each round costs 0.1 s, so a mission that cannot be won
        // ends in the assertion below after about 6000 rounds.
        double budget = 600;
        int target = 0;
        double onTarget = 0;
        while (Level_Manager.enemyCount > 0 && budget > 0)
        {
            // The modulo wraps the index, so units given up on earlier come round again: with 13
            // targets, 13 means index 0.
            while (!targets[target % targets.Count].Alive())
            {
                target++;
                onTarget = 0;
            }

            // Hover 230 m from the target, on its south side, high enough to clear the ground, nose on it.
            var t = targets[target % targets.Count].Transform.Position;
            var stand = t + new Vector3(0f, 0f, -230f);
            float floor = MathF.Max(ground.HeightAt(stand.X, stand.Z), 0f) + 45f;
            // With sea below and a target at height 0, the floor is 45 and the target asks for 60,
            // so 60 is used. Over ground 80 m high the floor is 125 and the limit of 110 wins over
            // the clearance.
            stand.Y = Math.Clamp(MathF.Max(floor, t.Y + 60f), 40f, 110f);
            player.Transform.Position = stand;
            // Speed gained in the last five frames would otherwise carry the helicopter off its
            // stand.
            body.Velocity = Vector3.Zero;
            var to = t - stand;
            // Yaw is measured from +z, hence X before Z. The stand is due south, so to.X is 0 and
            // the yaw comes out as 0.
            control.euler = new Vector3(0f, MathF.Atan2(to.X, to.Z) * Interp.Rad2Deg, 0f);
            GlobalGameState.myhealth = GlobalGameState.maxHealth; // the test flies the route; it does not dodge

            host.AdvanceFrames(5, Step);
            budget -= 5 * Step;
            onTarget += 5 * Step;
            if (onTarget > 40)
            {
                target++; // come back to it later
                onTarget = 0;
            }
        }

        Assert.True(Level_Manager.enemyCount <= 0, $"{Level_Manager.enemyCount} left");
        // A unit may be gone or may remain as a wreck whose UnitDestroyer reports it dead; both
        // count as destroyed.
        Assert.All(targets, t => Assert.True(!t.Alive() || t.GetComponent<UnitDestroyer>() is { IsDead: true }, $"{t.Name} lives"));
        // The complete screen is checked only after this wait, as it need not appear in the frame
        // of the last kill.
        host.AdvanceSeconds(1.5, Step);
        var gui = GameObject.Find("UI Root")!.GetComponent<AllGUI>()!;
        Assert.Equal(AllGUI.GameState.Complete, gui.currentState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameObject.Find("UI Root")!.Transform.Find("Complete Panel")!.GameObject.ActiveSelf);
        Assert.Equal(2, Application.Settings.GetInt("MaxLevel", 0));
        Assert.False(host.MemoryLog().Errors.Any(), string.Join("\n", host.MemoryLog().Errors.Distinct()));
    }
}
