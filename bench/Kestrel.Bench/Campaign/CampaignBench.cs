using System.Diagnostics;
using System.Globalization;
using Kestrel.Content;
using Kestrel.Content.Autopilot;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Bench.Campaign;

/// <summary>
/// The thirty missions flown by the autopilot headless, in order through the stored progress, as fast as the machine
/// goes: one line per mission, then the total wall time and the multiple of real time. --from and --to pick a stretch
/// (a later first mission starts from a save that has opened it), --seed the dice, --trace prints what the pilot sees
/// and does every two seconds of game time.
/// </summary>
public static class CampaignBench
{
    public static int Run(string[] args)
    {
        int first = 1, last = 30, seed = 12345;
        bool trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--from" when int.TryParse(next, CultureInfo.InvariantCulture, out var f):
                    first = Math.Clamp(f, 1, 30);
                    i++;
                    break;
                case "--to" when int.TryParse(next, CultureInfo.InvariantCulture, out var t):
                    last = Math.Clamp(t, 1, 30);
                    i++;
                    break;
                case "--seed" when int.TryParse(next, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--trace":
                    trace = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: campaign [--from N] [--to N] [--seed N] [--trace]");
                    return 2;
            }
        }

        last = Math.Max(first, last);
        GameContent.RegisterAll();
        if (trace)
        {
            Autopilot.Trace = Console.WriteLine;
        }
        var pilot = new Autopilot();
        using var host = new GameHost(new HostOptions
        {
            Display = new NullDisplay(),
            Input = pilot,
            LogSink = new MemoryLogSink(),
            Seed = seed,
        });
        Application.Settings.SetInt(SettingsKeys.MaxLevel, first);
        Console.WriteLine($"campaign: missions {first}..{last} flown by the autopilot headless, frames of {AutopilotMission.HeadlessFrameSeconds:0.00} s, seed {seed}, " +
            $"limit {AutopilotMission.DefaultLimitSeconds:0} s of game time each");
        var wall = Stopwatch.StartNew();
        var reports = AutopilotCampaign.Fly(host, pilot, first, last, AutopilotMission.DefaultLimitSeconds, () => AutopilotMission.HeadlessFrameSeconds,
            r =>
            {
                Console.WriteLine(r.Line());
                if (r.Outcome != AutopilotOutcome.Cleared)
                {
                    Left(pilot);
                }
            },
            out int? locked);
        if (locked is int m)
        {
            Console.WriteLine($"mission {m} is not open in the stored progress");
        }

        Console.WriteLine(AutopilotCampaign.Total(reports, wall.Elapsed.TotalSeconds));
        Trend(reports);
        var errors = ((MemoryLogSink)host.LogSink!).Errors.ToList();
        if (errors.Count > 0)
        {
            Console.WriteLine($"{errors.Count} error lines in the log, the first: {errors[0]}");
        }

        return reports.Count == last - first + 1 && reports.TrueForAll(r => r.Outcome == AutopilotOutcome.Cleared) ? 0 : 1;
    }

    /// <summary>What a mission not cleared still had standing, and where: the first clue to why.</summary>
    private static void Left(Autopilot pilot)
    {
        var me = GameObject.Find("Player")?.Transform.Position;
        foreach (var unit in pilot.Standing)
        {
            var p = unit.Transform.Position;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    left: {Sight.KindOf(unit)} at ({p.X:0}, {p.Y:0}, {p.Z:0}), health {Sight.HealthOf(unit):0}{(me is { } m ? $", {System.Numerics.Vector3.Distance(m, p):0} m from the helicopter" : "")}"));
        }
    }

    /// <summary>
    /// How the campaign grows harder: health left and game time on average over each third of the campaign and over
    /// each difficulty (the easy, medium and hard mission of every level).
    /// </summary>
    private static void Trend(List<AutopilotReport> reports)
    {
        void Line(string what, Func<AutopilotReport, bool> which)
        {
            var some = reports.Where(which).ToList();
            if (some.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {what,-16} {some.Count,2} missions: health left {some.Average(r => r.HealthPercent),3:0}% on average (lowest {some.Min(r => r.HealthPercent)}%), game {some.Average(r => r.GameSeconds),5:0} s on average"));
            }
        }

        Line("missions 1-10", r => r.Mission <= 10);
        Line("missions 11-20", r => r.Mission is > 10 and <= 20);
        Line("missions 21-30", r => r.Mission > 20);
        Line("easy", r => r.Mission % 3 == 1);
        Line("medium", r => r.Mission % 3 == 2);
        Line("hard", r => r.Mission % 3 == 0);
    }
}
