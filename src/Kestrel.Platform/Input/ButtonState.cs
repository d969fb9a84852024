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

    /// <summary>Held on the device but hidden from the game until it is let go (see <see cref="Withhold"/>).</summary>
    public bool Ignored;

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
        if (Ignored)
        {
            // Only letting go ends it; the press that began under an overlay never reaches the game.
            Ignored = down;
            return;
        }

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

    /// <summary>
    /// Hides this frame from the game: released if the game saw it held (one release edge), no press, and whatever
    /// the device holds now is ignored until it is let go.
    /// </summary>
    public void Withhold()
    {
        Ignored = Held || Ignored;
        Held = false;
        Presses = 0;
        Releases = WasHeld ? 1 : 0;
    }
}
