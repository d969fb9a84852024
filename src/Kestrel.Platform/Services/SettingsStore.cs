using System.Text.Json;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Services;

/// <summary>
/// The persistent key-value store: string keys, 32-bit integers, a default on read. A write is visible to every
/// later read at once and is on disk before the call returns (a unique temp file, flushed, renamed over the
/// target, the previous good file kept as a backup).
/// <para>
/// Several processes may share one folder (two windows of the game, a game and a scripted run). A write takes the
/// lock file beside the settings, reads the file again and applies only the keys this process changed, so one
/// process never puts back another's stale values; keys marked <see cref="KeepHighest"/> never go down. A write that
/// cannot have the lock in a short time stays pending and goes out with the next one.
/// </para>
/// <para>
/// A damaged file is moved aside, never deleted, and the backup or the defaults serve; a file with some bad keys
/// keeps its good ones and is copied aside. Anything that is not a regular file of a sane size is left alone and
/// the store keeps to memory. Nothing is thrown; each fault is one log line.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>How long a write waits for another process to finish its own.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(500);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>This process's changes not yet on disk: a value, or null for a deleted key.</summary>
    private readonly Dictionary<string, int?> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> highest = new(StringComparer.Ordinal);
    private readonly string? directory;
    private string? path;
    private bool clearPending;

    /// <summary>An in-memory store (tests, scripted runs): nothing touches the disk.</summary>
    public SettingsStore()
    {
    }

    /// <summary>A store kept in <paramref name="directory"/>/settings.json.</summary>
    public SettingsStore(string directory)
    {
        this.directory = directory;
        path = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>
    /// An in-memory store holding this store's values as they are now. A run that must leave no trace (a replay,
    /// a demo flight) reads the player's options from it, and what it writes goes nowhere.
    /// </summary>
    public SettingsStore Detached()
    {
        var copy = new SettingsStore();
        foreach (var (key, value) in values)
        {
            copy.values[key] = value;
        }

        foreach (var key in highest)
        {
            copy.highest.Add(key);
        }

        return copy;
    }

    /// <summary>The file behind the store; null while it keeps to memory.</summary>
    public string? FilePath => path;

    private string BackupPath => path + ".bak";

    private string LockPath => Path.Combine(directory!, "." + FileName + ".lock");

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored keys starting with <paramref name="prefix"/>, in ordinal order (a snapshot).</summary>
    public string[] KeysStartingWith(string prefix)
    {
        var found = new List<string>();
        foreach (var key in values.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                found.Add(key);
            }
        }

        found.Sort(StringComparer.Ordinal);
        return [.. found];
    }

    /// <summary>
    /// Marks a key whose stored value only ever grows: when another process stored a higher value, that one stays
    /// (and this process reads it from then on).
    /// </summary>
    public void KeepHighest(string key) => highest.Add(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && (path is null || File.Exists(path)))
        {
            return;
        }

        values[key] = value;
        pending[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            pending[key] = null;
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        clearPending = true;
        Save();
    }

    /// <summary>The platform's default folder: $XDG_CONFIG_HOME/kestrel, %APPDATA%\Kestrel, or the macOS one.</summary>
    public static string? DefaultDirectory() => UserFolders.Config(Environment.GetEnvironmentVariable);

    private void Load()
    {
        CleanOrphanTemps();
        var main = SettingsFile.Read(path!);
        switch (main.State)
        {
            case SettingsFileState.Good:
                Fill(main.Values);
                return;
            case SettingsFileState.PartlyDamaged:
                Fill(main.Values);
                string copy = TrySetAside(copy: true, out var why) ?? $"no copy could be made ({why})";
                Log.Error($"settings file {Show(path!)} {main.Problem}: those keys are dropped and the others kept; the file as it was is at {Show(copy)}");

                // Written back at once without the bad keys, or every start would set another copy aside.
                Save();
                return;
            case SettingsFileState.Odd:
                Log.Error($"settings file {Show(path!)} {main.Problem}; it is left alone and settings are kept in memory for this run");
                path = null;
                return;
            case SettingsFileState.Damaged when MoveDamagedAside(main.Problem!) is { } replaced:
                Fill(replaced);
                return;
        }

        var backup = SettingsFile.Read(BackupPath);
        if (backup.State is SettingsFileState.Good or SettingsFileState.PartlyDamaged)
        {
            Fill(backup.Values);
        }
    }

    /// <summary>
    /// Moves the damaged file aside under the lock, so that a good file another process has just put in its place is
    /// not the one moved; returns that good file's values when that happened.
    /// </summary>
    private Dictionary<string, int>? MoveDamagedAside(string problem)
    {
        using var held = SettingsLock.Take(LockPath, LockWait, out _);
        var again = SettingsFile.Read(path!);
        if (again.State != SettingsFileState.Damaged)
        {
            return again.State is SettingsFileState.Good or SettingsFileState.PartlyDamaged ? again.Values : null;
        }

        string? aside = TrySetAside(copy: false, out var why);
        Log.Error(aside is null
            ? $"settings file {Show(path!)} {problem} and cannot be moved aside: {why}"
            : $"settings file {Show(path!)} {problem}; moved aside to {Show(aside)}");
        return null;
    }

    private string? TrySetAside(bool copy, out string? problem)
    {
        problem = null;
        try
        {
            return SettingsFile.SetAside(path!, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Removes the temp files of saves that a killed process never finished. Every save holds the lock from its temp
    /// file to the rename, so under the lock any temp file present is an orphan.
    /// </summary>
    private void CleanOrphanTemps()
    {
        if (SettingsFile.OrphanTemps(directory!, FileName).Length == 0)
        {
            return;
        }

        using var held = SettingsLock.Take(LockPath, LockWait, out _);
        if (held is null)
        {
            return;
        }

        foreach (var temp in SettingsFile.OrphanTemps(directory!, FileName))
        {
            TryDelete(temp);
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

    private void Save()
    {
        if (path is null)
        {
            pending.Clear();
            clearPending = false;
            return;
        }

        using var held = SettingsLock.Take(LockPath, LockWait, out var lockProblem);
        if (held is null)
        {
            Log.Error($"settings not saved yet: the lock {Show(LockPath)} cannot be had ({lockProblem}); the change goes out with the next one");
            return;
        }

        var merged = Merge();
        if (merged is null)
        {
            return;
        }

        if (Write(merged))
        {
            Fill(merged);
            pending.Clear();
            clearPending = false;
        }
    }

    /// <summary>The file as it is now with this process's changes applied; null when the store fell back to memory.</summary>
    private Dictionary<string, int>? Merge()
    {
        var disk = SettingsFile.Read(path!);
        Dictionary<string, int> merged;
        switch (disk.State)
        {
            case SettingsFileState.Good or SettingsFileState.PartlyDamaged:
                merged = disk.Values;
                break;
            case SettingsFileState.Odd:
                Log.Error($"settings file {Show(path!)} {disk.Problem}; it is left alone and settings are kept in memory from now on");
                path = null;
                return null;
            case SettingsFileState.Damaged:
                string? aside = TrySetAside(copy: false, out var why);
                Log.Error(aside is null
                    ? $"settings file {Show(path!)} {disk.Problem}; it is rewritten from memory (no copy: {why})"
                    : $"settings file {Show(path!)} {disk.Problem}; moved aside to {Show(aside)} and rewritten from memory");
                merged = new(values, StringComparer.Ordinal);
                break;
            default:
                // Gone (deleted by hand, or never written): what this process knows is all there is.
                merged = new(values, StringComparer.Ordinal);
                break;
        }

        if (clearPending)
        {
            merged.Clear();
        }

        foreach (var (key, value) in pending)
        {
            if (value is not int v)
            {
                merged.Remove(key);
            }
            else if (highest.Contains(key) && merged.TryGetValue(key, out var there))
            {
                merged[key] = Math.Max(there, v);
            }
            else
            {
                merged[key] = v;
            }
        }

        return merged;
    }

    private bool Write(Dictionary<string, int> data)
    {
        string? temp = null;
        try
        {
            temp = Path.Combine(directory!, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            var sorted = new SortedDictionary<string, int>(data, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, Indented);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                // The old file becomes the backup in the same move that puts the new one in place.
                File.Replace(temp, path!, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path!);
            }

            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings cannot be saved to {Show(path!)}: {e.Message}; the change goes out with the next one");
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless; the next start removes it.
        }
    }

    private static string Show(string file) => Log.Printable(file);
}
