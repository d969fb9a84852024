using System.Globalization;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Content.Replay;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel;

/// <summary>
/// --replay: plays a recording back and says in one line whether it ended in the recorded state. A file that is not a
/// whole recording of this build is refused with one line before anything runs. The replay keeps to a detached copy
/// of the settings, so nothing it does is stored.
/// </summary>
public static class ReplayRun
{
    /// <summary>Exit code of a replay that ended elsewhere than the recording did.</summary>
    public const int Differs = 1;

    /// <summary>Exit code of a refused file.</summary>
    public const int Refused = 2;

    public static int Run(LaunchOptions options)
    {
        string path = options.Replay!;
        var recording = InputRecording.Load(path, out var problem);
        var start = recording is null ? null : MissionRecording.Start(recording, out problem);
        if (recording is null || start is null)
        {
            // Load names the file itself; what the game found wrong with the contents still needs the name.
            string shown = recording is null ? problem : $"{LaunchOptions.Quote(path)} {problem}";
            Console.Error.WriteLine($"Kestrel: --replay refused: {shown}");
            return Refused;
        }

        GameContent.RegisterAll();
        var result = Play(recording, start, Program.OpenSettings(options));
        Console.WriteLine(result.Line);
        return result.Matches ? 0 : Differs;
    }

    /// <summary>
    /// Plays <paramref name="recording"/> headless in this thread's host and reports how it ended. The game's content
    /// must be registered. <paramref name="player"/> is the player's store; the replay runs on a detached copy of it.
    /// </summary>
    public static ReplayResult Play(InputRecording recording, RecordedStart start, Platform.Services.SettingsStore player)
    {
        var settings = MissionRecording.Settings(start, player);
        GameOptions.Load(settings);
        var devices = InputPlayer.Attach(Program.HeadlessDevices(settings, start.Seed) with { Unattended = start.Unattended }, recording, out var playback);
        using var host = new GameHost(devices);
        string scene = MapCatalogue.SceneOfMission(start.Mission)!;
        StartScene.Prepare(start.Mission, scene);
        if (!host.LoadSceneNow(scene))
        {
            return new ReplayResult(false, 0, $"Kestrel replay: the map {LaunchOptions.Quote(scene)} of mission {start.Mission} is not known");
        }

        host.Run(playback.FrameCount);
        ulong hash = MissionHash.Of(host.Scene);
        bool matches = hash == recording.FinalHash;
        string verdict = matches
            ? "the state matches the recording"
            : $"the state differs from the recorded {StableHash.Format(recording.FinalHash)}";
        return new ReplayResult(matches, hash, string.Create(
            CultureInfo.InvariantCulture,
            $"Kestrel replay: mission {start.Mission}, {host.Clock.FrameCount} frames, {host.Clock.GameTime:0.00} s game time{Program.MissionSummary()}; {verdict}"));
    }
}

/// <summary>How a replay ended: whether its state hash is the recorded one, the hash, and the line that says so.</summary>
public sealed record ReplayResult(bool Matches, ulong Hash, string Line);
