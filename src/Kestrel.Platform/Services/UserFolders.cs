namespace Kestrel.Platform.Services;

/// <summary>
/// The per-user folders for settings and for the log, as each desktop names them. Null when there is no usable home
/// to put them in: a missing home folder must not turn into a relative path in whatever folder the game was started.
/// </summary>
public static class UserFolders
{
    /// <summary>$XDG_CONFIG_HOME/kestrel (default ~/.config/kestrel), %APPDATA%\Kestrel, or the macOS one.</summary>
    public static string? Config(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Kestrel");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Under(Home(environment), "Library", "Application Support", "Kestrel");
        }

        return Xdg(environment, "XDG_CONFIG_HOME", ".config");
    }

    /// <summary>$XDG_STATE_HOME/kestrel (default ~/.local/state/kestrel), or the platform's local data folder.</summary>
    public static string? State(Func<string, string?> environment) =>
        OperatingSystem.IsLinux()
            ? Xdg(environment, "XDG_STATE_HOME", Path.Combine(".local", "state"))
            : Under(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Kestrel", "logs");

    /// <summary>
    /// $XDG_CACHE_HOME/kestrel (default ~/.cache/kestrel), the local application data folder's Kestrel\cache on
    /// Windows, or ~/Library/Caches/Kestrel: what may be deleted at any time and is built again.
    /// </summary>
    public static string? Cache(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Kestrel", "cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Under(Home(environment), "Library", "Caches", "Kestrel");
        }

        return Xdg(environment, "XDG_CACHE_HOME", ".cache");
    }

    /// <summary>An XDG base directory; relative values are ignored, as the base-directory rules say.</summary>
    private static string? Xdg(Func<string, string?> environment, string variable, string underHome)
    {
        var v = environment(variable);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v)
            ? Path.Combine(v, "kestrel")
            : Under(Home(environment), underHome, "kestrel");
    }

    private static string? Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home) ? home : null;
    }

    private static string? Under(string? root, params string[] parts) =>
        string.IsNullOrEmpty(root) || !Path.IsPathRooted(root) ? null : Path.Combine([root, .. parts]);
}
