using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with the colliders attached to it, or a
/// single collider without one (scenery, static until its transform moves, then kinematic).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody j, Rigidbody? owner, Transform transform)
    {
        World = world;
        J = j;
        Owner = owner;
        Transform = transform;

        // Drag and gravity are ours, applied per step in the order the game expects.
        j.Damping = (0f, 0f);
        j.AffectedByGravity = false;
        j.Tag = this;
    }

    public PhysicsWorld World { get; }

    public RigidBody J { get; }

    public Rigidbody? Owner { get; }

    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform version after the last time we read or wrote the pose.</summary>
    public int SyncedVersion;

    /// <summary>Scenery that has moved at least once and is now kinematic.</summary>
    public bool MovedScenery;

    /// <summary>Centre before this step, for the swept test.</summary>
    public JVector StepStart;

    /// <summary>Half the smallest extent of the first collider (metres); 0 for triangle shapes.</summary>
    public float HalfMinExtent;

    public bool Removed;

    /// <summary>Some ancestor of the transform carries a rigid body too (wreck parts under a unit).</summary>
    public bool NestedUnderBody;

    /// <summary>Some collider of this rigid body sits on a child object, which may move within the body.</summary>
    public bool HasChildColliders;

    /// <summary>A rigid body that physics moves (not kinematic); it may be asleep.</summary>
    public bool IsDynamic => Owner is { IsKinematic: false };

    public bool IsScenery => Owner is null;

    public void ApplyMotionType()
    {
        if (Removed || Owner is null)
        {
            return;
        }

        var want = Owner.IsKinematic || Owner.ForcedSleep ? MotionType.Kinematic : MotionType.Dynamic;
        if (J.MotionType == want)
        {
            return;
        }

        J.MotionType = want;
        J.Velocity = JVector.Zero;
        J.AngularVelocity = JVector.Zero;
        if (want == MotionType.Dynamic)
        {
            ApplyMass();
            J.SetActivationState(true);
        }
    }

    public void ApplyConstraints()
    {
        if (Removed || Owner is null)
        {
            return;
        }

        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        Clear(RigidbodyConstraints.FreezePositionX, MotionAxes.LinearX);
        Clear(RigidbodyConstraints.FreezePositionY, MotionAxes.LinearY);
        Clear(RigidbodyConstraints.FreezePositionZ, MotionAxes.LinearZ);
        Clear(RigidbodyConstraints.FreezeRotationX, MotionAxes.AngularX);
        Clear(RigidbodyConstraints.FreezeRotationY, MotionAxes.AngularY);
        Clear(RigidbodyConstraints.FreezeRotationZ, MotionAxes.AngularZ);
        if (J.AllowedMotion != axes)
        {
            J.AllowedMotion = axes;
        }

        void Clear(RigidbodyConstraints flag, MotionAxes axis)
        {
            if ((c & flag) != 0)
            {
                axes &= ~axis;
            }
        }
    }

    /// <summary>Sets the rigid body's mass, keeping the inertia the shapes give (or a solid sphere's when they give none).</summary>
    public void ApplyMass()
    {
        if (Removed || Owner is null)
        {
            return;
        }

        float m = Owner.Mass;
        bool volume = J.Shapes.Count > 0;
        foreach (var c in Colliders)
        {
            volume &= c.HasVolume;
        }

        if (volume)
        {
            J.SetMassInertia(m);
        }
        else
        {
            // Triangles have no volume: give the body the inertia of a 1 m sphere of that mass.
            float i = 0.4f * m * 0.25f;
            J.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), m, false);
        }
    }

    public Vector3 Position => PhysicsMath.ToV(J.Position);
}
