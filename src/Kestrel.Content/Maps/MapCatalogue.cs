using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Maps;

/// <summary>One map of the campaign: its scene name, the level it is flown at, its theme and its layout (none yet for a map not built).</summary>
public sealed record MapEntry(string Name, int Level, MapTheme Theme, MapLayout? Layout)
{
    /// <summary>What builds the map's scene; none for a map that is not part of the build yet.</summary>
    public Action<Scene>? Builder => Layout is { } layout ? scene => MapBuilder.Build(scene, layout) : null;
}

/// <summary>
/// Every map of the campaign, one per level: the executable, the menus and the tests read maps from here and from
/// nowhere else. The three missions of a level share its map.
/// </summary>
public static class MapCatalogue
{
    public static readonly IReadOnlyList<MapEntry> Maps =
    [
        new(SeaLayout.Name, 1, MapTheme.SeaWithIslands, SeaLayout.Layout),
        new(DesertLayout.Name, 2, MapTheme.DesertDunes, DesertLayout.Layout),
        new(ArabianCityLayout.Name, 3, MapTheme.CityGround, ArabianCityLayout.Layout),
        new(SnowLayout.Name, 4, MapTheme.SnowMountains, SnowLayout.Layout),
        new(DarkOceanLayout.Name, 5, MapTheme.DarkOcean, DarkOceanLayout.Layout),
        new(Sea1Layout.Name, 6, MapTheme.SeaWithIslands, Sea1Layout.Layout),
        new(Desert1Layout.Name, 7, MapTheme.DesertDunes, Desert1Layout.Layout),
        new(Sea2Layout.Name, 8, MapTheme.SeaWithIslands, Sea2Layout.Layout),
        new(Snow1Layout.Name, 9, MapTheme.SnowMountains, Snow1Layout.Layout),
        new(DarkOcean1Layout.Name, 10, MapTheme.DarkOcean, DarkOcean1Layout.Layout),
    ];

    /// <summary>The map of level 1..10, or null outside them.</summary>
    public static MapEntry? OfLevel(int level) => level >= 1 && level <= Maps.Count ? Maps[level - 1] : null;

    /// <summary>The map scene of mission 1..30, or null outside them.</summary>
    public static string? SceneOfMission(int mission) =>
        mission is >= 1 and <= AllGUI.LastMission ? OfLevel(GlobalEngine.LevelOf(mission))?.Name : null;

    /// <summary>The map of a scene name, or null when the scene is not a map.</summary>
    public static MapEntry? Named(string scene)
    {
        foreach (var m in Maps)
        {
            if (m.Name == scene)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Registers the scene of every map that is built.</summary>
    internal static void Register()
    {
        foreach (var m in Maps)
        {
            if (m.Builder is { } build)
            {
                SceneRegistry.Register(m.Name, build);
            }
        }
    }
}
