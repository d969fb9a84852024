using System.Globalization;
using System.Text.Json;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Services;

/// <summary>What reading a settings file found.</summary>
internal enum SettingsFileState
{
    /// <summary>No file by that name.</summary>
    Missing,

    /// <summary>Every key read.</summary>
    Good,

    /// <summary>A JSON object with some keys that are not 32-bit integers; the others were read.</summary>
    PartlyDamaged,

    /// <summary>Not a JSON object of integers at all.</summary>
    Damaged,

    /// <summary>Not something a settings file can be: a FIFO, a device, a folder, or far too large. Never opened.</summary>
    Odd,
}

internal readonly record struct SettingsRead(SettingsFileState State, Dictionary<string, int> Values, string? Problem = null);

/// <summary>
/// Reading, setting aside and cleaning the files of a settings folder. Only regular files of a sane size are opened:
/// a FIFO would block the read for ever and a link to a device would never end.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Far above any settings file the game writes (a few hundred bytes), far below trouble.</summary>
    public const int MaxBytes = 256 * 1024;

    public static SettingsRead Read(string file)
    {
        var (kind, size, error) = FileEntry.Inspect(file);
        if (kind == FileEntry.Kind.Missing)
        {
            return new(SettingsFileState.Missing, []);
        }

        if (kind != FileEntry.Kind.Regular)
        {
            return new(SettingsFileState.Odd, [], error ?? $"is {FileEntry.Describe(kind)}, not a regular file");
        }

        if (size > MaxBytes)
        {
            return new(SettingsFileState.Odd, [], $"is {size.ToString(CultureInfo.InvariantCulture)} bytes, more than a settings file can be");
        }

        byte[] bytes;
        try
        {
            bytes = FileEntry.ReadCapped(file, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return new(SettingsFileState.Missing, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SettingsFileState.Odd, [], "cannot be read: " + e.Message);
        }

        return bytes.Length > MaxBytes
            ? new(SettingsFileState.Odd, [], "grew past the size a settings file can be while it was read")
            : Parse(bytes);
    }

    /// <summary>Reads the JSON object of integer values; keys of any other kind are dropped and named.</summary>
    public static SettingsRead Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new(SettingsFileState.Damaged, [], "does not hold a JSON object");
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var bad = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                {
                    values[p.Name] = v;
                }
                else
                {
                    bad.Add(p.Name);
                }
            }

            if (bad.Count == 0)
            {
                return new(SettingsFileState.Good, values);
            }

            string names = string.Join(", ", bad.Select(b => "'" + Log.Printable(b) + "'"));
            return new(SettingsFileState.PartlyDamaged, values, $"holds {names}, not a whole number");
        }
        catch (JsonException)
        {
            return new(SettingsFileState.Damaged, [], "is not valid JSON");
        }
    }

    /// <summary>
    /// Moves (or copies) <paramref name="file"/> aside under a name no other file has: the time to the second, and a
    /// counter when two are set aside within the same second. Returns the new name.
    /// </summary>
    public static string SetAside(string file, bool copy)
    {
        string stem = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string aside = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(aside))
            {
                continue;
            }

            try
            {
                if (copy)
                {
                    File.Copy(file, aside, overwrite: false);
                }
                else
                {
                    File.Move(file, aside, overwrite: false);
                }

                return aside;
            }
            catch (IOException) when (Path.Exists(aside) && n < 1000)
            {
                // Taken between the look and the move: try the next number.
            }
        }
    }

    /// <summary>The temp files of saves that never finished (the process was killed between write and rename).</summary>
    public static string[] OrphanTemps(string directory, string fileName)
    {
        try
        {
            return Directory.Exists(directory) ? Directory.GetFiles(directory, "." + fileName + ".*.tmp") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
