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

    /// <summary>
    /// Game seconds a held key takes to carry the axis from rest to full travel. Keys are all or nothing; easing them
    /// in lets a tap make a small correction. Zero jumps at once. Sticks are never eased: they are analogue already.
    /// </summary>
    public float KeyRampInSeconds { get; set; }

    /// <summary>Game seconds the key part of the axis takes to fall back from full travel to rest once let go.</summary>
    public float KeyRampOutSeconds { get; set; }

    /// <summary>
    /// The key part of the axis <paramref name="seconds"/> after it stood at <paramref name="from"/> with the keys
    /// asking for <paramref name="to"/>: first back toward rest at the ramp-out rate (a release, or the first half of
    /// a reversal), then out toward <paramref name="to"/> at the ramp-in rate.
    /// </summary>
    public float EaseKeys(float from, float to, float seconds)
    {
        float v = from;
        if (seconds <= 0f)
        {
            return v;
        }

        if (v != 0f && (MathF.Sign(v) != MathF.Sign(to) || MathF.Abs(v) > MathF.Abs(to)))
        {
            float stop = MathF.Sign(v) == MathF.Sign(to) ? to : 0f;
            float need = MathF.Abs(v - stop) * KeyRampOutSeconds;
            if (seconds < need)
            {
                return v - (MathF.Sign(v) * seconds / KeyRampOutSeconds);
            }

            seconds -= need;
            v = stop;
        }

        float needIn = MathF.Abs(to - v) * KeyRampInSeconds;
        return seconds >= needIn ? to : v + (MathF.Sign(to - v) * seconds / KeyRampInSeconds);
    }

    /// <summary>Turns the axis round, whatever feeds it (the player's "invert" choice).</summary>
    public bool Inverted { get; set; }
}
