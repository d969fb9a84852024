namespace Kestrel.Game.Enemies;

/// <summary>What an enemy jet's brain is doing.</summary>
public enum AIState
{
    /// <summary>Waiting until the jet is within its fly distance of its aim point.</summary>
    Idle = 0,

    /// <summary>No target; may lock on to the helicopter and fires when it happens to point at it.</summary>
    Patrol = 1,

    /// <summary>Flies at the target and fires.</summary>
    Attacking = 2,

    /// <summary>Breaks away after a close pass on a drifting aim point.</summary>
    TurnPosition = 3,

    /// <summary>Scripted climb in the flight model's climb mode.</summary>
    FlyUP = 4,
}
