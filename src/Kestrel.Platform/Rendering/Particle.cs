using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>. Positions are world space, or the system's local space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Metres across at birth, before the size-over-life curve.</summary>
    public float StartSize;

    /// <summary>Billboard roll in degrees, and its change per second.</summary>
    public float Rotation;

    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
