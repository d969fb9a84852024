using System.Numerics;
using Jitter2.Collision.Shapes;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// The base of every collision shape. A collider joins the nearest <see cref="Rigidbody"/> up its tree; with none it
/// is static scenery, and when its transform moves its body follows as a kinematic body before the next step.
/// Enabling or disabling the collider, or its object, adds it to or removes it from the scene's world.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    private bool enabled = true;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal PhysicsBody? Body;

    /// <summary>The Jitter shapes this collider put on <see cref="Body"/> (one, or one per triangle).</summary>
    [NotCopied]
    internal readonly List<RigidBodyShape> Shapes = [];

    [NotCopied]
    internal bool Live;

    /// <summary>Identity inside the world for pair keys; 0 until the world first sees the collider.</summary>
    [NotCopied]
    internal int Id;

    [NotCopied]
    internal bool NeedsRebuild;

    /// <summary>Where the shapes were built in the body's frame, and the transform version they were built at.</summary>
    [NotCopied]
    internal Quaternion BuiltRotation = Quaternion.Identity;

    [NotCopied]
    internal Vector3 BuiltOffset;

    [NotCopied]
    internal int PoseVersion;

    [NotCopied]
    internal Vector3 BuiltScale;

    /// <summary>What the shapes are made from besides the pose (sizes and centre), or null when that is not simple to tell.</summary>
    internal virtual (Vector3, Vector3)? Geometry => null;

    /// <summary>Colliders this one must not touch (<see cref="Physics.IgnoreCollision"/>), kept to forget them on removal.</summary>
    [NotCopied]
    internal readonly List<Collider> IgnoredWith = [];

    /// <summary>Offset of the shape from the object's origin, in the object's local axes (metres, before scale).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error($"{this}: center {value} refused (not finite)");
                return;
            }

            center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports <c>OnTriggerEnter/Exit</c> and never pushes; rays do not see it, sphere overlaps may.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            World?.OnContactRulesChanged(this);
        }
    }

    /// <summary>A disabled collider is out of the world: no contacts, no query hits.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World?.Refresh(this);
        }
    }

    /// <summary>The rigid body whose body carries this collider's shape (the nearest one up the tree), or null.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider takes part in the world (enabled, its object active, not destroyed).</summary>
    internal bool WantsBody => Live && enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void OnAttachedLive()
    {
        Live = true;
        World = OwningScene?.PhysicsWorld;
        World?.Refresh(this);
    }

    internal override void OnDetachedLive()
    {
        Live = false;
        World?.Refresh(this);
    }

    internal override void OnActiveChanged(bool active) => World?.Refresh(this);

    /// <summary>Call after changing a size field: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    /// <summary>
    /// Adds this collider's shapes, posed in the body's local frame: <paramref name="rotation"/> and
    /// <paramref name="offset"/> place the collider's object in the body, <paramref name="scale"/> is its world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale);

    /// <summary>Half the smallest extent of the shape in metres; a body moving farther in one step is swept.</summary>
    internal abstract float HalfMinExtent(Vector3 scale);

    /// <summary>Triangle colliders cannot give a dynamic body its inertia.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>Wraps one convex shape so that it sits at the collider's pose and knows its collider.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        return new ColliderShape(this, shape, Center * scale, Quaternion.Identity, rotation, offset);
    }

    /// <summary>
    /// True when the shape sits exactly at the body's origin with the body's axes, so a plain Jitter shape serves
    /// (its exact box and sphere tests are much cheaper than the general ones a transformed shape needs).
    /// </summary>
    internal bool AtBodyOrigin(Quaternion rotation, Vector3 offset) =>
        offset.LengthSquared() < 1e-12f && Center.LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 1f - 1e-7f;
}
