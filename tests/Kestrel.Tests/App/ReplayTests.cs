using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Content.Replay;
using Kestrel.Game.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.App;

/// <summary>Recording a mission and playing it back: the same state at the end, and nothing kept by the replay.</summary>
[Collection(GameStatics.Collection)]
public sealed class ReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A pilot who flies forward for a few seconds, then stays in the guns' reach turning in bursts, firing the gun on
    /// and off and a rocket now and then (a tap inside one frame).
    /// </summary>
    private static void Pilot(InputState s, long frame)
    {
        s.SetKey(Key.W, frame < 200);
        s.SetKey(Key.D, frame / 100 % 2 == 0);
        s.SetKey(Key.Space, frame / 50 % 2 == 0);
        if (frame % 150 == 0)
        {
            s.PressAndRelease(Key.E);
        }
    }

    /// <summary>Mission 1 flown headless by <paramref name="pilot"/> for <paramref name="frames"/> frames, recorded as the executable records.</summary>
    private static InputRecording Record(int seed, Action<InputState, long> pilot, int frames = 600)
    {
        const int Mission = 1;
        GameStatics.Reset(Mission);
        GameContent.RegisterAll();
        var settings = new SettingsStore();
        var devices = Program.HeadlessDevices(settings, seed) with { Input = new ScriptedInput { Script = pilot } };
        var header = MissionRecording.Header(Mission, seed, devices.Unattended, houseAdverts: true, settings);
        devices = InputRecorder.Attach(devices, out var recorder);
        using var host = new GameHost(devices);
        string scene = MapCatalogue.SceneOfMission(Mission)!;
        StartScene.Prepare(Mission, scene);
        Assert.True(host.LoadSceneNow(scene));
        host.Run(frames);
        Assert.True(GlobalGameState.c_bulletCount < GlobalGameState.g_bulletCount[0], "the pilot never fired");
        return recorder.Finish(header, MissionHash.Of(host.Scene));
    }

    private static ReplayResult Replay(InputRecording recording, SettingsStore player)
    {
        var start = MissionRecording.Start(recording, out var problem);
        Assert.True(start is not null, problem);
        return ReplayRun.Play(new ReplaySource(recording, start), player);
    }

    [Fact]
    public void A_recorded_flight_replays_to_the_same_state_twice_over_in_one_process_and_stores_nothing()
    {
        var recording = Record(seed: 7, Pilot);
        var bytes = recording.ToBytes();
        var read = InputRecording.FromBytes(bytes, out var problem);
        Assert.True(read is not null, problem);

        // The player's own store on disk, with progress and a level of its own: the replay must change neither.
        var player = new SettingsStore(dir);
        player.SetInt("MaxLevel", 4);
        player.SetInt("Levels", 2);
        var before = File.ReadAllBytes(player.FilePath!);

        // No reset in between: whatever the first replay leaves in the process must not steer the second.
        var first = Replay(read, player);
        var second = Replay(read, player);
        Assert.True(first.Matches, first.Line);
        Assert.True(second.Matches, second.Line);
        Assert.Equal(before, File.ReadAllBytes(player.FilePath!));
        Assert.Equal(2, player.GetInt("Levels"));
    }

    [Fact]
    public void The_same_seed_and_input_end_in_the_same_hash_and_another_seed_or_input_do_not()
    {
        ulong hash = Record(seed: 7, Pilot).FinalHash;
        Assert.Equal(hash, Record(seed: 7, Pilot).FinalHash);
        Assert.NotEqual(hash, Record(seed: 8, Pilot).FinalHash);
        Assert.NotEqual(hash, Record(seed: 7, (s, f) => Pilot(s, f + 1)).FinalHash);
    }

    /// <summary>
    /// The autopilot clears mission 1 with --record, which stores the clear as any run does; the replay in another
    /// process over the player's folder ends the same way and leaves the folder's settings as they were.
    /// </summary>
    [Fact]
    public void An_autopilot_clear_recorded_from_the_command_line_replays_to_the_same_state_and_stores_no_progress()
    {
        string path = Path.Combine(dir, "pilot.rec");
        string recorded = Path.Combine(dir, "recorded"), player = Path.Combine(dir, "player");
        var flown = KestrelExe.Run(["--headless", "--autopilot", "--mission", "1", "--record", path, "--data-dir", recorded]);
        Assert.True(flown.ExitCode == 0, flown.Out + flown.Err);
        Assert.Equal(2, new SettingsStore(recorded).GetInt("MaxLevel"));

        new SettingsStore(player).SetInt("MaxLevel", 1);
        var before = File.ReadAllBytes(Path.Combine(player, SettingsStore.FileName));
        var r = KestrelExe.Run(["--replay", path, "--headless", "--data-dir", player]);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.Contains("screen Complete", r.Out, StringComparison.Ordinal);
        Assert.EndsWith("the state matches the recording", r.Out.Trim(), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(player, SettingsStore.FileName)));
    }

    /// <summary>The file written in this process plays back in a fresh one, as a player would run it.</summary>
    [Fact]
    public void A_recording_replays_in_another_process_and_says_so_in_one_line()
    {
        string path = Path.Combine(dir, "flight.rec");
        Assert.True(Record(seed: 7, Pilot).Save(path, out var problem), problem);
        var r = KestrelExe.Run(["--replay", path, "--headless"]);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.Contains("Kestrel replay: mission 1, 600 frames", r.Out, StringComparison.Ordinal);
        Assert.EndsWith("the state matches the recording", r.Out.Trim(), StringComparison.Ordinal);
    }
}
