namespace Kestrel.Game.Frontend;

/// <summary>What the player can rebind, in the order the options screen lists them.</summary>
public enum ControlAction
{
    Forward,
    Backward,
    TurnLeft,
    TurnRight,
    NoseDown,
    NoseUp,
    Gun,
    Missile,
    GuidedMissile,
    Pause,
}
