using System.Diagnostics;
using System.Globalization;
using Kestrel.Backend.Raylib;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel;

/// <summary>Runs the game in a desktop window through the backend.</summary>
public static class WindowedRun
{
    public static int Run(LaunchOptions options, string start)
    {
        if (RaylibBackend.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Kestrel: {problem}; run with --headless or under a desktop session");
            return 2;
        }

        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.Frames ?? 0,
        };

        var settings = Program.OpenSettings(options);
        using var devices = RaylibBackend.Open(window, out var error);
        if (devices is null)
        {
            Console.Error.WriteLine($"Kestrel: {error}");
            return 2;
        }

        using var host = new GameHost(devices.ToHostOptions(settings, options.Seed, adverts: Program.OpenAdverts(settings)));
        StartScene.Prepare(options, start);
        if (!host.LoadSceneNow(start))
        {
            return 2;
        }

        StartScene.Loaded(options);

        long frames = options.Frames ?? long.MaxValue;
        frames -= RunFirstFrames(host, Math.Min(frames, 2));
        host.Run(frames);

        // A scripted run that was asked for a picture and made none has failed, whatever else went well.
        if (options.Screenshot is not null && devices.Window.ScreenshotWritten != options.Screenshot)
        {
            Console.Error.WriteLine($"Kestrel: the screenshot {LaunchOptions.Quote(options.Screenshot)} was not written");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Runs the first frames one at a time and logs when each new scene was first drawn, counted from the start of the
    /// process: the start-up scene hands over at the end of its first frame, so the second shows the first screen.
    /// Returns the frames run.
    /// </summary>
    private static long RunFirstFrames(GameHost host, long count)
    {
        string? drawn = null;
        long run = 0;
        for (; run < count && !host.QuitRequested && !host.Display.CloseRequested; run++)
        {
            string scene = SceneManager.ActiveSceneName;
            host.Run(1);
            if (scene != drawn)
            {
                double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Log.Message(string.Create(CultureInfo.InvariantCulture, $"start-up: '{scene}' first drawn {seconds:0.00} s after the start"));
                drawn = scene;
            }
        }

        return run;
    }
}
