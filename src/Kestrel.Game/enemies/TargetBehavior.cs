namespace Kestrel.Game.Enemies;

/// <summary>How a jet's target moved since the previous frame.</summary>
public enum TargetBehavior
{
    /// <summary>It did not move.</summary>
    Static = 0,

    /// <summary>It moved, rising or falling by at most half a unit.</summary>
    Moving = 1,

    /// <summary>Its height changed by more than half a unit.</summary>
    Flying = 2,
}
