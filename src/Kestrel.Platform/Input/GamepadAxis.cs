namespace Kestrel.Platform.Input;

/// <summary>
/// Gamepad axes. Sticks read −1..1 with +x right and <b>+y up</b> (pushed away from the player); triggers read 0 at
/// rest to 1 fully pulled. Devices convert their own conventions to these.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
