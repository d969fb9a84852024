namespace Kestrel.Platform.Input;

/// <summary>
/// One digital control across a frame: whether it is held at the end of the frame, and how many presses and
/// releases happened since the last frame. The counts let a press and release inside one frame be seen.
/// </summary>
internal struct ButtonState
{
    public bool Held;
    public bool WasHeld;
    public int Presses;
    public int Releases;

    /// <summary>Held now or pressed at some point during this frame.</summary>
    public readonly bool Active => Held || Presses > 0;

    public readonly bool Down => Presses > 0;

    public readonly bool Up => Releases > 0;

    public void BeginFrame()
    {
        WasHeld = Held;
        Presses = 0;
        Releases = 0;
    }

    public void Set(bool down)
    {
        if (down == Held)
        {
            return;
        }

        Held = down;
        if (down)
        {
            Presses++;
        }
        else
        {
            Releases++;
        }
    }
}
