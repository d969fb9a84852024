using System.Security.Cryptography;
using System.Text;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Services;

/// <summary>
/// A folder of things that take long to build and come out the same on every run (generated images, ground meshes,
/// synthesised sounds), each kept under a key and stamped with the content version that made it. An entry of another
/// version, or one whose header or checksum does not hold, is treated as missing: it is built again and written over,
/// never trusted. A folder that cannot be used is one log line, and from then on everything is built in memory.
/// Safe to use from several threads at once; entries are written to a unique temporary file and renamed into place.
/// </summary>
public sealed class BuildCache
{
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "KSTRLBC\0"u8.ToArray();

    private static volatile BuildCache? shared;

    private volatile bool unusable;

    public BuildCache(string folder, string contentVersion)
    {
        Folder = folder;
        ContentVersion = contentVersion;
    }

    /// <summary>
    /// The cache the process builds through; null (the default, and what tests and headless runs get) builds
    /// everything in memory and never touches the disk.
    /// </summary>
    public static BuildCache? Shared
    {
        get => shared;
        set => shared = value;
    }

    public string Folder { get; }

    /// <summary>Entries made by any other version are rebuilt.</summary>
    public string ContentVersion { get; }

    /// <summary>False once the folder has turned out unusable; the cache then reads and writes nothing.</summary>
    public bool Usable => !unusable;

    /// <summary>
    /// The entry under <paramref name="key"/> when it is sound and of this version, otherwise
    /// <paramref name="build"/>'s result, written for next time. A payload that does not read back through
    /// <paramref name="load"/> (to its last byte) counts as damaged too.
    /// </summary>
    public T Get<T>(string key, Func<T> build, Action<T, BinaryWriter> save, Func<BinaryReader, T> load)
    {
        if (Read(key) is { } payload)
        {
            try
            {
                using var reader = new BinaryReader(new MemoryStream(payload, writable: false));
                var value = load(reader);
                if (reader.BaseStream.Position == payload.Length)
                {
                    return value;
                }
            }
            catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or InvalidDataException or InvalidOperationException or OverflowException or IndexOutOfRangeException)
            {
                // A sound checksum over a payload that does not parse: made by a writer that has since changed.
            }

            Log.Message($"cache: entry '{key}' does not read back; rebuilt");
        }

        var built = build();
        if (Usable)
        {
            var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                save(built, writer);
            }

            Write(key, stream.GetBuffer().AsSpan(0, (int)stream.Length));
        }

        return built;
    }

    /// <summary>The payload under the key, or null when it is missing, foreign, of another version or damaged.</summary>
    public byte[]? Read(string key)
    {
        if (unusable)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(PathOf(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var payload = Unwrap(file, key, ContentVersion, out bool damaged);
        if (damaged)
        {
            Log.Message($"cache: entry '{key}' is damaged; rebuilt");
        }

        return payload;
    }

    /// <summary>Stores the payload under the key; a folder that refuses is one log line and the cache stops.</summary>
    public void Write(string key, ReadOnlySpan<byte> payload)
    {
        if (unusable)
        {
            return;
        }

        string path = PathOf(key);
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                WriteHeader(fs, key, payload);
                fs.Write(payload);
            }

            // No flush to disk: a file cut short by a crash fails its checksum and is simply built again.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            if (!unusable)
            {
                unusable = true;
                Log.Message($"cache: the folder '{Log.Printable(Folder)}' cannot be used ({e.Message}); content is built in memory");
            }
        }
    }

    /// <summary>The file an entry lives in: the key made safe for every file system.</summary>
    public string PathOf(string key)
    {
        var name = new StringBuilder(key.Length + 4);
        foreach (char c in key)
        {
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' ? c : '_');
        }

        return Path.Combine(Folder, name.Append(".bin").ToString());
    }

    private void WriteHeader(Stream s, string key, ReadOnlySpan<byte> payload)
    {
        using var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(ContentVersion);
        w.Write(key);
        w.Write((long)payload.Length);
        w.Write(SHA256.HashData(payload));
    }

    /// <summary>The payload of a file when its header names this key and version and its checksum holds.</summary>
    private static byte[]? Unwrap(byte[] file, string key, string version, out bool damaged)
    {
        damaged = false;
        try
        {
            using var r = new BinaryReader(new MemoryStream(file, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || r.ReadInt32() != FormatVersion)
            {
                damaged = true;
                return null;
            }

            // Another version's entry is no fault: it is what an update leaves behind.
            if (r.ReadString() != version)
            {
                return null;
            }

            if (r.ReadString() != key)
            {
                damaged = true;
                return null;
            }

            long length = r.ReadInt64();
            var sum = r.ReadBytes(32);
            long start = r.BaseStream.Position;
            if (length < 0 || start + length != file.Length)
            {
                damaged = true;
                return null;
            }

            var payload = file.AsSpan((int)start, (int)length);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(sum))
            {
                damaged = true;
                return null;
            }

            return payload.ToArray();
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            damaged = true;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file in a cache folder harms nothing.
        }
    }
}
