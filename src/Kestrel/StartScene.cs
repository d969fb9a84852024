using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Content.Showcase;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel;

/// <summary>Which scene a run starts in, and what it sets up before and after that scene loads.</summary>
public static class StartScene
{
    /// <summary>
    /// The scene to start with when no --scene is given: the mission's map with --mission; a windowed run with
    /// neither opens the front end through the start-up scene; a headless run the demo.
    /// </summary>
    public static string Default(LaunchOptions options) =>
        options.Mission is int m ? MapCatalogue.SceneOfMission(m)! : options.Headless ? DemoScene.Name : StartupScene.Name;

    /// <summary>
    /// Applies what the command line asks of the run before the first scene loads. Call it once the host (and so
    /// the settings store) exists; the player's options take effect on it first. --mission N plays as if mission N had been chosen on its briefing: the mission
    /// number, and the level last chosen, which decides the enemy count. The main menu needs nothing. A map started
    /// without --mission plays the hardest of its three missions that the stored progress opens.
    /// </summary>
    public static void Prepare(LaunchOptions options, string startScene) => Prepare(options.Mission, startScene);

    /// <inheritdoc cref="Prepare(LaunchOptions, string)"/>
    public static void Prepare(int? missionAsked, string startScene)
    {
        GameOptions.Apply();
        // The menu sets everything itself when a mission is chosen.
        if (startScene is AllGUI.MainMenuScene or StartupScene.Name)
        {
            return;
        }

        int mission;
        if (missionAsked is int m)
        {
            mission = m;
        }
        else
        {
            if (MapCatalogue.Named(startScene) is not { } map)
            {
                return;
            }

            // Straight into a map with no briefing: the hardest of its missions that the player's progress opens.
            int first = (3 * (map.Level - 1)) + 1;
            mission = Math.Clamp(Application.Settings.GetInt(SettingsKeys.MaxLevel, 1), first, first + 2);
        }

        GlobalEngine.currentScene = mission;
        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(mission));
    }

    /// <summary>Hands the loaded scene what the command line asks of it, before its first frame.</summary>
    public static void Loaded(LaunchOptions options)
    {
        if (GameObject.FindObjectOfType<RangeDemo>() is { } demo)
        {
            demo.Weapon = options.RangeWeapon;
        }
    }
}
