namespace Kestrel.Game.Frontend;

/// <summary>The player's settings besides the bindings, in the order the options pages show them.</summary>
public enum OptionSetting
{
    MasterVolume,
    EffectsVolume,
    MusicVolume,
    InvertPitch,
    DeadZone,
    Fullscreen,
    WindowSize,
    FramePacing,
    AntiAliasing,
    HudScale,
    ColourBlindPalette,
}
