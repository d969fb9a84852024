namespace Kestrel.Platform.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are left out.</summary>
    Ignore,

    /// <summary>Triggers are reported like any other collider.</summary>
    Collide,
}
