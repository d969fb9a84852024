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
/// A whole mission without a window, started at once, with a pilot who flies forward in a wide turn and holds the gun
/// down half the time. Prints the median frame cost and the bytes allocated per frame (spawned rounds and effects are
/// the expected part of it), then the physics world's own step on the scene as the flight left it.
/// Arguments: <c>[N]</c> flies mission N (1) on its map; <c>--map NAME</c> flies the first mission of that map's
/// level, or mission N when it is one of the map's three.
/// </summary>
public static class MissionBench
{
    private const int Warmup = 600;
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
        GameContent.RegisterAll();
        GlobalEngine.currentScene = mission;
        using var host = HeadlessHost.Create(unattended: true);

        // As the level button would have stored it: the enemy count of the level comes from it.
        Application.Settings.SetInt(SettingsKeys.Levels, map.Level);
        ((ScriptedInput)host.InputDevice).Script = static (s, frame) =>
        {
            s.SetKey(Key.W, true);
            s.SetKey(Key.Space, (frame / 120) % 2 == 0);
            s.SetKey(Key.D, (frame / 240) % 3 == 0);
        };
        if (!host.LoadSceneNow(map.Name))
        {
            return 2;
        }

        int atStart = host.Scene.ObjectCount;
        var t = FrameTiming.Measure(host, Warmup, Frames);
        Console.WriteLine($"mission: {map.Name}, mission {mission}, {atStart} objects at the start and {host.Scene.ObjectCount} at the end, {Frames} frames after {Warmup} warm-up, gun on half the time");
        Console.WriteLine($"  median frame {t.MedianMs:0.000} ms, p99 {t.P99Ms:0.000} ms (no rendering)");
        Console.WriteLine($"  allocated {t.BytesPerFrame:0} bytes per frame");
        var (stepMs, stepBytes) = PhysicsStep(host);
        Console.WriteLine($"  physics step alone {stepMs:0.000} ms median, {stepBytes:0} bytes per step ({PhysicsSteps} steps of 20 ms on the scene as the flight left it)");
        Console.WriteLine($"  at the end: health {GlobalGameState.myhealth}, rounds left {GlobalGameState.c_bulletCount}, enemies left {Level_Manager.enemyCount}, state {AllGUI.instance?.currentState}");
        return 0;
    }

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
