namespace Kestrel.Platform.Input;

/// <summary>
/// The one table of default bindings: the two steering axes, the back key, and the keys and gamepad buttons that
/// press the numbered touch zones. A settings screen may edit the entries; components read them from here.
/// </summary>
public static class InputBindings
{
    /// <summary>Turning: A/D and ←/→, the left stick's x.</summary>
    public static AxisBinding Horizontal { get; } =
        new("Horizontal", [Key.A, Key.LeftArrow], [Key.D, Key.RightArrow], GamepadAxis.LeftX);

    /// <summary>Pitch: ↑ is +1 (nose down), ↓ is −1; the left stick's y (pushed away is +1).</summary>
    public static AxisBinding Vertical { get; } =
        new("Vertical", [Key.DownArrow], [Key.UpArrow], GamepadAxis.LeftY);

    /// <summary>The back key: Escape, or a gamepad's Back or Start.</summary>
    public static InputBinding Back { get; } = new("Back", [Key.Escape], [GamepadButton.Back, GamepadButton.Start]);

    /// <summary>Keys and buttons per touch-zone number: 0 forward, 1 backward, 2 gun, 3 missile, 4 guided missile.</summary>
    public static InputBinding[] Zones { get; } =
    [
        new("Forward", [Key.W], [GamepadButton.RightTrigger]),
        new("Backward", [Key.S], [GamepadButton.LeftTrigger]),
        new("Gun", [Key.Space], [GamepadButton.A]),
        new("Missile", [Key.E], [GamepadButton.B]),
        new("GuidedMissile", [Key.Q], [GamepadButton.X]),
    ];

    /// <summary>The axis binding of that name, or null.</summary>
    public static AxisBinding? Axis(string name) =>
        name == Horizontal.Name ? Horizontal : name == Vertical.Name ? Vertical : null;
}
