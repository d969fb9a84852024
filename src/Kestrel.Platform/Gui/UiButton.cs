using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// Makes its object's rectangle clickable. A click is a primary-pointer press that starts and ends over the button
/// (a press and release within one frame counts). A click calls <see cref="Clicked"/> with
/// <see cref="ClickArgument"/>, and, when set, sends <see cref="MethodName"/> with that argument to
/// <see cref="Receiver"/>. Hover enter/exit raise the hover handlers and the object's OnPointerEnter/Exit.
/// A pointer blocker drawn over the button stops its presses. Every shown button also takes the keyboard and gamepad
/// focus (see <see cref="UiWorld"/>): the focused one wears its hover tint and a ring, and Enter, Space or a
/// gamepad's A press it as a click would.
/// </summary>
public sealed class UiButton : UiWidget
{
    public Action<object?>? Clicked { get; set; }

    /// <summary>Passed to the click handler and the message (a level button passes its own object, for example).</summary>
    public object? ClickArgument { get; set; }

    /// <summary>An object that receives the message <see cref="MethodName"/> on click.</summary>
    public GameObject? Receiver { get; set; }

    public string? MethodName { get; set; }

    public Action? HoverEntered { get; set; }

    public Action? HoverExited { get; set; }

    /// <summary>Multiplies the colour of the sprites on the button's object while the pointer is over it; null leaves them.</summary>
    public Color? HoverColor { get; set; } = new Color(1.1f, 1.1f, 1.1f);

    /// <summary>Multiplies the colour of the sprites on the button's object while it is held down; null leaves them.</summary>
    public Color? PressedColor { get; set; } = new Color(0.75f, 0.75f, 0.75f);

    /// <summary>False keeps the keyboard focus off this button (it still takes the pointer).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Tab order among the buttons shown together: lower comes first, and the first one is where focus lands when a
    /// panel appears. Equal orders go in reading order (top to bottom, then left to right).
    /// </summary>
    public int FocusOrder { get; set; }

    /// <summary>The ring drawn round the button while it has the focus; null draws none (for a screen with its own marker).</summary>
    public Color? FocusRing { get; set; } = new Color(1f, 0.85f, 0.45f, 0.95f);

    /// <summary>Raised when the focus comes to this button, by key, by pointer or by <see cref="Focus"/>.</summary>
    public Action? FocusEntered { get; set; }

    public bool IsHovered { get; internal set; }

    /// <summary>Has the keyboard and gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    internal override bool IsHitTarget => true;

    /// <summary>Where the focus last saw the button as a stop, and in which of its passes (to tell a sliding one).</summary>
    internal System.Numerics.Vector2 StopCentre;

    internal int StopPass = -1;

    /// <summary>Stood still since the pass before: a key may press it.</summary>
    internal bool Settled;

    /// <summary>The tint the button's state gives its sprites now.</summary>
    internal Color StateTint => IsPressed && PressedColor is { } p ? p : (IsHovered || IsFocused) && HoverColor is { } h ? h : Color.White;

    /// <summary>Gives this button the focus (a screen's default choice, for example); kept while it stays shown.</summary>
    public void Focus() => GameObject.Scene?.UiWorld.SetFocus(this);

    /// <summary>Runs the click as if the pointer had clicked.</summary>
    public void Click()
    {
        Clicked?.Invoke(ClickArgument);
        if (Receiver.Alive() && !string.IsNullOrEmpty(MethodName))
        {
            Receiver!.SendMessage(MethodName, ClickArgument);
        }
    }
}
