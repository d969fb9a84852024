namespace Kestrel.Game.Frontend;

/// <summary>Every key the game keeps in the settings store; nothing else is stored.</summary>
public static class SettingsKeys
{
    /// <summary>Highest mission the player may start (read with default 1).</summary>
    public const string MaxLevel = "MaxLevel";

    /// <summary>Level last chosen on the level-select screen, 1..10; 0 = none yet.</summary>
    public const string Levels = "Levels";

    /// <summary>1 = sound on (read with default 1; only 1 counts as on).</summary>
    public const string Sound = "Sound";

    /// <summary>1 = music on, as last switched; read back nowhere.</summary>
    public const string Music = "Music";

    /// <summary>1 = the privacy policy was accepted and banners are shown.</summary>
    public const string Add = "Add";

    /// <summary>1 = level buttons play their click sound.</summary>
    public const string soundfx = "soundfx";
}
