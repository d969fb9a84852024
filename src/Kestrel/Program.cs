using System.Globalization;
using Kestrel.Backend.Raylib;
using Kestrel.Content;
using Kestrel.Content.Adverts;
using Kestrel.Content.Frontend;
using Kestrel.Content.Replay;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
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
        // A closed or full stdout or stderr drops what is written to it; it never ends the game.
        DroppingWriter.GuardConsole();

        // Figures in lines and files read the same whatever the desktop's language.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Kestrel: {error}");
            return 2;
        }

        if (options.Help)
        {
            GameContent.RegisterAll();
            Console.WriteLine(LaunchOptions.HelpText(SceneRegistry.Names));
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"Kestrel {typeof(Program).Assembly.GetName().Version?.ToString(3)}");
            return 0;
        }

        // A windowed run has the display asked its questions on a worker while this thread sets up the rest.
        if (!options.Headless)
        {
            RaylibBackend.PrepareAhead();
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var fileLog = UserFolders.State(Environment.GetEnvironmentVariable) is { } state
            ? new FileLogSink(Path.Combine(state, "kestrel.log"))
            : null;
        if (fileLog is not null)
        {
            Log.AddSink(fileLog);
        }

        if (options.Autopilot)
        {
            return AutopilotRun.Run(options);
        }

        ReplaySource? replay = null;
        if (options.Replay is { } file && (replay = ReplayRun.Open(file)) is null)
        {
            return ReplayRun.Refused;
        }

        var start = replay is not null ? ReplayRun.SceneOf(replay) : options.Scene ?? StartScene.Default(options);
        if (options.Headless && replay is not null)
        {
            GameContent.RegisterAll();
            var result = ReplayRun.Play(replay, OpenSettings(options));
            Console.WriteLine(result.Line);
            return result.Matches ? 0 : ReplayRun.Differs;
        }

        if (options.Headless)
        {
            // A headless run builds everything in memory, the same on every machine.
            GameContent.RegisterAll();
            return KnownScene(start) ? RunHeadless(options, start) : 2;
        }

        // A windowed run keeps what it generates for the next one. The content registers on a worker while this
        // thread opens the window, the slowest step of all; the start-up scene is always there, any other first
        // scene is checked before a window shows.
        OpenBuildCache();
        var registration = Task.Run(() =>
        {
            Scene.PrepareAhead();
            GameContent.RegisterAll();
            GameContent.WarmUp();
        });
        if (start != StartupScene.Name)
        {
            registration.GetAwaiter().GetResult();
            if (!KnownScene(start))
            {
                return 2;
            }
        }

        return WindowedRun.Run(options, start, registration, replay);
    }

    private static bool KnownScene(string name)
    {
        if (SceneRegistry.Contains(name))
        {
            return true;
        }

        Console.Error.WriteLine($"Kestrel: unknown scene {LaunchOptions.Quote(name)} (known: {string.Join(", ", SceneRegistry.Names)})");
        return false;
    }

    /// <summary>
    /// The settings of this run. Headless and --frames runs are scripted: without --data-dir they keep to memory and
    /// never touch the player's progress. Progress only grows, also when two processes share the folder.
    /// </summary>
    public static SettingsStore OpenSettings(LaunchOptions options)
    {
        string? dir = options.DataDir;
        if (dir is null && !options.Headless && options.Frames is null)
        {
            dir = SettingsStore.DefaultDirectory();
            if (dir is null)
            {
                Log.Error("no home folder to keep settings in (HOME is unset or missing); settings are kept in memory for this run");
            }
        }

        var store = dir is null ? new SettingsStore() : new SettingsStore(dir);
        store.KeepHighest(SettingsKeys.MaxLevel);

        // The player's options before the window opens: it takes its size, mode, sync and anti-aliasing from them.
        GameOptions.Load(store);
        return store;
    }

    /// <summary>The user's cache folder for generated content; none is one log line and content is built in memory.</summary>
    private static void OpenBuildCache()
    {
        if (UserFolders.Cache(Environment.GetEnvironmentVariable) is { } folder)
        {
            BuildCache.Shared = ContentCache.Open(folder);
        }
        else
        {
            Log.Message("cache: no home folder to keep generated content in; it is built in memory");
        }
    }

    /// <summary>The game's own advert cards, with no network; the settings store can switch them off.</summary>
    public static HouseAdverts OpenAdverts(SettingsStore settings) =>
        new(HouseCards.All(), enabled: settings.GetInt(HouseAdvertsKey, 1) != 0);

    /// <summary>What a headless run is made of. Nobody can press a mission's start card there, so the mission starts itself.</summary>
    public static HostOptions HeadlessDevices(SettingsStore settings, int seed, int width = 1280, int height = 720) => new()
    {
        Display = new NullDisplay(width, height),
        Settings = settings,
        Adverts = OpenAdverts(settings),
        Seed = seed,
        Unattended = true,
    };

    private static int RunHeadless(LaunchOptions options, string start)
    {
        var settings = OpenSettings(options);
        var devices = HeadlessDevices(settings, options.Seed, options.Width, options.Height);
        if (!RecordSession.Begin(options, ref devices, out var record))
        {
            return 2;
        }

        using var recording = record;
        using var host = new GameHost(devices);
        StartScene.Prepare(options, start);
        if (!host.LoadSceneNow(start))
        {
            return 2;
        }

        StartScene.Loaded(options);

        long frames = options.Frames ?? 600;
        host.Run(frames);
        string scene = LaunchOptions.Quote(SceneManager.ActiveSceneName);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Kestrel headless: scene {scene}, {host.Clock.FrameCount} frames, {host.Clock.GameTime:0.00} s game time, {host.Scene.ObjectCount} objects{MissionSummary()}"));
        return recording is null || recording.End(host) ? 0 : 1;
    }

    /// <summary>
    /// How the run stands, for judging it from outside: the screen the front-end is on (with the failed panel, which
    /// the helicopter shows itself when it goes down), the helicopter's health, the targets left and the hash of the
    /// mission's state (two runs with the same seed and input end on the same one). Empty in a scene
    /// without a screen machine.
    /// </summary>
    internal static string MissionSummary()
    {
        if (GameObject.Find("UI Root")?.GetComponent<AllGUI>() is not { } gui)
        {
            return string.Empty;
        }

        string screen = gui.currentState.ToString();
        if (gui.leevelfailed is { ActiveSelf: true } && gui.currentState != AllGUI.GameState.Fail)
        {
            screen += " (mission failed panel up)";
        }

        if (GameObject.Find("Game State")?.GetComponent<GlobalGameState>() is null)
        {
            return $"; screen {screen}";
        }

        string helicopter = GameObject.Find("Player").Alive()
            ? string.Create(CultureInfo.InvariantCulture, $"helicopter health {GlobalGameState.myhealth:0} of {GlobalGameState.maxHealth:0} ({Math.Max(0f, GlobalGameState.myhealth) * 100f / GlobalGameState.maxHealth:0}%)")
            : "helicopter destroyed";
        return $"; screen {screen}, {helicopter}, {Level_Manager.enemyCount} targets left, state {StableHash.Format(MissionHash.Of(SceneManager.ActiveScene!))}";
    }
}
