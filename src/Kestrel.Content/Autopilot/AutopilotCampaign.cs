using System.Globalization;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// Missions flown one after another through the game's own progression: each must be open in the stored progress
/// ("MaxLevel"), which only the clear of the mission before it raises. A mission not cleared ends the run.
/// </summary>
public static class AutopilotCampaign
{
    /// <summary>
    /// Flies <paramref name="first"/>..<paramref name="last"/>, handing each report to <paramref name="each"/> as it
    /// comes; returns them all, and in <paramref name="locked"/> the mission the progress did not open, if one stopped the run.
    /// </summary>
    public static List<AutopilotReport> Fly(GameHost host, Autopilot pilot, int first, int last, double limitSeconds, Func<double> nextFrame,
        Action<AutopilotReport> each, out int? locked, Func<bool>? stop = null)
    {
        var reports = new List<AutopilotReport>();
        locked = null;
        for (int mission = first; mission <= last; mission++)
        {
            host.MakeCurrent();
            if (Application.Settings.GetInt(SettingsKeys.MaxLevel, 1) < mission)
            {
                locked = mission;
                break;
            }

            var report = AutopilotMission.Fly(host, pilot, mission, limitSeconds, nextFrame, stop);
            reports.Add(report);
            each(report);
            if (report.Outcome != AutopilotOutcome.Cleared || stop?.Invoke() == true)
            {
                break;
            }
        }

        return reports;
    }

    /// <summary>The closing line: missions cleared, game and wall time in all, and how many times real time that ran.</summary>
    public static string Total(IReadOnlyList<AutopilotReport> reports, double wallSeconds)
    {
        int cleared = 0;
        double game = 0;
        foreach (var r in reports)
        {
            game += r.GameSeconds;
            if (r.Outcome == AutopilotOutcome.Cleared)
            {
                cleared++;
            }
        }

        double times = wallSeconds > 0 ? game / wallSeconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"total: {cleared} of {reports.Count} missions cleared, game {game:0.0} s ({game / 60:0.0} min), wall {wallSeconds:0.0} s, {times:0.0} times real time");
    }
}
