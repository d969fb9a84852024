using System.Diagnostics;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// Plays one mission with the autopilot on a host whose input it is: chosen as the briefing would choose it, its map
/// loaded, frames run until it is cleared, lost, or out of game time. What follows a clear (the stop a second later
/// and the stored progress) is waited for, so a campaign goes on from real progress.
/// </summary>
public static class AutopilotMission
{
    /// <summary>Game seconds a mission may take before it counts as timed out, unless a run asks otherwise.</summary>
    public const double DefaultLimitSeconds = 900;

    /// <summary>Frame length of a headless run: two physics steps a frame, as fast as the machine goes.</summary>
    public const double HeadlessFrameSeconds = 0.04;

    /// <summary>
    /// Flies mission 1..30 to its end. <paramref name="nextFrame"/> gives each frame's length (a fixed step headless, the
    /// host's clock in a window); <paramref name="stop"/>, checked every frame, ends the run early (a closed window).
    /// </summary>
    public static AutopilotReport Fly(GameHost host, Autopilot pilot, int mission, double limitSeconds, Func<double> nextFrame, Func<bool>? stop = null)
    {
        var wall = Stopwatch.StartNew();
        string map = MapCatalogue.SceneOfMission(mission) ?? throw new ArgumentOutOfRangeException(nameof(mission), mission, "no such mission");
        host.MakeCurrent();
        GlobalEngine.currentScene = mission;
        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(mission));
        if (!host.LoadSceneNow(map))
        {
            return Report(mission, map, AutopilotOutcome.Flying, 0, wall, pilot);
        }

        double start = host.Clock.GameTime;
        var outcome = AutopilotOutcome.Flying;
        while (outcome == AutopilotOutcome.Flying)
        {
            if (stop?.Invoke() == true)
            {
                break;
            }

            host.RunFrame(nextFrame());
            outcome = OutcomeNow(host.Clock.GameTime - start, limitSeconds);
        }

        double played = host.Clock.GameTime - start;
        pilot.Settle();
        var report = Report(mission, map, outcome, played, wall, pilot);

        // The clear's own sequence stops the game and stores the progress a second of game time later.
        for (int i = 0; i < 400 && outcome == AutopilotOutcome.Cleared && AllGUI.instance is { currentState: not AllGUI.GameState.Complete }; i++)
        {
            if (stop?.Invoke() == true)
            {
                break;
            }

            host.RunFrame(nextFrame());
        }

        return report with { WallSeconds = wall.Elapsed.TotalSeconds };
    }

    /// <summary>How the mission in play stands after <paramref name="played"/> game seconds.</summary>
    public static AutopilotOutcome OutcomeNow(double played, double limitSeconds)
    {
        if (Level_Manager.enemyCount <= 0)
        {
            return AutopilotOutcome.Cleared;
        }

        if (!GameObject.Find("Player").Alive() || GlobalGameState.myhealth <= 0f)
        {
            return AutopilotOutcome.FailedByHealth;
        }

        if (GlobalGameState.c_bulletCount <= 0 && GlobalGameState.c_missileCount <= 0 && GlobalGameState.c_guideMissileCount <= 0)
        {
            return AutopilotOutcome.FailedByStocks;
        }

        return played >= limitSeconds ? AutopilotOutcome.TimedOut : AutopilotOutcome.Flying;
    }

    private static AutopilotReport Report(int mission, string map, AutopilotOutcome outcome, double played, Stopwatch wall, Autopilot pilot) =>
        new(mission, map, outcome, played, wall.Elapsed.TotalSeconds, GlobalGameState.myhealth, GlobalGameState.maxHealth,
            GlobalGameState.c_bulletCount, GlobalGameState.c_missileCount, GlobalGameState.c_guideMissileCount, pilot.Tally.Snapshot());
}
