namespace Kestrel.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> turns its vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next step: Δv = F·Δt/m.</summary>
    Force,

    /// <summary>An acceleration in m/s², spread over the next step: Δv = a·Δt (mass ignored).</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once at the next step: Δv = J/m.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at the next step (mass ignored).</summary>
    VelocityChange,
}
