using System.Globalization;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Frontend;

/// <summary>Everything a briefing tells the pilot about one mission.</summary>
/// <param name="Difficulty">1 easy, 2 medium, 3 hard.</param>
public sealed record MissionSheet(int Mission, MapEntry Map, int Difficulty, int Targets, int Bullets, int Missiles, int GuidedMissiles, string Text)
{
    public string DifficultyName => Briefings.DifficultyNames[Difficulty - 1];
}

/// <summary>
/// The thirty briefings: the text written for each mission (kept in Briefings.txt beside this file), with the map,
/// the difficulty, the targets and the ammunition taken from the tables the missions themselves use, so a briefing
/// never promises what the mission does not give.
/// </summary>
public static class Briefings
{
    public static readonly string[] DifficultyNames = ["EASY", "MEDIUM", "HARD"];

    private const string Resource = "Kestrel.Content.Frontend.Briefings.txt";

    private static readonly Lazy<string[]> Texts = new(Load);

    /// <summary>The sheet of mission 1..30.</summary>
    public static MissionSheet Of(int mission)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mission, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(mission, AllGUI.LastMission);
        int level = GlobalEngine.LevelOf(mission);
        return new MissionSheet(
            mission,
            MapCatalogue.OfLevel(level)!,
            mission - (3 * (level - 1)),
            Level_Manager.EnemyCountByLevel[level - 1],
            GlobalGameState.g_bulletCount[mission - 1],
            GlobalGameState.g_missileCount[mission - 1],
            GlobalGameState.g_guideMissileCount[mission - 1],
            Texts.Value[mission - 1]);
    }

    /// <summary>A map's name as the menus print it: "ArabianCity" becomes "ARABIAN CITY", "DarkOcean 1" "DARK OCEAN 1".</summary>
    public static string DisplayName(MapEntry map)
    {
        var sb = new System.Text.StringBuilder(map.Name.Length + 4);
        for (int i = 0; i < map.Name.Length; i++)
        {
            char ch = map.Name[i];
            if (i > 0 && char.IsUpper(ch) && char.IsLower(map.Name[i - 1]))
            {
                sb.Append(' ');
            }

            sb.Append(char.ToUpperInvariant(ch));
        }

        return sb.ToString();
    }

    /// <summary>Reads the texts; a mission without one gets an empty text and one error line naming it.</summary>
    private static string[] Load()
    {
        var texts = new string[AllGUI.LastMission];
        using var stream = typeof(Briefings).Assembly.GetManifestResourceStream(Resource);
        if (stream is null)
        {
            Log.Error($"briefings: {Resource} is missing from the build");
            Array.Fill(texts, string.Empty);
            return texts;
        }

        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            int bar = line.IndexOf('|', StringComparison.Ordinal);
            if (line.StartsWith('#') || bar < 0)
            {
                continue;
            }

            if (int.TryParse(line.AsSpan(0, bar).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int mission) && mission is >= 1 and <= AllGUI.LastMission)
            {
                texts[mission - 1] = line[(bar + 1)..].Trim();
            }
        }

        for (int m = 1; m <= texts.Length; m++)
        {
            if (string.IsNullOrEmpty(texts[m - 1]))
            {
                Log.Error($"briefings: mission {m} has no briefing text");
                texts[m - 1] = string.Empty;
            }
        }

        return texts;
    }
}
