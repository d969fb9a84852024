namespace Kestrel.Platform.Input;

/// <summary>
/// Gamepad buttons by position (A is the bottom face button). The triggers also read as buttons, pressed when their
/// axis passes half travel.
/// </summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
