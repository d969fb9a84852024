using Kestrel.Platform.Input;

namespace Kestrel.Game.Frontend;

/// <summary>
/// A gamepad control as one stored number: a button by its number, or a stick axis as <see cref="AxisBase"/> plus
/// its number. Turning and pitching take a stick axis; every other action takes a button.
/// </summary>
public static class PadControl
{
    public const int AxisBase = 100;

    public static int Of(GamepadButton button) => (int)button;

    public static int Of(GamepadAxis axis) => AxisBase + (int)axis;

    public static bool IsAxis(int code) => code >= AxisBase;

    /// <summary>True when the code names a control the action can take: a stick axis for steering, a button otherwise.</summary>
    public static bool FitsAction(ControlAction action, int code) =>
        ControlBindings.TakesStick(action)
            ? code - AxisBase is >= (int)GamepadAxis.LeftX and <= (int)GamepadAxis.RightY
            : code is >= 0 && Enum.IsDefined((GamepadButton)code);

    /// <summary>How a pad control is written on screen.</summary>
    public static string Name(int code) => IsAxis(code)
        ? (GamepadAxis)(code - AxisBase) switch
        {
            GamepadAxis.LeftX => "LEFT STICK X",
            GamepadAxis.LeftY => "LEFT STICK Y",
            GamepadAxis.RightX => "RIGHT STICK X",
            GamepadAxis.RightY => "RIGHT STICK Y",
            var a => a.ToString().ToUpperInvariant(),
        }
        : (GamepadButton)code switch
        {
            GamepadButton.LeftShoulder => "LB",
            GamepadButton.RightShoulder => "RB",
            GamepadButton.LeftTrigger => "LT",
            GamepadButton.RightTrigger => "RT",
            GamepadButton.DPadUp => "D-PAD UP",
            GamepadButton.DPadDown => "D-PAD DOWN",
            GamepadButton.DPadLeft => "D-PAD LEFT",
            GamepadButton.DPadRight => "D-PAD RIGHT",
            var b => b.ToString().ToUpperInvariant(),
        };
}
