namespace Kestrel.Platform.Input;

/// <summary>Which key, button or stick the player touched this frame, for screens that wait for "press anything".</summary>
public sealed partial class InputState
{
    /// <summary>How far a stick must be pushed to count as chosen (a resting stick drifts well below this).</summary>
    public const float StickChoiceThreshold = 0.6f;

    /// <summary>The device the player pressed something on last; the keyboard until a pad is used.</summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>The first key that went down this frame, or null.</summary>
    public Key? FirstKeyDown()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Down)
            {
                return (Key)i;
            }
        }

        return null;
    }

    /// <summary>The first gamepad button that went down this frame on any pad, or null.</summary>
    public GamepadButton? FirstButtonDown()
    {
        foreach (var pad in gamepads)
        {
            for (var b = GamepadButton.A; b <= GamepadButton.DPadRight; b++)
            {
                if (pad.GetButtonDown(b))
                {
                    return b;
                }
            }
        }

        return null;
    }

    /// <summary>A stick axis pushed past <see cref="StickChoiceThreshold"/> on any pad (triggers are buttons here), or null.</summary>
    public GamepadAxis? FirstStickPushed()
    {
        foreach (var pad in gamepads)
        {
            for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightY; a++)
            {
                if (MathF.Abs(pad.GetAxis(a)) >= StickChoiceThreshold)
                {
                    return a;
                }
            }
        }

        return null;
    }

    /// <summary>Called by the host after the device filled the frame: a key or a pad press moves <see cref="LastDevice"/>.</summary>
    internal void NoteLastDevice()
    {
        if (FirstButtonDown() is not null || FirstStickPushed() is not null)
        {
            LastDevice = InputDeviceKind.Gamepad;
        }
        else if (FirstKeyDown() is not null || mouse[0].Down)
        {
            LastDevice = InputDeviceKind.Keyboard;
        }
    }
}
