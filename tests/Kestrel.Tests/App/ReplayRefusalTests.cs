/*
 * Builds one bad replay file per case, hands it to the executable with --replay and checks the
 * exit code, the single error line and the empty output. Recording makes a good file in process,
 * and the helpers below damage it or rewrite part of it. Some cases break the checksum on purpose,
 * while others carry a valid one so that a later check has to refuse them. The file lives in a
 * folder made for each test and deleted after it.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Kestrel.Content.Replay;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.App;

/// <summary>Files --replay must not play: each is refused with one line and exit code 2 before anything runs.</summary>
public sealed class ReplayRefusalTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-refusal-" + Guid.NewGuid().ToString("N"));

    public ReplayRefusalTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The bytes of a short recording of mission 1 with a header as this build writes it, changed by <paramref name="edit"/>.</summary>
    private static byte[] Recording(Action<List<KeyValuePair<string, string>>>? edit = null)
    {
        // The edits below address header entries by position: 0 decides the program, 1 the build
        // and 2 the mission. A change to that order must be carried into the switch in the test.
        var header = MissionRecording.Header(1, 5, true, true, new SettingsStore());
        edit?.Invoke(header);
        // The recorder is attached to the options before the host is built from them, so it is in
        // place for all 30 frames.
        var options = InputRecorder.Attach(new HostOptions(), out var recorder);
        using var host = new GameHost(options);
        host.NewScene();
        host.Run(30);
        // The final hash of 1 is arbitrary: these files are refused before a replay could compare
        // it. The header was edited before this point, so the checksum covers the edit.
        return recorder.Finish(header, 1).ToBytes();
    }

    /// <summary>Puts a new checksum on changed bytes, so only the change itself can be what is refused.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        // The last 32 bytes hold the SHA-256 of everything before them; the new digest is written
        // over the old one in the caller's array.
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("empty", "is empty")]
    [InlineData("text", "is not a recording")]
    [InlineData("folder", "is a folder, not a recording")]
    [InlineData("fifo", "is a FIFO, not a recording")] // must not wait for a writer that never comes
    [InlineData("cut short", "is damaged")]
    [InlineData("a byte flipped", "is damaged")]
    [InlineData("checksum changed", "is damaged")]
    [InlineData("format 9", "is a recording of format 9; this build reads format 1")]
    [InlineData("another build", "was recorded by another build of the game (0.0.1+feedface 0123456789abcdef; this is ")]
    [InlineData("another program", "is a recording of another program")]
    [InlineData("mission 31", "is damaged (its mission, seed or start is missing or out of range)")]
    public void A_file_that_is_not_a_whole_recording_of_this_build_is_refused_in_one_line(string file, string reason)
    {
        string path = Path.Combine(dir, "x.rec");
        switch (file)
        {
            // Nothing is created, so the path does not exist when the executable looks for it.
            case "missing":
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Waits for mkfifo to end, so the FIFO exists before the executable is started.
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            default:
                var good = Recording();
                // The last byte lies inside the checksum and the middle one in the data it covers,
                // so both flips must read as damage. "format 9" is resealed to get past that
                // check.
                File.WriteAllBytes(path, file switch
                {
                    "empty" => [],
                    "text" => "mission 1, seed 5\n"u8.ToArray(),
                    "cut short" => good[..(good.Length / 2)],
                    "a byte flipped" => Flipped(good, good.Length / 2),
                    "checksum changed" => Flipped(good, good.Length - 1),
                    "format 9" => Resealed(Versioned(good, 9)),
                    "another build" => Recording(h => h[1] = new(h[1].Key, "0.0.1+feedface 0123456789abcdef")),
                    "another program" => Recording(h => h.RemoveAt(0)),
                    _ => Recording(h => h[2] = new(h[2].Key, "31")),
                });
                break;
        }

        var r = KestrelExe.Run(["--replay", path]);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Out}{r.Err}");
        Assert.StartsWith($"Kestrel: --replay refused: '{path}' {reason}", Assert.Single(r.ErrLines), StringComparison.Ordinal);
        Assert.Empty(r.Out);
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // XOR with a value other than zero changes the byte whatever it held; the array is changed
        // in place.
        bytes[at] ^= 0x5A;
        return bytes;
    }

    private static byte[] Versioned(byte[] bytes, ushort version)
    {
        // The format number is a little-endian 16-bit value at offset 8.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), version);
        return bytes;
    }
}
