using System.Numerics;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Raylib_cs;
using GamepadButton = Kestrel.Platform.Input.GamepadButton;
using Rl = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Polls raylib's keyboard, mouse, touch and gamepad state into the frame's <see cref="InputState"/>. The pointer is
/// turned to bottom-left pixels; sticks get a radial dead zone with Y up; triggers, which rest at −1 in raylib, are
/// mapped to 0..1. Pads are found again every frame, so plugging and unplugging works while the game runs. When the
/// window loses focus everything held is released, so no key sticks down.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>Stick travel (0..1) below which a stick reads as centred.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Trigger travel (0..1) below which a trigger reads as released.</summary>
    public const float TriggerDeadZone = 0.06f;

    private static readonly (Key Ours, KeyboardKey Theirs)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Ours, RlButton Theirs)[] ButtonMap =
    [
        (GamepadButton.A, RlButton.RightFaceDown),
        (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft),
        (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.Guide, RlButton.Middle),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStick, RlButton.LeftThumb),
        (GamepadButton.RightStick, RlButton.RightThumb),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RlButton.LeftFaceRight),
    ];

    private static readonly Key[] FromRaylib = BuildReverse();

    private readonly RaylibWindow? window;
    private readonly bool[] padPresent = new bool[InputState.MaxGamepads];
    private readonly string[] padNames = ["", "", "", ""];
    private readonly bool[] staleKeys = new bool[KeyMap.Length];
    private readonly bool[] staleMouse = new bool[InputState.MouseButtonCount];
    private bool hadFocus = true;

    /// <param name="window">Its focus decides when held input is released; null polls regardless.</param>
    public RaylibInput(RaylibWindow? window = null)
    {
        this.window = window;
    }

    public void Poll(InputState state)
    {
        bool focused = window?.Focused ?? true;
        if (!focused)
        {
            if (hadFocus)
            {
                state.ReleaseAll();
            }

            hadFocus = false;
            return;
        }

        if (!hadFocus)
        {
            // What is still held from before (the click that brought the window back to the front) belongs to that
            // moment, not to the game: it counts only after it has been let go.
            for (int i = 0; i < KeyMap.Length; i++)
            {
                staleKeys[i] = Rl.IsKeyDown(KeyMap[i].Theirs);
            }

            for (int b = 0; b < staleMouse.Length; b++)
            {
                staleMouse[b] = Rl.IsMouseButtonDown((MouseButton)b);
            }
        }

        hadFocus = true;
        PollKeyboard(state);
        PollMouse(state);
        PollTouches(state);
        PollGamepads(state);
    }

    private void PollKeyboard(InputState state)
    {
        // Keys pressed and released between two polls only show in raylib's press queue: report them as taps.
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            var ours = ToOurs((KeyboardKey)k);
            if (ours != Key.None)
            {
                state.SetKey(ours, true);
            }
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (ours, theirs) = KeyMap[i];
            bool down = Rl.IsKeyDown(theirs);
            staleKeys[i] &= down;
            state.SetKey(ours, down && !staleKeys[i]);
        }
    }

    private void PollMouse(InputState state)
    {
        state.MousePresent = Rl.IsCursorOnScreen();
        var p = Rl.GetMousePosition();
        state.SetMousePosition(new Vector2(p.X, Rl.GetScreenHeight() - p.Y));
        for (int b = 0; b < staleMouse.Length; b++)
        {
            // Our buttons 0, 1, 2 are raylib's Left, Right, Middle in that order.
            bool down = Rl.IsMouseButtonDown((MouseButton)b);
            staleMouse[b] &= down;
            state.SetMouseButton(b, down && !staleMouse[b]);
        }

        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            state.AddScroll(wheel);
        }
    }

    private static void PollTouches(InputState state)
    {
        // On the desktop raylib reports the held left mouse button as touch 0; that is the mouse, not a finger.
        int count = Math.Min(Rl.GetTouchPointCount(), InputState.MaxTouches);
        int h = Rl.GetScreenHeight();
        var mouse = Rl.GetMousePosition();
        for (int i = 0; i < count; i++)
        {
            var p = Rl.GetTouchPosition(i);
            if (count == 1 && Vector2.DistanceSquared(p, mouse) < 1f && Rl.IsMouseButtonDown(MouseButton.Left))
            {
                continue;
            }

            state.SetTouch(Rl.GetTouchPointId(i), new Vector2(p.X, h - p.Y), true);
        }

        // Fingers that are gone from raylib's list have lifted.
        var touches = state.Touches;
        for (int t = 0; t < touches.Length; t++)
        {
            if (!touches[t].IsDown)
            {
                continue;
            }

            bool still = false;
            for (int i = 0; i < count && !still; i++)
            {
                still = Rl.GetTouchPointId(i) == touches[t].FingerId;
            }

            if (!still)
            {
                state.EndTouch(touches[t].FingerId);
            }
        }
    }

    private unsafe void PollGamepads(InputState state)
    {
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = state.Gamepad(i);
            bool present = Rl.IsGamepadAvailable(i);
            if (present != padPresent[i])
            {
                padPresent[i] = present;

                // The name is read once on plugging in (it is a native string; reading it allocates).
                padNames[i] = present ? new string(Rl.GetGamepadName(i)) : "";
                pad.SetConnected(present, padNames[i]);
            }

            if (!present)
            {
                continue;
            }

            foreach (var (ours, theirs) in ButtonMap)
            {
                pad.SetButton(ours, Rl.IsGamepadButtonDown(i, theirs));
            }

            var left = Stick(Rl.GetGamepadAxisMovement(i, RlAxis.LeftX), Rl.GetGamepadAxisMovement(i, RlAxis.LeftY));
            var right = Stick(Rl.GetGamepadAxisMovement(i, RlAxis.RightX), Rl.GetGamepadAxisMovement(i, RlAxis.RightY));
            pad.SetAxis(Kestrel.Platform.Input.GamepadAxis.LeftX, left.X);
            pad.SetAxis(Kestrel.Platform.Input.GamepadAxis.LeftY, left.Y);
            pad.SetAxis(Kestrel.Platform.Input.GamepadAxis.RightX, right.X);
            pad.SetAxis(Kestrel.Platform.Input.GamepadAxis.RightY, right.Y);
            pad.SetAxis(Kestrel.Platform.Input.GamepadAxis.LeftTrigger, Trigger(Rl.GetGamepadAxisMovement(i, RlAxis.LeftTrigger)));
            pad.SetAxis(Kestrel.Platform.Input.GamepadAxis.RightTrigger, Trigger(Rl.GetGamepadAxisMovement(i, RlAxis.RightTrigger)));
        }
    }

    /// <summary>Radial dead zone, rescaled so travel starts at 0 just past it; raylib's y is down, ours is up.</summary>
    internal static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        float len = v.Length();
        if (len <= StickDeadZone || !float.IsFinite(len))
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    /// <summary>−1 (rest) .. 1 (full) to 0..1, with a small dead zone at rest.</summary>
    internal static float Trigger(float raw)
    {
        float t = (raw + 1f) * 0.5f;
        if (!float.IsFinite(t) || t <= TriggerDeadZone)
        {
            return 0f;
        }

        return Math.Min(1f, (t - TriggerDeadZone) / (1f - TriggerDeadZone));
    }

    internal static Key ToOurs(KeyboardKey k) => (uint)k < (uint)FromRaylib.Length ? FromRaylib[(int)k] : Key.None;

    private static Key[] BuildReverse()
    {
        int max = 0;
        foreach (var (_, theirs) in KeyMap)
        {
            max = Math.Max(max, (int)theirs);
        }

        var r = new Key[max + 1];
        foreach (var (ours, theirs) in KeyMap)
        {
            r[(int)theirs] = ours;
        }

        return r;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash),
        ]);
        return [.. map];
    }
}
