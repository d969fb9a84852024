using System.Diagnostics;
using Kestrel.Backend.Raylib;
using Kestrel.Content;
using Kestrel.Content.Autopilot;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel;

/// <summary>
/// --autopilot: one mission or the campaign flown by the autopilot, a line printed per mission (and a total for the
/// campaign). Headless runs take fixed frames as fast as the machine goes; windowed runs keep real time and show it.
/// </summary>
public static class AutopilotRun
{
    /// <summary>Exit code 0 when every mission flown was cleared, 1 when one was not, 2 when the run could not start.</summary>
    public static int Run(LaunchOptions options)
    {
        var settings = Program.OpenSettings(options);
        if (options.Headless)
        {
            GameContent.RegisterAll();
            var pilot = new Autopilot();
            var headless = new HostOptions
            {
                Display = new NullDisplay(options.Width, options.Height),
                Input = pilot,
                Settings = settings,
                Seed = options.Seed,
            };
            if (!RecordSession.Begin(options, ref headless, out var record))
            {
                return 2;
            }

            using var recording = record;
            using var host = new GameHost(headless);
            return Kept(recording, host, Fly(host, pilot, options, () => AutopilotMission.HeadlessFrameSeconds, null));
        }

        if (RaylibBackend.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Kestrel: {problem}; run with --headless or under a desktop session");
            return 2;
        }

        var registration = Task.Run(GameContent.RegisterAll);
        var (width, height) = options.Sized ? (options.Width, options.Height) : GameOptions.WindowSize;
        using var devices = RaylibBackend.Open(new WindowOptions { Width = width, Height = height, Fullscreen = options.Fullscreen }, out var error);
        if (devices is null)
        {
            Console.Error.WriteLine($"Kestrel: {error}");
            return 2;
        }

        registration.GetAwaiter().GetResult();

        // The player's keyboard and pad still reach the game under the autopilot: Escape pauses a run being watched.
        var watched = new Autopilot(devices.Input);
        var windowedDevices = devices.ToHostOptions(settings, options.Seed) with { Input = watched };
        if (!RecordSession.Begin(options, ref windowedDevices, out var windowedRecord))
        {
            return 2;
        }

        using var windowedRecording = windowedRecord;
        using var windowed = new GameHost(windowedDevices);
        return Kept(windowedRecording, windowed, Fly(windowed, watched, options, () => windowed.FrameClock.NextFrame(windowed.FrameRateCap ?? windowed.TargetFrameRate),
            () => windowed.QuitRequested || windowed.Display.CloseRequested));
    }

    /// <summary>With --record, the flight's file is written now; a file that cannot be kept turns the exit code to 1.</summary>
    private static int Kept(RecordSession? recording, GameHost host, int exitCode) =>
        recording is null || recording.End(host) ? exitCode : Math.Max(exitCode, 1);

    private static int Fly(GameHost host, Autopilot pilot, LaunchOptions options, Func<double> nextFrame, Func<bool>? stop)
    {
        host.MakeCurrent();
        GameOptions.Apply();
        if (!options.Campaign)
        {
            var report = AutopilotMission.Fly(host, pilot, options.Mission!.Value, options.TimeLimit, nextFrame, stop);
            Console.WriteLine(report.Line());
            return report.Outcome == AutopilotOutcome.Cleared ? 0 : 1;
        }

        var wall = Stopwatch.StartNew();
        var reports = AutopilotCampaign.Fly(host, pilot, 1, AllGUI.LastMission, options.TimeLimit, nextFrame, r => Console.WriteLine(r.Line()), out int? locked, stop);
        if (locked is int m)
        {
            Console.WriteLine($"mission {m} is not open in the stored progress");
        }

        Console.WriteLine(AutopilotCampaign.Total(reports, wall.Elapsed.TotalSeconds));
        return reports.Count == AllGUI.LastMission && reports.TrueForAll(r => r.Outcome == AutopilotOutcome.Cleared) ? 0 : 1;
    }
}
