namespace Kestrel.Platform.Input;

/// <summary>
/// The one table of default bindings: the two steering axes, the back key, and the keys and gamepad buttons that
/// press the numbered touch zones. A settings screen may edit the entries; components read them from here. What a
/// zone does is the game's to say (and the content's to put in words); here a zone is only its number.
/// </summary>
public static class InputBindings
{
    /// <summary>Turning: A/D and ←/→ (full turn after a quarter second held), the left stick's x.</summary>
    public static AxisBinding Horizontal { get; } =
        new("Horizontal", [Key.A, Key.LeftArrow], [Key.D, Key.RightArrow], GamepadAxis.LeftX)
        {
            KeyRampInSeconds = 0.25f,
            KeyRampOutSeconds = 0.15f,
        };

    /// <summary>Pitch: ↑ is +1 (nose down), ↓ is −1, eased like turning; the left stick's y (pushed away is +1).</summary>
    public static AxisBinding Vertical { get; } =
        new("Vertical", [Key.DownArrow], [Key.UpArrow], GamepadAxis.LeftY)
        {
            KeyRampInSeconds = 0.3f,
            KeyRampOutSeconds = 0.2f,
        };

    /// <summary>The back key: Escape, or a gamepad's Back or Start.</summary>
    public static InputBinding Back { get; } = new("Back", [Key.Escape], [GamepadButton.Back, GamepadButton.Start]);

    /// <summary>Keys and buttons per touch-zone number, zone 0 first.</summary>
    public static InputBinding[] Zones { get; } =
    [
        new("Zone 0", [Key.W], [GamepadButton.RightTrigger]),
        new("Zone 1", [Key.S], [GamepadButton.LeftTrigger]),
        new("Zone 2", [Key.Space], [GamepadButton.A]),
        new("Zone 3", [Key.E], [GamepadButton.B]),
        new("Zone 4", [Key.Q], [GamepadButton.X]),
    ];

    /// <summary>The axis binding of that name, or null.</summary>
    public static AxisBinding? Axis(string name) =>
        name == Horizontal.Name ? Horizontal : name == Vertical.Name ? Vertical : null;
}
