using System.Globalization;
using System.Security.Cryptography;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// A recorded run as a file: a header of named values the game chooses (what it needs to start the same run again),
/// every frame's timing, window and input, the hash of the state the run ended in, and a checksum over all of it.
/// <para>
/// Layout, little-endian: the magic; the format version (u16); the size of one frame image (u32, so a build whose
/// input differs in shape refuses the file); the header as a count and key/value texts; the frame count; the frames'
/// byte count and the frames, the first being the state before the first frame; the final hash (u64); SHA-256 of
/// everything before it. Counts are 7-bit variable-length, texts UTF-8 after their byte count.
/// </para>
/// </summary>
public sealed class InputRecording
{
    public const ushort FormatVersion = 1;

    /// <summary>About three hours of windowed play with the pointer always moving; far below trouble.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private const int ChecksumBytes = 32;

    /// <summary>
    /// The file's first bytes. The high first byte tells it from any text file, the line ends catch a transfer that
    /// rewrote them.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => [0x89, (byte)'R', (byte)'E', (byte)'C', (byte)'I', (byte)'N', 0x0D, 0x0A];

    private readonly KeyValuePair<string, string>[] header;

    internal InputRecording(KeyValuePair<string, string>[] header, int frameCount, byte[] frames, ulong finalHash)
    {
        this.header = header;
        FrameCount = frameCount;
        Frames = frames;
        FinalHash = finalHash;
    }

    /// <summary>The header's entries in the order they were written.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Header => header;

    /// <summary>Frames the run lasted.</summary>
    public int FrameCount { get; }

    /// <summary>The hash of the state the recorded run ended in, as the game computed it.</summary>
    public ulong FinalHash { get; }

    /// <summary>The window's drawable size before the first frame: the size the recorded scene was built for.</summary>
    public (int Width, int Height) StartDisplaySize
    {
        get
        {
            var image = new byte[FrameImage.Size];
            var r = new RecordingReader(Frames);
            FrameImage.ApplyChanges(ref r, image);
            return (FrameImage.Width(image), FrameImage.Height(image));
        }
    }

    /// <summary>The start image, then the changes of each frame (see <see cref="FrameImage"/>).</summary>
    internal byte[] Frames { get; }

    /// <summary>The header value of <paramref name="key"/>, or null.</summary>
    public string? Value(string key)
    {
        foreach (var (k, v) in header)
        {
            if (k == key)
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        var w = new RecordingWriter();
        w.Bytes(Magic);
        w.UInt16(FormatVersion);
        w.VarInt(FrameImage.Size);
        w.VarInt(header.Length);
        foreach (var (key, value) in header)
        {
            w.Text(key);
            w.Text(value);
        }

        w.VarInt(FrameCount);
        w.VarInt(Frames.Length);
        w.Bytes(Frames);
        w.UInt64(FinalHash);
        var body = w.ToArray();
        var file = new byte[body.Length + ChecksumBytes];
        body.CopyTo(file, 0);
        SHA256.HashData(body, file.AsSpan(body.Length));
        return file;
    }

    /// <summary>Reads a recording from its bytes; null with a one-line <paramref name="problem"/> when they are not one.</summary>
    public static InputRecording? FromBytes(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length == 0)
        {
            problem = "is empty";
            return null;
        }

        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "is not a recording (it does not start as one)";
            return null;
        }

        var r = new RecordingReader(bytes[Magic.Length..]);
        if (!r.UInt16(out ushort version))
        {
            problem = "is cut short";
            return null;
        }

        if (version != FormatVersion)
        {
            problem = $"is a recording of format {version.ToString(CultureInfo.InvariantCulture)}; this build reads format {FormatVersion.ToString(CultureInfo.InvariantCulture)}";
            return null;
        }

        if (bytes.Length < Magic.Length + 2 + ChecksumBytes)
        {
            problem = "is cut short";
            return null;
        }

        var body = bytes[..^ChecksumBytes];
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(body, sum);
        if (!sum.SequenceEqual(bytes[^ChecksumBytes..]))
        {
            problem = "is damaged (its checksum does not match: cut short or changed)";
            return null;
        }

        r = new RecordingReader(body[(Magic.Length + 2)..]);
        var recording = ReadBody(ref r, out problem);
        if (recording is not null && r.Remaining != 0)
        {
            problem = "is damaged (bytes after its end)";
            return null;
        }

        return recording;
    }

    /// <summary>
    /// Reads a recording from a file the user named, opening nothing but a regular file: a folder, a FIFO or a device
    /// is refused without being read. Null with a one-line <paramref name="problem"/> that starts with the quoted path.
    /// </summary>
    public static InputRecording? Load(string path, out string problem)
    {
        string shown = "'" + Log.Printable(path) + "'";
        var (kind, size, error) = FileEntry.Inspect(path);
        if (kind == FileEntry.Kind.Missing)
        {
            problem = $"{shown} does not exist";
            return null;
        }

        if (kind != FileEntry.Kind.Regular)
        {
            problem = $"{shown} {error ?? $"is {FileEntry.Describe(kind)}, not a recording"}";
            return null;
        }

        if (size > MaxFileBytes)
        {
            problem = $"{shown} is {size.ToString(CultureInfo.InvariantCulture)} bytes, more than a recording can be";
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = FileEntry.ReadCapped(path, (int)size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{shown} cannot be read: {e.Message}";
            return null;
        }

        if (bytes.Length > size)
        {
            problem = $"{shown} grew while it was read";
            return null;
        }

        var recording = FromBytes(bytes, out problem);
        if (recording is null)
        {
            problem = $"{shown} {problem}";
        }

        return recording;
    }

    /// <summary>Writes the file so that a run that dies part way leaves nothing under <paramref name="path"/>.</summary>
    public bool Save(string path, out string problem) => PendingFile.Write(path, ToBytes(), out problem);

    private static InputRecording? ReadBody(ref RecordingReader r, out string problem)
    {
        problem = "is damaged (its contents do not fit together)";
        if (!r.VarInt(out int imageSize) || !r.VarInt(out int entries))
        {
            return null;
        }

        if (imageSize != FrameImage.Size)
        {
            problem = "was recorded by a build whose input has another shape";
            return null;
        }

        if (entries > r.Remaining)
        {
            return null;
        }

        var header = new KeyValuePair<string, string>[entries];
        for (int i = 0; i < entries; i++)
        {
            if (!r.Text(out var key) || !r.Text(out var value))
            {
                return null;
            }

            header[i] = new(key, value);
        }

        if (!r.VarInt(out int frameCount) || !r.VarInt(out int frameBytes) || !r.Bytes(frameBytes, out var frames) || !r.UInt64(out ulong hash))
        {
            return null;
        }

        // Every frame is walked once now, so a stream that does not decode is refused before anything runs.
        var image = new byte[FrameImage.Size];
        var f = new RecordingReader(frames);
        for (int i = 0; i <= frameCount; i++)
        {
            if (!FrameImage.ApplyChanges(ref f, image))
            {
                return null;
            }
        }

        if (f.Remaining != 0)
        {
            return null;
        }

        problem = string.Empty;
        return new InputRecording(header, frameCount, frames.ToArray(), hash);
    }
}
