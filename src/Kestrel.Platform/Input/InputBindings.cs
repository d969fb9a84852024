namespace Kestrel.Platform.Input;

/// <summary>
/// The one table of default bindings: the two steering axes, the back key, and the keys and gamepad buttons that
/// press the numbered touch zones. A settings screen may edit the entries; components read them from here. What a
/// zone does is the game's to say (and the content's to put in words); here a zone is only its number.
/// </summary>
public static class InputBindings
{
    /// <summary>Turning: A/D and ←/→ (full turn after a quarter second held), the left stick's x.</summary>
    public static AxisBinding Horizontal { get; } = new("Horizontal", [], [], null)
    {
        KeyRampInSeconds = 0.25f,
        KeyRampOutSeconds = 0.15f,
    };

    /// <summary>Pitch: ↑ is +1 (nose down), ↓ is −1, eased like turning; the left stick's y (pushed away is +1).</summary>
    public static AxisBinding Vertical { get; } = new("Vertical", [], [], null)
    {
        KeyRampInSeconds = 0.3f,
        KeyRampOutSeconds = 0.2f,
    };

    /// <summary>The back key: Escape, or a gamepad's Back or Start.</summary>
    public static InputBinding Back { get; } = new("Back", [], []);

    /// <summary>Keys and buttons per touch-zone number, zone 0 first.</summary>
    public static InputBinding[] Zones { get; } =
    [
        new("Zone 0", [], []),
        new("Zone 1", [], []),
        new("Zone 2", [], []),
        new("Zone 3", [], []),
        new("Zone 4", [], []),
    ];

    static InputBindings() => ResetToDefaults();

    /// <summary>Puts every binding back to its default: keys, buttons, sticks, dead zones, no inversion.</summary>
    public static void ResetToDefaults()
    {
        Reset(Horizontal, [Key.A, Key.LeftArrow], [Key.D, Key.RightArrow], GamepadAxis.LeftX);
        Reset(Vertical, [Key.DownArrow], [Key.UpArrow], GamepadAxis.LeftY);
        (Back.Keys, Back.Buttons) = ([Key.Escape], [GamepadButton.Back, GamepadButton.Start]);
        (Zones[0].Keys, Zones[0].Buttons) = ([Key.W], [GamepadButton.RightTrigger]);
        (Zones[1].Keys, Zones[1].Buttons) = ([Key.S], [GamepadButton.LeftTrigger]);
        (Zones[2].Keys, Zones[2].Buttons) = ([Key.Space], [GamepadButton.A]);
        (Zones[3].Keys, Zones[3].Buttons) = ([Key.E], [GamepadButton.B]);
        (Zones[4].Keys, Zones[4].Buttons) = ([Key.Q], [GamepadButton.X]);
    }

    private static void Reset(AxisBinding axis, Key[] negative, Key[] positive, GamepadAxis stick)
    {
        (axis.NegativeKeys, axis.PositiveKeys, axis.GamepadAxis) = (negative, positive, stick);
        (axis.DeadZone, axis.Inverted) = (0f, false);
    }

    /// <summary>The axis binding of that name, or null.</summary>
    public static AxisBinding? Axis(string name) =>
        name == Horizontal.Name ? Horizontal : name == Vertical.Name ? Vertical : null;
}
