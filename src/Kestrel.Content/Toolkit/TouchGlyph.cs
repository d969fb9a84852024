namespace Kestrel.Content.Toolkit;

/// <summary>What a touch-zone button face shows.</summary>
public enum TouchGlyph
{
    Up,
    Down,
    Gun,
    Missile,
    GuidedMissile,
    Pause,
}
