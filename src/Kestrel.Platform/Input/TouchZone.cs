using Kestrel.Platform.Gui;

namespace Kestrel.Platform.Input;

/// <summary>
/// One numbered zone of a <see cref="TouchController"/>. <see cref="Pressed"/> is true while a finger, the mouse,
/// a bound key or a bound gamepad button holds the zone, and also in a frame where a press began and ended (a tap
/// inside the frame counts as pressed; a release inside the frame does not count as released).
/// </summary>
public sealed class TouchZone
{
    internal static readonly TouchZone Inert = new(null, -1);

    private readonly TouchController? owner;
    private bool polled;
    private bool pressed;
    private bool wasPressed;

    internal TouchZone(TouchController? owner, int id)
    {
        this.owner = owner;
        Id = id;
    }

    public int Id { get; }

    public string Label { get; internal set; } = "";

    /// <summary>The zone on the current screen, GUI pixels (top left, y down).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Held now, or pressed at some point in this frame.</summary>
    public bool Pressed() => pressed && Live;

    /// <summary>Pressed this frame and not in the previous one.</summary>
    public bool JustPressed() => pressed && !wasPressed && Live;

    /// <summary>Pressed in the previous frame and not in this one.</summary>
    public bool JustReleased() => !pressed && wasPressed && Live;

    private bool Live => owner is not null && owner.IsActiveAndEnabled;

    /// <summary>Collects this frame's raw activity (the poll).</summary>
    internal void Poll(bool active) => polled = active;

    /// <summary>Turns the polled activity into this frame's state and edges (the update).</summary>
    internal void Update()
    {
        wasPressed = pressed;
        pressed = polled;
    }

    internal void Reset()
    {
        polled = false;
        pressed = false;
        wasPressed = false;
    }
}
