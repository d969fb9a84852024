using System.Diagnostics;
using System.Globalization;
using Kestrel.Backend.Raylib;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel;

/// <summary>Runs the game in a desktop window through the backend.</summary>
public static class WindowedRun
{
    /// <summary>
    /// Opens the window, waits for <paramref name="registration"/> of the content, and runs the game, or plays
    /// <paramref name="replay"/> back in it.
    /// </summary>
    public static int Run(LaunchOptions options, string start, Task registration, ReplaySource? replay = null)
    {
        if (RaylibBackend.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Kestrel: {problem}; run with --headless or under a desktop session");
            return 2;
        }

        var settings = Program.OpenSettings(options);
        if (replay is not null)
        {
            settings = ReplayRun.Settings(replay, settings);
        }

        // The command line's size and mode win over the stored options (scripted runs and screenshots rely on it); a
        // replay opens at the size it was recorded in, so what it draws fits the window.
        var (width, height) = replay is not null ? replay.Recording.StartDisplaySize
            : options.Sized ? (options.Width, options.Height) : GameOptions.WindowSize;
        var window = new WindowOptions
        {
            Width = width,
            Height = height,
            Fullscreen = replay is null && (options.Fullscreen || (!options.Sized && GameOptions.IsOn(OptionSetting.Fullscreen))),
            VSync = GameOptions.Get(OptionSetting.FramePacing) == GameOptions.VSyncChoice,
            Msaa = GameOptions.IsOn(OptionSetting.AntiAliasing),
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.Frames ?? 0,
        };

        using var devices = RaylibBackend.Open(window, out var error);
        if (devices is null)
        {
            Console.Error.WriteLine($"Kestrel: {error}");
            return 2;
        }

        registration.GetAwaiter().GetResult();
        var hostOptions = devices.ToHostOptions(settings, options.Seed, adverts: Program.OpenAdverts(settings));
        if (!RecordSession.Begin(options, ref hostOptions, out var record))
        {
            return 2;
        }

        InputPlayer? playback = null;
        if (replay is not null)
        {
            hostOptions = ReplayRun.Attach(replay, hostOptions, out playback);
        }

        using var recording = record;
        using var host = new GameHost(hostOptions);
        StartScene.Prepare(replay?.Start.Mission ?? options.Mission, start);
        if (!host.LoadSceneNow(start))
        {
            return 2;
        }

        StartScene.Loaded(options);

        ReportFirstFrames(host);
        host.Run(playback?.FrameCount ?? options.Frames ?? long.MaxValue);
        if (replay is not null)
        {
            var result = ReplayRun.Result(replay, host);
            Console.WriteLine(result.Line);
            return result.Matches ? 0 : ReplayRun.Differs;
        }

        if (recording is not null && !recording.End(host))
        {
            return 1;
        }

        // A scripted run that was asked for a picture and made none has failed, whatever else went well.
        if (options.Screenshot is not null && devices.Window.ScreenshotWritten != options.Screenshot)
        {
            Console.Error.WriteLine($"Kestrel: the screenshot {LaunchOptions.Quote(options.Screenshot)} was not written");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Logs when each of the first scenes was first drawn, counted from the start of the process: the start-up scene
    /// hands over at the end of its first frame, so the second frame shows the first screen.
    /// </summary>
    private static void ReportFirstFrames(GameHost host)
    {
        string? drawn = null;
        int reported = 0;
        host.Presented = h =>
        {
            string scene = SceneManager.ActiveSceneName;
            if (scene == drawn)
            {
                return;
            }

            double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Message(string.Create(CultureInfo.InvariantCulture, $"start-up: '{scene}' first drawn {seconds:0.00} s after the start"));
            drawn = scene;
            if (++reported == 2)
            {
                h.Presented = null;
            }
        };
    }
}
