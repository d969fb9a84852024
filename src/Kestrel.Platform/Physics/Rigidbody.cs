using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Puts its object under physics: the object's colliders and those of its children (down to the next rigid body)
/// form one body. Forces accumulate until the next fixed step; drag is applied per step as
/// v ← v·max(0, 1 − drag·Δt). Setting the transform's position or rotation teleports the body. Bad input (a
/// vector that is not finite, a mass of zero or less) is refused with one log line and changes nothing.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuous;
    private RigidbodyConstraints constraints;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal PhysicsBody? Body;

    [NotCopied]
    internal bool Live;

    [NotCopied]
    internal bool Detached;

    /// <summary>Velocity while no body exists yet (set right after the object was made).</summary>
    [NotCopied]
    private Vector3 pendingVelocity;

    [NotCopied]
    private Vector3 pendingAngularVelocity;

    // Accumulators emptied by the next step, kept apart because mass and Δt are read at the step.
    [NotCopied]
    internal Vector3 ForceSum;

    [NotCopied]
    internal Vector3 AccelerationSum;

    [NotCopied]
    internal Vector3 ImpulseSum;

    [NotCopied]
    internal Vector3 VelocityChangeSum;

    [NotCopied]
    internal bool ForcedSleep;

    /// <summary>Mass in kilograms; zero or less is refused.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{this}: mass {value} refused");
                return;
            }

            mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second (v ← v·max(0, 1 − drag·Δt) each step); negative values are refused.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"{this}: drag {value} refused");
                return;
            }

            drag = value;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"{this}: angular drag {value} refused");
                return;
            }

            angularDrag = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body follows its transform and pushes others; forces do not move it. Switchable at run time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>
    /// Marks a small fast body (a projectile): each step its path is swept with a ray, so it cannot pass through
    /// what lies between two steps. Bodies that move farther than half their size in a step are swept anyway.
    /// </summary>
    public bool Continuous
    {
        get => continuous;
        set => continuous = value;
    }

    /// <summary>World axes the body may not move along or turn about (physics only: the transform may still move it).</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>World velocity in m/s. Setting it wakes the body; a kinematic body ignores it (its transform moves it).</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? PhysicsMath.ToV(b.J.Velocity) : pendingVelocity;
        set
        {
            if (!Check(value, "velocity"))
            {
                return;
            }

            if (Body is { } b)
            {
                if (b.IsDynamic)
                {
                    ForcedSleep = false;
                    b.ApplyMotionType();
                    b.J.Velocity = PhysicsMath.ToJ(value);
                }
            }
            else
            {
                pendingVelocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second; like <see cref="Velocity"/>, ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? PhysicsMath.ToV(b.J.AngularVelocity) : pendingAngularVelocity;
        set
        {
            if (!Check(value, "angular velocity"))
            {
                return;
            }

            if (Body is { } b)
            {
                if (b.IsDynamic)
                {
                    ForcedSleep = false;
                    b.ApplyMotionType();
                    b.J.AngularVelocity = PhysicsMath.ToJ(value);
                }
            }
            else
            {
                pendingAngularVelocity = value;
            }
        }
    }

    /// <summary>True while the body rests: put to sleep by <see cref="Sleep"/>, or settled by the world.</summary>
    public bool IsSleeping => ForcedSleep || (Body is { } b && !isKinematic && !b.J.IsActive);

    /// <summary>Adds a force (or impulse, acceleration, velocity change) in world axes, applied at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force") || isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                ForceSum += force;
                break;
            case ForceMode.Acceleration:
                AccelerationSum += force;
                break;
            case ForceMode.Impulse:
                ImpulseSum += force;
                break;
            default:
                VelocityChangeSum += force;
                break;
        }

        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes (turned by its rotation at the time of the call).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force"))
        {
            return;
        }

        AddForce(Transform.TransformDirection(force), mode);
    }

    public void AddRelativeForce(float x, float y, float z, ForceMode mode = ForceMode.Force) =>
        AddRelativeForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// Pushes the body away from an explosion. The push points from <paramref name="explosionPosition"/>, moved
    /// down by <paramref name="upwardsModifier"/> metres, to the body's centre; its strength falls linearly from
    /// <paramref name="explosionForce"/> at the centre to zero at <paramref name="explosionRadius"/> (measured from
    /// the real explosion point). A radius of zero pushes with full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier) ||
            !PhysicsMath.IsFinite(explosionPosition))
        {
            Log.Error($"{this}: explosion force refused (not finite)");
            return;
        }

        var centre = Body is { } b ? PhysicsMath.ToV(b.J.Position) : Transform.Position;
        float distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        float falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var dir = centre - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Stops integrating the body until <see cref="WakeUp"/>, a force or a new velocity; its transform may still move it.</summary>
    public void Sleep()
    {
        if (ForcedSleep)
        {
            return;
        }

        ForcedSleep = true;
        Body?.ApplyMotionType();
    }

    public void WakeUp()
    {
        if (ForcedSleep)
        {
            ForcedSleep = false;
            Body?.ApplyMotionType();
        }

        if (Body is { } b && b.IsDynamic && !b.J.IsActive)
        {
            b.J.SetActivationState(true);
        }
    }

    internal bool WantsBody => Live && !Detached && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Hands velocities set before the body existed to the new body.</summary>
    internal void TakePending(PhysicsBody body)
    {
        if (body.IsDynamic)
        {
            body.J.Velocity = PhysicsMath.ToJ(pendingVelocity);
            body.J.AngularVelocity = PhysicsMath.ToJ(pendingAngularVelocity);
        }

        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    internal void ClearAccumulators()
    {
        ForceSum = Vector3.Zero;
        AccelerationSum = Vector3.Zero;
        ImpulseSum = Vector3.Zero;
        VelocityChangeSum = Vector3.Zero;
    }

    internal override void OnAttachedLive()
    {
        Live = true;
        World = OwningScene?.PhysicsWorld;
        World?.Refresh(this);
    }

    internal override void OnDetachedLive()
    {
        Live = false;
        Detached = true;
        World?.Refresh(this);
    }

    internal override void OnActiveChanged(bool active) => World?.Refresh(this);

    private bool Check(Vector3 v, string what)
    {
        if (PhysicsMath.IsFinite(v))
        {
            return true;
        }

        Log.Error($"{this}: {what} {v} refused (not finite)");
        return false;
    }
}
