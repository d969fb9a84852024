using System.Runtime.InteropServices;

namespace Kestrel.Platform.Services;

/// <summary>
/// What a path names, looked at without opening it: a file the user names may be a FIFO, which would block a read for
/// ever, or a link to a device, which would never end.
/// </summary>
internal static partial class FileEntry
{
    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> + 1 bytes, so a file that grew past its limit after it was looked at
    /// shows as too long rather than being read to its end.
    /// </summary>
    public static byte[] ReadCapped(string file, int maxBytes)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        var buffer = new byte[maxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }

        return buffer.AsSpan(0, total).ToArray();
    }

    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Fifo,
        CharacterDevice,
        BlockDevice,
        Socket,
        Unknown,
    }

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a folder",
        Kind.Fifo => "a FIFO",
        Kind.CharacterDevice => "a character device",
        Kind.BlockDevice => "a block device",
        Kind.Socket => "a socket",
        _ => "something unknown",
    };

    /// <summary>What the path names once links are followed, and its size, without opening it.</summary>
    public static (Kind Kind, long Size, string? Error) Inspect(string file)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Statx(file);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without statx: the portable look below cannot tell a FIFO from a file.
            }
        }

        if (Directory.Exists(file))
        {
            return (Kind.Directory, 0, null);
        }

        var info = new FileInfo(file);
        return info.Exists ? (Kind.Regular, info.Length, null) : (Kind.Missing, 0, null);
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ENOENT = 2, ENOTDIR = 20;

    private static unsafe (Kind, long, string?) Statx(string file)
    {
        // struct statx has one layout on every architecture: stx_mode is the u16 at byte 28, stx_size the u64 at 40.
        byte* buffer = stackalloc byte[256];
        if (StatxNative(AtFdCwd, file, 0, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR
                ? (Kind.Missing, 0, null)
                : (Kind.Unknown, 0, "cannot be examined: " + Marshal.GetPInvokeErrorMessage(errno));
        }

        int mode = *(ushort*)(buffer + 28) & 0xF000;
        long size = (long)*(ulong*)(buffer + 40);
        var kind = mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Fifo,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Unknown,
        };
        return (kind, size, null);
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatxNative(int dirFd, string path, int flags, uint mask, byte* buffer);
}
