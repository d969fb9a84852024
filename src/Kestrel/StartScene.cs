using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Services;

namespace Kestrel;

/// <summary>Which scene a run starts in, and what it sets up before that scene loads.</summary>
public static class StartScene
{
    /// <summary>The map of each level 1..10; the three missions of a level share it.</summary>
    private static readonly string[] MapByLevel =
        ["Sea", "Desert", "ArabianCity", "Snow", "DarkOcean", "Sea 1", "Desert 1", "Sea 2", "Snow 1", "DarkOcean 1"];

    /// <summary>
    /// The scene to start with when no --scene is given: the mission's map with --mission; a windowed run with
    /// neither opens the main menu; a headless run the demo.
    /// </summary>
    public static string Default(LaunchOptions options) =>
        options.Mission is int m ? MapOf(m) : options.Headless ? Content.DemoScene.Name : AllGUI.MainMenuScene;

    /// <summary>The map scene of a mission number 1..30.</summary>
    public static string MapOf(int mission) => MapByLevel[GlobalEngine.LevelOf(mission) - 1];

    /// <summary>
    /// Applies what the command line asks of the run before the first scene loads. Call it once the host (and so
    /// the settings store) exists. --mission N plays as if mission N had been chosen on its briefing: the mission
    /// number, and the level last chosen, which decides the enemy count. The main menu needs nothing. A map started
    /// without --mission plays the hardest of its three missions that the stored progress opens.
    /// </summary>
    public static void Prepare(LaunchOptions options, string startScene)
    {
        // The menu sets everything itself when a mission is chosen.
        if (startScene == AllGUI.MainMenuScene)
        {
            return;
        }

        int mission;
        if (options.Mission is int m)
        {
            mission = m;
        }
        else
        {
            int level = Array.IndexOf(MapByLevel, startScene) + 1;
            if (level == 0)
            {
                return;
            }

            // Straight into a map with no briefing: the hardest of its missions that the player's progress opens.
            int first = (3 * (level - 1)) + 1;
            mission = Math.Clamp(Application.Settings.GetInt(SettingsKeys.MaxLevel, 1), first, first + 2);
        }

        GlobalEngine.currentScene = mission;
        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(mission));
    }
}
