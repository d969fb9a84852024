using System.Diagnostics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Bench.Mission;

/// <summary>
/// A whole mission without a window, started at once, with a pilot who flies forward in a wide turn, holds the gun
/// down three seconds in four and fires rockets and guided missiles in turns: combat at its busiest. Prints the median frame cost and the
/// bytes allocated per frame (rounds, effects and debris come from pools, so combat itself should add next to
/// nothing), then the physics world's own step on the scene as the flight left it. Beside it, the
/// same scene after its first frame with every game behaviour swapped for an empty one (the engine's overhead alone),
/// and the headless speed as a multiple of real time, for this map and for the heaviest one.
/// Arguments: <c>[N]</c> flies mission N (1) on its map; <c>--map NAME</c> flies the first mission of that map's
/// level, or mission N when it is one of the map's three; <c>--alloc</c> adds what the measured frames allocated, by
/// type (sampled by the runtime).
/// </summary>
public static class MissionBench
{
    /// <summary>The map with the most objects, colliders and units; the campaign run's pace is bound by it.</summary>
    private const string HeaviestMap = "ArabianCity";

    /// <summary>A minute of the fight first: the pools of spare rounds and effects grow to what it needs, so the measured frames are the fight going on.</summary>
    private const int Warmup = 3600;
    private const int Frames = 3000;
    private const int PhysicsSteps = 600;

    public static int Run(string[] args)
    {
        int? asked = args.Length > 0 && int.TryParse(args[0], out var m) ? m : null;
        string? mapName = Option(args, "--map");
        MapEntry? map = mapName is null ? MapCatalogue.OfLevel(GlobalEngine.LevelOf(asked ?? 1)) : MapCatalogue.Named(mapName);
        if (map is not { Layout: not null })
        {
            Console.Error.WriteLine($"mission: no built map {(mapName is null ? $"for mission {asked}" : $"'{mapName}'")} (built: {string.Join(", ", MapCatalogue.Maps.Where(e => e.Layout is not null).Select(e => $"'{e.Name}'"))})");
            return 2;
        }

        int first = (3 * (map.Level - 1)) + 1;
        int mission = asked is int n && GlobalEngine.LevelOf(n) == map.Level ? n : first;
        var statics = new StaticsSnapshot();

        // A flight thrown away first: the runtime tiers the game's code up during it, which would otherwise weigh on
        // whichever flight is measured first and on none after it.
        using (var host = Fly(statics, map, mission))
        {
            host?.AdvanceFrames(Warmup + Frames);
        }

        FrameTiming t;
        using (var host = Fly(statics, map, mission))
        {
            if (host is null)
            {
                return 2;
            }

            int atStart = host.Scene.ObjectCount;
            using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
            host.AdvanceFrames(Warmup);
            Rearm(mission);
            sampler?.Start();
            t = FrameTiming.Measure(host, 0, Frames);
            sampler?.Stop();
            Console.WriteLine($"mission: {map.Name}, mission {mission}, {atStart} objects at the start and {host.Scene.ObjectCount} at the end, {Frames} frames after {Warmup} warm-up, gun held 3 s in 4, rockets and guided missiles in turns");
            Console.WriteLine($"  median frame {t.MedianMs:0.000} ms, p99 {t.P99Ms:0.000} ms (no rendering)");
            Console.WriteLine($"  allocated {t.BytesPerFrame:0} bytes per frame");
            foreach (var (type, ticks, share) in sampler?.Shares().Take(12) ?? [])
            {
                Console.WriteLine($"    {share,5:P0} {type} ({ticks} ticks of ~100 KB)");
            }

            var (stepMs, stepBytes) = PhysicsStep(host);
            Console.WriteLine($"  physics step alone {stepMs:0.000} ms median, {stepBytes:0} bytes per step ({PhysicsSteps} steps of 20 ms on the scene as the flight left it)");
            Console.WriteLine($"  at the end: health {GlobalGameState.myhealth}, rounds left {GlobalGameState.c_bulletCount}, enemies left {Level_Manager.enemyCount}, state {AllGUI.instance?.currentState}");
        }

        using (var host = Fly(statics, map, mission))
        {
            if (host is null)
            {
                return 2;
            }

            // One real frame first, so every Start has run and the map holds what it spawns at once.
            host.RunFrame(1.0 / 60.0);
            int replaced = StubbedBehaviours.Replace(host);
            int atStart = host.Scene.ObjectCount;
            var stub = FrameTiming.Measure(host, Warmup, Frames);
            Console.WriteLine($"  engine alone (same scene, {replaced} game behaviours swapped for empty ones overriding the same callbacks, {atStart} objects at the start and {host.Scene.ObjectCount} at the end):");
            Console.WriteLine($"    median frame {stub.MedianMs:0.000} ms, p99 {stub.P99Ms:0.000} ms, {stub.BytesPerFrame:0} bytes per frame");
            Console.WriteLine($"    game / engine alone: {t.MedianMs / stub.MedianMs:0.00}x the median frame (the engine's share {100 * stub.MedianMs / t.MedianMs:0}%)");
        }

        PrintRealTime(map.Name, t);
        if (!string.Equals(map.Name, HeaviestMap, StringComparison.Ordinal) && MapCatalogue.Named(HeaviestMap) is { Layout: not null } heaviest)
        {
            using var host = Fly(statics, heaviest, (3 * (heaviest.Level - 1)) + 1);
            if (host is null)
            {
                return 2;
            }

            int atStart = host.Scene.ObjectCount;
            var h = FrameTiming.Measure(host, Warmup, Frames);
            PrintRealTime($"{heaviest.Name}, the heaviest map ({atStart} objects at the start, {host.Scene.ObjectCount} at the end, enemies left {Level_Manager.enemyCount}, state {AllGUI.instance?.currentState})", h);
        }

        return 0;
    }

    /// <summary>A fresh headless host on the map, the level chosen as its button would, the scripted pilot at the stick.</summary>
    private static GameHost? Fly(StaticsSnapshot statics, MapEntry map, int mission)
    {
        statics.Restore();
        GameContent.RegisterAll();
        GlobalEngine.currentScene = mission;
        var host = HeadlessHost.Create(unattended: true);

        // As the level button would have stored it: the enemy count of the level comes from it.
        Application.Settings.SetInt(SettingsKeys.Levels, map.Level);
        ((ScriptedInput)host.InputDevice).Script = static (s, frame) =>
        {
            s.SetKey(Key.W, true);
            // Three seconds in four: the mission's rounds then last the whole flight.
            s.SetKey(Key.Space, (frame / 60) % 4 != 3);
            s.SetKey(Key.E, (frame / 60) % 2 == 0);
            s.SetKey(Key.Q, (frame / 60) % 2 == 1);
            s.SetKey(Key.D, (frame / 240) % 3 == 0);
        };
        if (!host.LoadSceneNow(map.Name))
        {
            host.Dispose();
            return null;
        }

        return host;
    }

    /// <summary>Fills the mission's stocks again, so the measured frames fire all along whatever the warm-up spent.</summary>
    private static void Rearm(int mission)
    {
        GlobalGameState.c_bulletCount = GlobalGameState.g_bulletCount[mission - 1];
        GlobalGameState.c_missileCount = GlobalGameState.g_missileCount[mission - 1];
        GlobalGameState.c_guideMissileCount = GlobalGameState.g_guideMissileCount[mission - 1];
    }

    /// <summary>Game seconds played per wall-clock second, against real time's one: the headroom of unattended runs.</summary>
    private static void PrintRealTime(string what, FrameTiming t) =>
        Console.WriteLine($"  headless speed, {what}: {t.TimesRealTime:0.0}x real time (mean frame {t.MeanMs:0.000} ms against {1000.0 / 60.0:0.000} ms of game time)");

    /// <summary>The world's step timed apart from the game's callbacks: what the frame time owes to the physics.</summary>
    private static (double MedianMs, double BytesPerStep) PhysicsStep(GameHost host)
    {
        var world = host.Scene.PhysicsWorld;
        var times = new double[PhysicsSteps];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < PhysicsSteps; i++)
        {
            sw.Restart();
            world.Step(0.02f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[PhysicsSteps / 2], bytes / (double)PhysicsSteps);
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
