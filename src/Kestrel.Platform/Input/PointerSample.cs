using System.Numerics;

namespace Kestrel.Platform.Input;

/// <summary>
/// One pointer this frame, mouse or finger, in pixels from the bottom left. <see cref="Down"/> and
/// <see cref="Up"/> may both be set for a tap inside one frame.
/// </summary>
public readonly record struct PointerSample(bool Present, Vector2 Position, bool Held, bool Down, bool Up)
{
    /// <summary>Held now or pressed during this frame.</summary>
    public bool Active => Held || Down;

    /// <summary>The first touch if any finger is on the screen this frame, else the mouse's primary button.</summary>
    public static PointerSample Primary(InputState s)
    {
        if (s.TouchCount > 0)
        {
            var t = s.Touches[0];
            return new PointerSample(true, t.Position, t.IsDown, t.BeganThisFrame, !t.IsDown);
        }

        if (!s.MousePresent)
        {
            return default;
        }

        return new PointerSample(true, s.MousePosition, s.IsMouseButtonHeld(0), s.GetMouseButtonDown(0), s.GetMouseButtonUp(0));
    }
}
