namespace Kestrel.Platform.Input;

/// <summary>Which kind of device the player pressed something on last, so prompts can name its keys or buttons.</summary>
public enum InputDeviceKind
{
    Keyboard,
    Gamepad,
}
