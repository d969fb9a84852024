using System.Text.Json;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Services;

/// <summary>
/// The persistent key-value store: string keys, 32-bit integers, a default on read. A write is visible to every
/// later read at once and is on disk before the call returns (a unique temp file, flushed, renamed over the
/// target, the previous good file kept as a backup). A damaged file is moved aside, never deleted, with one log
/// line; the backup or the defaults serve instead and nothing is thrown.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;

    /// <summary>An in-memory store (tests, headless runs): nothing touches the disk.</summary>
    public SettingsStore()
    {
    }

    /// <summary>A store kept in <paramref name="directory"/>/settings.json.</summary>
    public SettingsStore(string directory)
    {
        path = Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath => path;

    private string BackupPath => path + ".bak";

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && path is not null && File.Exists(path))
        {
            return;
        }

        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    /// <summary>The platform's default folder: $XDG_CONFIG_HOME/kestrel, %APPDATA%\Kestrel, or the macOS one.</summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Kestrel");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Kestrel");
        }

        return Path.Combine(XdgBase("XDG_CONFIG_HOME", Path.Combine(home, ".config")), "kestrel");
    }

    /// <summary>An XDG base directory; relative values are ignored, as the base-directory rules say.</summary>
    public static string XdgBase(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }

    private void Load()
    {
        if (path is null)
        {
            return;
        }

        if (TryRead(path, out var main))
        {
            Fill(main);
            return;
        }

        if (File.Exists(path))
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"settings file {path} is damaged; moved aside to {aside}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"settings file {path} is damaged and cannot be moved aside: {e.Message}");
            }
        }

        if (TryRead(BackupPath, out var backup))
        {
            Fill(backup);
        }
    }

    private void Fill(Dictionary<string, int> data)
    {
        values.Clear();
        foreach (var (k, v) in data)
        {
            values[k] = v;
        }
    }

    private static bool TryRead(string file, out Dictionary<string, int> data)
    {
        data = [];
        try
        {
            if (!File.Exists(file))
            {
                return false;
            }

            var text = File.ReadAllText(file);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    return false;
                }

                data[p.Name] = v;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }

        string? temp = null;
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            temp = Path.Combine(dir, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                // The old file becomes the backup in the same move that puts the new one in place.
                File.Replace(temp, path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path);
            }

            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings cannot be saved to {path}: {e.Message}");
        }
        finally
        {
            if (temp is not null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The temp file is harmless junk; the next save writes a new one.
                }
            }
        }
    }
}
