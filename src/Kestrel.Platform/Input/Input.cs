using System.Numerics;

namespace Kestrel.Platform.Input;

/// <summary>
/// This frame's input of the current host: keys, mouse, touches and gamepads. Edges (down/up) are relative to the
/// previous frame and also see a press and release that both happened inside this frame.
/// </summary>
public static class Input
{
    private static readonly InputState Empty = new();

    /// <summary>The state the current host's device filled this frame.</summary>
    public static InputState State => Hosting.GameHost.Current?.InputState ?? Empty;

    /// <summary>Held now, or pressed at some point during this frame.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Pointer position in pixels from the bottom left, y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool MousePresent => State.MousePresent;

    public static int TouchCount => State.TouchCount;

    public static ReadOnlySpan<Touch> Touches => State.Touches;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static GamepadState GetGamepad(int index) => State.Gamepad(index);

    /// <summary>The button on any connected pad.</summary>
    public static bool GetGamepadButton(GamepadButton button)
    {
        var s = State;
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            if (s.Gamepad(i).GetButton(button))
            {
                return true;
            }
        }

        return false;
    }

    public static bool GetGamepadButtonDown(GamepadButton button)
    {
        var s = State;
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            if (s.Gamepad(i).GetButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }

    public static bool GetGamepadButtonUp(GamepadButton button)
    {
        var s = State;
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            if (s.Gamepad(i).GetButtonUp(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first connected pad's axis as the device reports it.</summary>
    public static float GetGamepadAxis(GamepadAxis axis)
    {
        var s = State;
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = s.Gamepad(i);
            if (pad.Connected)
            {
                return pad.GetAxis(axis);
            }
        }

        return 0f;
    }

    /// <summary>The back key (Escape, or a gamepad's Back/Start) went down this frame.</summary>
    public static bool BackPressed => InputBindings.Back.Down();

    /// <summary>The back key came up this frame (the game acts on the release).</summary>
    public static bool BackReleased => InputBindings.Back.Up();

    /// <summary>The primary pointer: the first touch when there is one, else the mouse with its first button.</summary>
    public static PointerSample PrimaryPointer => PointerSample.Primary(State);
}
