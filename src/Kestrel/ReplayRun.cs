using System.Globalization;
using Kestrel.Content.Maps;
using Kestrel.Content.Replay;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel;

/// <summary>
/// --replay: plays a recording back and says in one line whether it ended in the recorded state. A file that is not a
/// whole recording of this build is refused with one line before anything runs. The replay keeps to a detached copy
/// of the settings, so nothing it does is stored. Headless it runs as fast as it can; in a window, at the pace it was
/// recorded.
/// </summary>
public static class ReplayRun
{
    /// <summary>Exit code of a replay that ended elsewhere than the recording did, or was stopped before its end.</summary>
    public const int Differs = 1;

    /// <summary>Exit code of a refused file.</summary>
    public const int Refused = 2;

    /// <summary>Reads and checks the file of --replay; null when it is refused (the one line is written).</summary>
    public static ReplaySource? Open(string path)
    {
        var recording = InputRecording.Load(path, out var problem);
        var start = recording is null ? null : MissionRecording.Start(recording, out problem);
        if (recording is null || start is null)
        {
            // Load names the file itself; what the game found wrong with the contents still needs the name.
            string shown = recording is null ? problem : $"{LaunchOptions.Quote(path)} {problem}";
            Console.Error.WriteLine($"Kestrel: --replay refused: {shown}");
            return null;
        }

        return new ReplaySource(recording, start);
    }

    /// <summary>The map the replay's mission is flown on.</summary>
    public static string SceneOf(ReplaySource replay) => MapCatalogue.SceneOfMission(replay.Start.Mission)!;

    /// <summary>
    /// The settings a replay runs with: a detached copy of the player's store holding what the recorded run's held,
    /// with the player's options read from it as a start would.
    /// </summary>
    public static SettingsStore Settings(ReplaySource replay, SettingsStore player)
    {
        var settings = MissionRecording.Settings(replay.Start, player);
        GameOptions.Load(settings);
        return settings;
    }

    /// <summary>
    /// The devices of <paramref name="devices"/> with the recording's player in place of input, clock and window state,
    /// and the run's seed, start and advert cards (or none) as recorded.
    /// </summary>
    public static HostOptions Attach(ReplaySource replay, HostOptions devices, out InputPlayer player)
    {
        var start = replay.Start;
        var adverts = start.HouseAdverts ? devices.Adverts : new RecordingAdverts();
        return InputPlayer.Attach(devices with { Seed = start.Seed, Unattended = start.Unattended, Adverts = adverts }, replay.Recording, out player);
    }

    /// <summary>
    /// Plays the replay headless in this thread's host and reports how it ended. The game's content must be
    /// registered. <paramref name="player"/> is the player's store; the replay runs on a detached copy of it.
    /// </summary>
    public static ReplayResult Play(ReplaySource replay, SettingsStore player)
    {
        var settings = Settings(replay, player);
        using var host = new GameHost(Attach(replay, Program.HeadlessDevices(settings, replay.Start.Seed), out var playback));
        string scene = SceneOf(replay);
        StartScene.Prepare(replay.Start.Mission, scene);
        if (!host.LoadSceneNow(scene))
        {
            return new ReplayResult(false, 0, $"Kestrel replay: the map {LaunchOptions.Quote(scene)} of mission {replay.Start.Mission} is not known");
        }

        host.Run(playback.FrameCount);
        return Result(replay, host);
    }

    /// <summary>How the replay in <paramref name="host"/> ended, in its one line.</summary>
    public static ReplayResult Result(ReplaySource replay, GameHost host)
    {
        var recording = replay.Recording;
        ulong hash = MissionHash.Of(host.Scene);
        long frames = host.Clock.FrameCount;
        bool whole = frames >= recording.FrameCount;
        bool matches = whole && hash == recording.FinalHash;
        string verdict = !whole ? $"stopped before its end, at frame {frames} of {recording.FrameCount}"
            : matches ? "the state matches the recording"
            : $"the state differs from the recorded {StableHash.Format(recording.FinalHash)}";
        return new ReplayResult(matches, hash, string.Create(
            CultureInfo.InvariantCulture,
            $"Kestrel replay: mission {replay.Start.Mission}, {frames} frames, {host.Clock.GameTime:0.00} s game time{Program.MissionSummary()}; {verdict}"));
    }
}
