namespace Kestrel.Platform.Input;

/// <summary>An analogue axis in −1..1 fed by key pairs, a gamepad axis (with a dead zone) and on-screen sticks.</summary>
public sealed class AxisBinding(string name, Key[] negativeKeys, Key[] positiveKeys, GamepadAxis? gamepadAxis)
{
    public string Name { get; } = name;

    public Key[] NegativeKeys { get; set; } = negativeKeys;

    public Key[] PositiveKeys { get; set; } = positiveKeys;

    public GamepadAxis? GamepadAxis { get; set; } = gamepadAxis;

    /// <summary>
    /// Stick deflection below this reads 0; above it the rest of the travel is rescaled to 0..1. Zero by default:
    /// desktop input devices already give sticks a radial dead zone, and a second one here would swallow a third
    /// of the travel.
    /// </summary>
    public float DeadZone { get; set; }
}
