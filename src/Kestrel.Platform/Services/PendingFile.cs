using Kestrel.Platform.Core;

namespace Kestrel.Platform.Services;

/// <summary>
/// A file that appears whole or not at all: it is written to a temp file beside its name, flushed to disk and renamed
/// over the name only on <see cref="Commit"/>. A run that dies before that leaves at most a hidden temp file, never a
/// half file under the name. Opening early tells at once whether the folder can take the file. Faults are one-line
/// problems, never exceptions.
/// </summary>
public sealed class PendingFile : IDisposable
{
    private readonly string path;
    private readonly string temp;
    private FileStream? stream;

    private PendingFile(string path, string temp, FileStream stream)
    {
        this.path = path;
        this.temp = temp;
        this.stream = stream;
    }

    /// <summary>Makes the temp file for <paramref name="path"/>; null with a problem that starts with the quoted path.</summary>
    public static PendingFile? Open(string path, out string problem)
    {
        string shown = "'" + Log.Printable(path) + "'";
        var (kind, _, error) = FileEntry.Inspect(path);
        if (kind is not (FileEntry.Kind.Missing or FileEntry.Kind.Regular))
        {
            problem = $"{shown} {error ?? $"is {FileEntry.Describe(kind)}; nothing is written over it"}";
            return null;
        }

        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            if (!Directory.Exists(folder))
            {
                problem = $"{shown} cannot be written: its folder does not exist";
                return null;
            }

            string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            problem = string.Empty;
            return new PendingFile(full, temp, stream);
        }
        catch (UnauthorizedAccessException)
        {
            problem = $"{shown} cannot be written: its folder does not allow it";
            return null;
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            problem = $"{shown} cannot be written: {e.Message}";
            return null;
        }
    }

    /// <summary>Writes the whole file in one go.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        using var file = Open(path, out problem);
        return file is not null && file.Commit(bytes, out problem);
    }

    /// <summary>Writes <paramref name="bytes"/> as the file's contents and puts it under its name.</summary>
    public bool Commit(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (stream is null)
        {
            throw new InvalidOperationException("the file was committed or given up already");
        }

        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            stream = null;
            File.Move(temp, path, overwrite: true);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{Log.Printable(path)}' cannot be written: {e.Message}";
            Dispose();
            return false;
        }
    }

    /// <summary>Gives the file up unless it was committed: the temp file goes, the name is untouched.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file left behind is hidden and harmless.
        }
    }
}
