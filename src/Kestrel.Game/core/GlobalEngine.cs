namespace Kestrel.Game.Core;

/// <summary>
/// Settings and progress of the whole run. Process-wide fields that outlive scene loads; the front-end reads and
/// writes them directly.
/// </summary>
public static class GlobalEngine
{
    /// <summary>Sound on; restored from the settings when the main menu starts, toggled by the sound switch.</summary>
    public static bool soundEnable = true;

    /// <summary>Music on; toggled by the music switch, not restored from the settings.</summary>
    public static bool musicEnable = true;

    /// <summary>
    /// The highest mission number the player may start, 1..30 (0 until loaded): read from the store by the main menu
    /// and again by every mission as it starts, whichever way it was reached.
    /// </summary>
    public static int maxLevel;

    /// <summary>
    /// The mission in play, 1..30 (0 before any was chosen). Mission = 3 × (level − 1) + difficulty, with difficulty
    /// 1 easy, 2 medium, 3 hard.
    /// </summary>
    public static int currentScene;

    /// <summary>The level (map) 1..10 of a mission number.</summary>
    public static int LevelOf(int mission) => ((mission - 1) / 3) + 1;
}
