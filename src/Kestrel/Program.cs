using Kestrel.Content;
using Kestrel.Content.Adverts;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel;

/// <summary>The executable: reads the command line, composes a host with the right devices and runs it.</summary>
public static class Program
{
    /// <summary>Settings key: 0 switches the house advert cards off.</summary>
    public const string HouseAdvertsKey = "HouseAdverts";

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Kestrel: {error}");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"Kestrel {typeof(Program).Assembly.GetName().Version?.ToString(3)}");
            return 0;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var fileLog = new FileLogSink(Path.Combine(StateDirectory(), "kestrel.log"));
        Log.AddSink(fileLog);

        GameContent.RegisterAll();
        var start = options.Scene ?? StartScene.Default(options);
        if (!SceneRegistry.Contains(start))
        {
            Console.Error.WriteLine($"Kestrel: unknown scene '{start}' (known: {string.Join(", ", SceneRegistry.Names)})");
            return 2;
        }

        return options.Headless ? RunHeadless(options, start) : WindowedRun.Run(options, start);
    }

    /// <summary>The folder for the log file: $XDG_STATE_HOME/kestrel (or the platform's local data folder).</summary>
    public static string StateDirectory()
    {
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(SettingsStore.XdgBase("XDG_STATE_HOME", Path.Combine(home, ".local", "state")), "kestrel");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Kestrel", "logs");
    }

    public static SettingsStore OpenSettings(LaunchOptions options) =>
        new(options.DataDir ?? SettingsStore.DefaultDirectory());

    /// <summary>The game's own advert cards, with no network; the settings store can switch them off.</summary>
    public static HouseAdverts OpenAdverts(SettingsStore settings) =>
        new(HouseCards.All(), enabled: settings.GetInt(HouseAdvertsKey, 1) != 0);

    private static int RunHeadless(LaunchOptions options, string start)
    {
        var settings = OpenSettings(options);
        using var host = new GameHost(new HostOptions
        {
            Display = new NullDisplay(options.Width, options.Height),
            Settings = settings,
            Adverts = OpenAdverts(settings),
            Seed = options.Seed,
        });
        StartScene.Prepare(options, start);
        if (!host.LoadSceneNow(start))
        {
            return 2;
        }

        StartScene.Loaded(options);

        long frames = options.Frames ?? 600;
        host.Run(frames);
        Console.WriteLine(
            $"Kestrel headless: scene '{SceneManager.ActiveSceneName}', {host.Clock.FrameCount} frames, " +
            $"{host.Clock.GameTime:0.00} s game time, {host.Scene.ObjectCount} objects");
        return 0;
    }
}
