using System.Numerics;

namespace Kestrel.Platform.Input;

/// <summary>One finger on the screen this frame. Positions are pixels from the bottom left, like the mouse.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool BeganThisFrame)
{
    /// <summary>The finger is on the screen at the end of the frame.</summary>
    public bool IsDown => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>Holding now, or a tap that began and ended within this frame.</summary>
    public bool IsPressedThisFrame => IsDown || BeganThisFrame;
}
