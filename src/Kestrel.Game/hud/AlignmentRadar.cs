namespace Kestrel.Game.Hud;

/// <summary>The screen corner or edge a <see cref="RadarSystem"/> hangs from; <see cref="None"/> places it by its offset alone.</summary>
public enum AlignmentRadar
{
    None = 0,
    LeftTop = 1,
    RightTop = 2,
    LeftBot = 3,
    RightBot = 4,
    MiddleTop = 5,
    MiddleBot = 6,
}
