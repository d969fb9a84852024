namespace Kestrel.Platform.Gui;

/// <summary>Where text sits inside its rectangle (or, for a rectangle of zero size, around its point).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
