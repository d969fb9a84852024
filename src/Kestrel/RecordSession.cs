using Kestrel.Content.Replay;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel;

/// <summary>
/// --record: the run's devices go through a recorder, and when the run ends its frames, the header the game needs to
/// start it again and the hash of the state it ended in become the file. The file is made (as a hidden temp) before
/// the first frame, so a path that cannot be written is refused before anything is played, and it takes its name only
/// once it is whole.
/// </summary>
internal sealed class RecordSession : IDisposable
{
    private readonly PendingFile file;
    private readonly InputRecorder recorder;
    private readonly List<KeyValuePair<string, string>> header;
    private readonly string path;

    private RecordSession(PendingFile file, InputRecorder recorder, List<KeyValuePair<string, string>> header, string path)
    {
        this.file = file;
        this.recorder = recorder;
        this.header = header;
        this.path = path;
    }

    /// <summary>
    /// With --record, wraps the devices of <paramref name="host"/> and returns the session (null with no --record).
    /// False when the file cannot be made: the one line is written and the run must not start. Call it before the
    /// start scene is prepared, so the header holds the settings as the run found them.
    /// </summary>
    public static bool Begin(LaunchOptions options, ref HostOptions host, out RecordSession? session)
    {
        session = null;
        if (options.Record is not { } path)
        {
            return true;
        }

        var file = PendingFile.Open(path, out var problem);
        if (file is null)
        {
            Console.Error.WriteLine($"Kestrel: cannot record: {problem}");
            return false;
        }

        var settings = host.Settings ?? new SettingsStore();
        var header = MissionRecording.Header(options.Mission!.Value, host.Seed, host.Unattended, host.Adverts is HouseAdverts, settings);
        host = InputRecorder.Attach(host, out var recorder);
        session = new RecordSession(file, recorder, header, path);
        return true;
    }

    /// <summary>Writes the file from the run as it stands now; false (with its line) when it cannot be written.</summary>
    public bool End(GameHost host)
    {
        ulong hash = MissionHash.Of(host.Scene);
        var recording = recorder.Finish(header, hash);
        if (!file.Commit(recording.ToBytes(), out var problem))
        {
            Console.Error.WriteLine($"Kestrel: the recording was not kept: {problem}");
            return false;
        }

        Log.Message($"recorded {recording.FrameCount} frames to {LaunchOptions.Quote(path)}, ending in state {StableHash.Format(hash)}");
        return true;
    }

    public void Dispose() => file.Dispose();
}
