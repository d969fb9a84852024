using System.Numerics;

namespace Kestrel.Platform.Input;

/// <summary>
/// What the input device reports for one frame. The frame loop calls <see cref="BeginFrame"/> and then hands the
/// state to the device, which reports changes through the setters. Held states persist from frame to frame until
/// the device changes them; every change counts as a press or a release, so a press and a release inside one frame
/// are both seen (down and up edges in the same frame). Tests drive the same setters through the scripted device.
/// Pointer positions are pixels from the <b>bottom left</b>, y up.
/// </summary>
public sealed partial class InputState
{
    public const int MaxTouches = 10;
    public const int MaxGamepads = 4;
    public const int MouseButtonCount = 3;

    private const int KeyCount = (int)Key.F12 + 1;

    private readonly ButtonState[] keys = new ButtonState[KeyCount];
    private readonly ButtonState[] mouse = new ButtonState[MouseButtonCount];
    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly GamepadState[] gamepads = [new(), new(), new(), new()];
    private int touchCount;

    /// <summary>Pointer position in pixels from the bottom left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, pixels (y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (+y away from the player).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>False on devices with no mouse (or when the pointer left the window); mouse presses are then ignored.</summary>
    public bool MousePresent { get; set; } = true;

    public int TouchCount => touchCount;

    /// <summary>This frame's touches, in the order their fingers went down.</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    public int GamepadCount => MaxGamepads;

    /// <summary>Called by the host before the device fills the next frame: edges reset, finished touches leave.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].BeginFrame();
        }

        for (int i = 0; i < mouse.Length; i++)
        {
            mouse[i].BeginFrame();
        }

        int w = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (!t.IsDown)
            {
                continue;
            }

            touches[w++] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero, BeganThisFrame = false };
        }

        touchCount = w;
        for (int i = 0; i < gamepads.Length; i++)
        {
            gamepads[i].BeginFrame();
        }

        MouseDelta = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
    }

    // ----- reading -----

    /// <summary>Held now, or pressed at some point during this frame.</summary>
    public bool GetKey(Key key) => keys[(int)key].Active;

    public bool GetKeyDown(Key key) => keys[(int)key].Down;

    public bool GetKeyUp(Key key) => keys[(int)key].Up;

    /// <summary>Held at the end of the frame (a tap inside the frame reads false here).</summary>
    public bool IsKeyHeld(Key key) => keys[(int)key].Held;

    /// <summary>Button 0 is the primary (left), 1 the secondary (right), 2 the middle button.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && mouse[button].Active;

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && mouse[button].Down;

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && mouse[button].Up;

    public bool IsMouseButtonHeld(int button) => (uint)button < MouseButtonCount && mouse[button].Held;

    public Touch GetTouch(int index) => (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public GamepadState Gamepad(int index) => gamepads[index];

    /// <summary>Any key held or pressed during this frame.</summary>
    public bool AnyKey()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Active)
            {
                return true;
            }
        }

        return false;
    }

    // ----- filling (devices and tests) -----

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            keys[(int)key].Set(down);
        }
    }

    /// <summary>A tap inside one frame: pressed and released before the frame runs.</summary>
    public void PressAndRelease(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Releases every key, mouse button, finger and gamepad control (focus loss), reporting release edges.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Set(false);
        }

        for (int i = 0; i < mouse.Length; i++)
        {
            mouse[i].Set(false);
        }

        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].IsDown)
            {
                touches[i] = touches[i] with { Phase = TouchPhase.Canceled };
            }
        }

        for (int i = 0; i < gamepads.Length; i++)
        {
            gamepads[i].ReleaseAll();
        }
    }

    /// <summary>
    /// Hides this frame's input from the game, as a lost focus would: what the game saw held reads released (with
    /// its release edge), nothing reads pressed, the pointer stays where the game last saw it, and whatever is
    /// still held is ignored until it is let go, so the key that closes an overlay does not also reach the game.
    /// A platform overlay that has the input (an advert card) calls it after reading the frame itself.
    /// </summary>
    public void Withhold()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Withhold();
        }

        for (int i = 0; i < mouse.Length; i++)
        {
            mouse[i].Withhold();
        }

        MousePosition -= MouseDelta;
        MouseDelta = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;

        // Fingers the game already knew end as cancelled; fingers that came down under the overlay never show.
        int w = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (!t.BeganThisFrame)
            {
                touches[w++] = t with { Phase = TouchPhase.Canceled, DeltaPosition = Vector2.Zero };
            }
        }

        touchCount = w;
        for (int i = 0; i < gamepads.Length; i++)
        {
            gamepads[i].Withhold();
        }
    }

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount)
        {
            mouse[button].Set(down);
        }
    }

    /// <summary>Moves the pointer and sets the primary button in one call.</summary>
    public void SetMouse(Vector2 position, bool primaryDown)
    {
        SetMousePosition(position);
        SetMouseButton(0, primaryDown);
    }

    /// <summary>A click inside one frame at a point: moved there, pressed and released.</summary>
    public void ClickMouse(Vector2 position, int button = 0)
    {
        SetMousePosition(position);
        SetMouseButton(button, true);
        SetMouseButton(button, false);
    }

    public void AddScroll(Vector2 delta) => MouseScrollDelta += delta;

    /// <summary>
    /// Reports a finger: down at a position (a new finger begins, a known one moves) or lifted. A finger that begins
    /// and lifts within one frame stays in the list for this frame with <see cref="Touch.BeganThisFrame"/> set.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        int i = IndexOfTouch(fingerId);
        if (i < 0)
        {
            if (!down || touchCount == MaxTouches)
            {
                return;
            }

            touches[touchCount++] = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began, true);
            return;
        }

        var t = touches[i];
        if (!t.IsDown)
        {
            if (down)
            {
                // Lifted and put down again inside one frame: a new press of the same finger.
                touches[i] = new Touch(fingerId, position, position - t.Position, TouchPhase.Began, true);
            }

            return;
        }

        var delta = t.DeltaPosition + (position - t.Position);
        if (!down)
        {
            touches[i] = t with { Position = position, DeltaPosition = delta, Phase = TouchPhase.Ended };
            return;
        }

        var phase = t.BeganThisFrame ? TouchPhase.Began : position != t.Position || t.Phase == TouchPhase.Moved ? TouchPhase.Moved : t.Phase;
        touches[i] = t with { Position = position, DeltaPosition = delta, Phase = phase };
    }

    public void AddTouch(int fingerId, Vector2 position) => SetTouch(fingerId, position, true);

    public void MoveTouch(int fingerId, Vector2 position) => SetTouch(fingerId, position, true);

    public void EndTouch(int fingerId) => SetTouch(fingerId, IndexOfTouch(fingerId) is int i and >= 0 ? touches[i].Position : default, false);

    /// <summary>A tap inside one frame: the finger goes down and lifts at the same point.</summary>
    public void TapTouch(int fingerId, Vector2 position)
    {
        SetTouch(fingerId, position, true);
        SetTouch(fingerId, position, false);
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
