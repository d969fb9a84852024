using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>The paint of a vehicle model: body, trim, a small accent, glass and the dark mechanical parts.</summary>
public readonly record struct ColorScheme(Color32 Primary, Color32 Secondary, Color32 Accent, Color32 Glass, Color32 Dark)
{
    /// <summary>The player's machine: olive drab with sand trim and an orange stripe.</summary>
    public static ColorScheme Player => new(new(92, 112, 64), new(196, 180, 130), new(232, 132, 40), new(70, 120, 150), new(44, 46, 48));

    /// <summary>Hostile machines: slate grey with a red accent.</summary>
    public static ColorScheme Enemy => new(new(104, 110, 118), new(72, 76, 82), new(196, 48, 40), new(40, 60, 80), new(36, 38, 42));

    /// <summary>Desert paint: tan with brown trim.</summary>
    public static ColorScheme Desert => new(new(190, 160, 110), new(132, 104, 70), new(170, 60, 40), new(60, 90, 110), new(50, 44, 38));

    /// <summary>Navy grey for ships.</summary>
    public static ColorScheme Navy => new(new(128, 136, 146), new(86, 92, 102), new(160, 44, 40), new(40, 56, 72), new(40, 42, 46));
}
