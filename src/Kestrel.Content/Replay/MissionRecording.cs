using System.Globalization;
using System.Reflection;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Replay;

/// <summary>How a recorded mission began: what a replay needs to start the same run again.</summary>
public sealed record RecordedStart(int Mission, int Seed, bool Unattended, bool HouseAdverts, IReadOnlyList<KeyValuePair<string, int>> Settings);

/// <summary>
/// What the game writes in a recording's header and checks before it plays one: that it is this game, built from the
/// same code and content (any other build may play the same input differently), and the mission, seed and stored
/// settings the run started with. Settings are all kept, options and progress alike: bindings, steering feel and the
/// level on record all change what the same keys do.
/// </summary>
public static class MissionRecording
{
    public const string GameName = "Kestrel";

    private const string GameKey = "game";
    private const string BuildKey = "build";
    private const string MissionKey = "mission";
    private const string SeedKey = "seed";
    private const string UnattendedKey = "unattended";
    private const string AdvertsKey = "house adverts";
    private const string SettingPrefix = "setting.";

    /// <summary>
    /// The version with the commit it was built from, then a hash of the exact engine, game and content assemblies
    /// and the libraries they were built against: builds are deterministic, so the same sources at the same commit
    /// give the same value and any change gives another.
    /// </summary>
    public static string Build { get; } = MakeBuild();

    /// <summary>
    /// The header of a run of <paramref name="mission"/> starting now, with the settings as they stand.
    /// <paramref name="houseAdverts"/>: the run shows the game's own cards (which take the input while they are up).
    /// </summary>
    public static List<KeyValuePair<string, string>> Header(int mission, int seed, bool unattended, bool houseAdverts, SettingsStore settings)
    {
        var header = new List<KeyValuePair<string, string>>
        {
            new(GameKey, GameName),
            new(BuildKey, Build),
            new(MissionKey, Number(mission)),
            new(SeedKey, Number(seed)),
            new(UnattendedKey, unattended ? "1" : "0"),
            new(AdvertsKey, houseAdverts ? "1" : "0"),
        };
        foreach (var key in settings.KeysStartingWith(string.Empty))
        {
            header.Add(new(SettingPrefix + key, Number(settings.GetInt(key))));
        }

        return header;
    }

    /// <summary>How the recorded run began; null with a one-line problem when this build must not play it.</summary>
    public static RecordedStart? Start(InputRecording recording, out string problem)
    {
        if (recording.Value(GameKey) != GameName)
        {
            problem = "is a recording of another program";
            return null;
        }

        string? build = recording.Value(BuildKey);
        if (build != Build)
        {
            problem = $"was recorded by another build of the game ({Log.Printable(build ?? "none named")}; this is {Build})";
            return null;
        }

        var settings = new List<KeyValuePair<string, int>>();
        foreach (var (key, value) in recording.Header)
        {
            if (key.StartsWith(SettingPrefix, StringComparison.Ordinal))
            {
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                {
                    problem = "is damaged (a setting that is not a number)";
                    return null;
                }

                settings.Add(new(key[SettingPrefix.Length..], v));
            }
        }

        if (!TryNumber(recording.Value(MissionKey), out int mission) || mission is < 1 or > 30 ||
            !TryNumber(recording.Value(SeedKey), out int seed) ||
            recording.Value(UnattendedKey) is not ("0" or "1") || recording.Value(AdvertsKey) is not ("0" or "1"))
        {
            problem = "is damaged (its mission, seed or start is missing or out of range)";
            return null;
        }

        problem = string.Empty;
        return new RecordedStart(mission, seed, recording.Value(UnattendedKey) == "1", recording.Value(AdvertsKey) == "1", settings);
    }

    /// <summary>
    /// The settings a replay runs with: the player's store detached (it writes nowhere, so nothing of the replay is
    /// kept), holding exactly what the recorded run's store held.
    /// </summary>
    public static SettingsStore Settings(RecordedStart start, SettingsStore player)
    {
        var store = player.Detached();
        store.DeleteAll();

        foreach (var (key, value) in start.Settings)
        {
            store.SetInt(key, value);
        }

        return store;
    }

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static bool TryNumber(string? s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    private static string MakeBuild()
    {
        var h = default(StableHash);
        foreach (var assembly in new[] { typeof(GameObject).Assembly, typeof(GlobalGameState).Assembly, typeof(MissionRecording).Assembly })
        {
            foreach (byte b in assembly.ManifestModule.ModuleVersionId.ToByteArray())
            {
                h.Add(b);
            }

            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                h.Add(reference.FullName);
            }
        }

        var assemblyOfContent = typeof(MissionRecording).Assembly;
        string version = assemblyOfContent.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assemblyOfContent.GetName().Version?.ToString(3) ?? "0.0.0";

        // A commit named in full is longer than anyone reads in a refusal line.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0 && version.Length > plus + 13)
        {
            version = version[..(plus + 13)];
        }

        return $"{version} {StableHash.Format(h.Value)}";
    }
}
