using Kestrel.Content;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Bench.Mission;

/// <summary>
/// A whole mission without a window: the Sea map, started at once, with a pilot who flies forward in a wide turn
/// and holds the gun down. Prints the median frame cost and the bytes allocated per frame (spawned rounds and
/// effects are the expected part of it).
/// </summary>
public static class MissionBench
{
    public static int Run(string[] args)
    {
        int mission = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 1;
        const int warmup = 600;
        const int frames = 3000;
        GameContent.RegisterAll();
        GlobalEngine.currentScene = mission;
        using var host = HeadlessHost.Create(unattended: true);

        // As the level button would have stored it: the enemy count of the level comes from it.
        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(mission));
        ((ScriptedInput)host.InputDevice).Script = static (s, frame) =>
        {
            s.SetKey(Key.W, true);
            s.SetKey(Key.Space, (frame / 120) % 2 == 0);
            s.SetKey(Key.D, (frame / 240) % 3 == 0);
        };
        if (!host.LoadSceneNow("Sea"))
        {
            return 2;
        }

        var t = FrameTiming.Measure(host, warmup, frames);
        Console.WriteLine($"mission: Sea, mission {mission}, {host.Scene.ObjectCount} objects at the end, {frames} frames after {warmup} warm-up, gun on half the time");
        Console.WriteLine($"  median frame {t.MedianMs:0.000} ms, p99 {t.P99Ms:0.000} ms (no rendering)");
        Console.WriteLine($"  allocated {t.BytesPerFrame:0} bytes per frame");
        Console.WriteLine($"  at the end: health {GlobalGameState.myhealth}, rounds left {GlobalGameState.c_bulletCount}, state {AllGUI.instance?.currentState}");
        return 0;
    }
}
