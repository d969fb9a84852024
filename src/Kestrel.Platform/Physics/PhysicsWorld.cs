using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// The physics of one scene on a Jitter world: bodies, colliders, contacts and queries. Colliders and rigid
/// bodies report their changes here; the world applies them before the next step or query, so components may be
/// added, removed, enabled or destroyed at any time, callbacks included. Everything runs on the scene's thread;
/// the Jitter world is stepped single-threaded.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly ContactFilter filter;
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<Rigidbody> pendingBodies = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly HashSet<Rigidbody> pendingBodySet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Collider> pendingColliderSet = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly HashSet<long> ignoredPairs = [];
    private readonly List<Collider> detachScratch = [];
    private readonly Dictionary<Rigidbody, PhysicsBody> parked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Collider, KeptShapes> kept = new(ReferenceEqualityComparer.Instance);
    private int nextColliderId = 1;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        // The repeatable order: with the regular one, contacts in a heap of debris came out a little differently from
        // one process to the next, and a recorded mission replayed to another end. A whole mission costs no more.
        world = new World { Gravity = PhysicsMath.ToJ(gravity), SolveMode = SolveMode.Deterministic };
        filter = new ContactFilter(this);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        sweepPre = SweepPre;
        queryPre = QueryPre;
        rejectStartInside = RejectStartInside;
    }

    internal Scene Scene { get; }

    /// <summary>Gravity in m/s², applied to rigid bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error($"gravity {value} refused (not finite)");
                return;
            }

            gravity = value;
            world.Gravity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>Solve contacts in a repeatable order, as every world does from the start (replays depend on it).</summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Number of bodies in the Jitter world (rigid bodies plus scenery colliders).</summary>
    internal int BodyCount => bodies.Count;

    internal World JitterWorld => world;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    internal void Refresh(Collider c)
    {
        if (!disposed && pendingColliderSet.Add(c))
        {
            pendingColliders.Add(c);
        }
    }

    internal void Rebuild(Collider c)
    {
        c.NeedsRebuild = true;
        Refresh(c);
    }

    internal void Refresh(Rigidbody rb)
    {
        if (!disposed && pendingBodySet.Add(rb))
        {
            pendingBodies.Add(rb);
        }
    }

    /// <summary>Applies every pending change: rigid bodies first, so colliders find the body they join.</summary>
    internal void Flush()
    {
        if (disposed || (pendingBodies.Count == 0 && pendingColliders.Count == 0))
        {
            return;
        }

        for (int i = 0; i < pendingBodies.Count; i++)
        {
            ResolveBody(pendingBodies[i]);
        }

        pendingBodies.Clear();
        pendingBodySet.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            ResolveCollider(pendingColliders[i]);
        }

        pendingColliders.Clear();
        pendingColliderSet.Clear();
    }

    private static bool CanCarry(Rigidbody rb) =>
        !rb.Detached && !rb.IsDestroyed && rb.GameObject.Scene is not null && rb.GameObject.ActiveInHierarchy;

    private void ResolveBody(Rigidbody rb)
    {
        if (CanCarry(rb))
        {
            if (rb.Body is null)
            {
                CreateBody(rb);
            }
        }
        else if (rb.Body is { } body)
        {
            // Detach takes each collider off the body's list, so walk a copy (kept, as bodies go by the hundred).
            detachScratch.AddRange(body.Colliders);
            foreach (var c in detachScratch)
            {
                Detach(c);
                Refresh(c);
            }

            detachScratch.Clear();
            if (rb.IsDestroyed && rb.GameObject.PoolRecord is { Parking: true })
            {
                Park(rb, body);
            }
            else
            {
                RemoveBody(body);
            }

            rb.Body = null;
        }

        // Colliders below may now belong to this body, or to one further up.
        if (!rb.IsDestroyed && rb.GameObject.Scene is not null)
        {
            QueueColliders(rb.Transform);
        }
    }

    private void QueueColliders(Transform t)
    {
        // Index loops: the components are an interface here, whose enumerator would be made anew each time.
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Live)
            {
                Refresh(c);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            QueueColliders(t.GetChild(i));
        }
    }

    private static Rigidbody? FindCarrier(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && CanCarry(rb))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>The shapes of a collider whose pooled copy waits for its next life, and what they were built from.</summary>
    private sealed class KeptShapes
    {
        public readonly List<RigidBodyShape> Shapes = [];
        public Quaternion Rotation;
        public Vector3 Offset;
        public Vector3 Scale;
        public (Vector3, Vector3) Geometry;
    }

    private void KeepShapes(Collider c)
    {
        if (c.Shapes.Count == 0 || c.GameObject.PoolRecord is not { Parking: true } || c.Geometry is not { } geometry)
        {
            return;
        }

        if (!kept.TryGetValue(c, out var k))
        {
            k = new KeptShapes();
            kept[c] = k;
        }

        k.Shapes.Clear();
        k.Shapes.AddRange(c.Shapes);
        (k.Rotation, k.Offset, k.Scale, k.Geometry) = (c.BuiltRotation, c.BuiltOffset, c.BuiltScale, geometry);
    }

    /// <summary>Puts back the shapes of the collider's last life when the next one would build the same.</summary>
    private bool TakeKeptShapes(Collider c)
    {
        if (!kept.TryGetValue(c, out var k) || k.Shapes.Count == 0)
        {
            return false;
        }

        bool same = c.Geometry == k.Geometry && k.Rotation == c.BuiltRotation && k.Offset == c.BuiltOffset && k.Scale == c.BuiltScale;
        if (same)
        {
            c.Shapes.AddRange(k.Shapes);
        }

        k.Shapes.Clear();
        return same;
    }

    /// <summary>
    /// Keeps the body of a rigid body whose pooled copy waits for its next life: out of the step and without shapes,
    /// but in the Jitter world, so the next life costs no new body.
    /// </summary>
    private void Park(Rigidbody rb, PhysicsBody body)
    {
        bodies.Remove(body);
        var j = body.J;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.MotionType = MotionType.Static;
        parked[rb] = body;
    }

    /// <summary>The parked body of a copy's earlier life, made ready as a fresh body would be.</summary>
    private PhysicsBody? Unpark(Rigidbody rb, Transform t)
    {
        if (!parked.Remove(rb, out var body))
        {
            return null;
        }

        var j = body.J;
        j.Position = PhysicsMath.ToJ(t.Position);
        j.Orientation = PhysicsMath.ToJ(t.Rotation);
        body.SyncedVersion = t.Version;
        (body.MovedScenery, body.StepStart, body.HalfMinExtent) = (false, JVector.Zero, 0f);
        (body.NestedUnderBody, body.HasChildColliders) = (false, false);
        return body;
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        if (Unpark(rb, t) is { } reused)
        {
            return Place(rb, reused);
        }

        var j = world.CreateRigidBody();
        j.Position = PhysicsMath.ToJ(t.Position);
        j.Orientation = PhysicsMath.ToJ(t.Rotation);
        var body = new PhysicsBody(this, j, rb, t) { SyncedVersion = t.Version };
        Subscribe(body);
        return Place(rb, body);
    }

    private PhysicsBody Place(Rigidbody rb, PhysicsBody body)
    {
        var j = body.J;
        for (var p = rb.Transform.Parent; p is not null && !body.NestedUnderBody; p = p.Parent)
        {
            body.NestedUnderBody = p.GameObject.GetComponent<Rigidbody>() is not null;
        }

        rb.Body = body;
        rb.World = this;
        body.ApplyMotionType();
        if (j.MotionType != MotionType.Dynamic)
        {
            // A fresh Jitter body is dynamic; ApplyMotionType only acts on a change.
            j.Velocity = JVector.Zero;
        }

        body.ApplyMass();
        body.ApplyConstraints();
        rb.TakePending(body);
        bodies.Add(body);
        return body;
    }

    private PhysicsBody CreateScenery(Collider c)
    {
        var t = c.Transform;
        var j = world.CreateRigidBody();
        j.Position = PhysicsMath.ToJ(t.Position);
        j.Orientation = PhysicsMath.ToJ(t.Rotation);
        j.MotionType = MotionType.Static;
        var body = new PhysicsBody(this, j, null, t) { SyncedVersion = t.Version };
        Subscribe(body);
        bodies.Add(body);
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed)
        {
            return;
        }

        body.Removed = true;
        bodies.Remove(body);
        world.Remove(body.J);
    }

    private void ResolveCollider(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }

        Rigidbody? carrier = null;
        bool wants = c.WantsBody;
        if (wants)
        {
            carrier = FindCarrier(c);
            if (carrier is not null && carrier.Body is null)
            {
                CreateBody(carrier);
            }
        }

        var current = c.Body;
        bool placed = current is not null && !c.NeedsRebuild &&
                      (carrier is not null ? current == carrier.Body : current.IsScenery);
        if (wants && placed)
        {
            return;
        }

        Detach(c);
        c.NeedsRebuild = false;
        if (!wants)
        {
            if (!c.Live)
            {
                ForgetIgnores(c);
            }

            return;
        }

        Attach(c, carrier);
    }

    private void Attach(Collider c, Rigidbody? carrier)
    {
        PhysicsBody body;
        Quaternion rot;
        Vector3 offset;
        var ct = c.Transform;
        if (carrier is not null)
        {
            body = carrier.Body!;
            (rot, offset) = PoseIn(ct, carrier.Transform);
        }
        else
        {
            body = CreateScenery(c);
            rot = Quaternion.Identity;
            offset = Vector3.Zero;
        }

        var scale = ct.LossyScale;
        c.BuiltRotation = rot;
        c.BuiltOffset = offset;
        c.PoseVersion = ct.Version;
        body.HasChildColliders |= carrier is not null && ct != carrier.Transform;
        c.BuiltScale = scale;
        c.Shapes.Clear();
        if (!TakeKeptShapes(c))
        {
            c.BuildShapes(c.Shapes, rot, offset, scale);
        }

        // One by one: the list overload walks the list through an interface, which costs an enumerator each time.
        foreach (var s in c.Shapes)
        {
            body.J.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
        }

        float half = c.HalfMinExtent(scale);
        body.HalfMinExtent = body.Colliders.Count == 0 ? half : MathF.Min(body.HalfMinExtent, half);
        body.Colliders.Add(c);
        c.Body = body;
        c.World = this;
        if (carrier is not null)
        {
            body.ApplyMass();
        }
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }

        EndPairsOf(c);
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }

        body.Colliders.Remove(c);
        c.Body = null;
        if (body.IsScenery)
        {
            RemoveBody(body);
        }
        else if (!body.Removed)
        {
            foreach (var s in c.Shapes)
            {
                body.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }

            KeepShapes(c);

            body.HalfMinExtent = float.MaxValue;
            foreach (var other in body.Colliders)
            {
                body.HalfMinExtent = MathF.Min(body.HalfMinExtent, other.HalfMinExtent(other.Transform.LossyScale));
            }

            body.ApplyMass();
        }

        c.Shapes.Clear();
    }

    /// <summary>
    /// Follows child colliders that moved within their rigid body (a turret turning on a truck): convex shapes are
    /// re-posed in place, keeping their contacts; anything else is rebuilt.
    /// </summary>
    private void FollowChildColliders(PhysicsBody body)
    {
        var bt = body.Transform;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var ct = c.Transform;
            if (ct == bt || ct.Version == c.PoseVersion)
            {
                continue;
            }

            c.PoseVersion = ct.Version;
            var (rot, offset) = PoseIn(ct, bt);
            if (offset == c.BuiltOffset && rot == c.BuiltRotation)
            {
                continue;
            }

            c.BuiltRotation = rot;
            c.BuiltOffset = offset;
            if (c.Shapes.Count == 1 && c.Shapes[0] is ColliderShape shape)
            {
                shape.Pose(rot, offset);
                world.DynamicTree.Update(shape);
            }
            else
            {
                Rebuild(c);
            }
        }
    }

    /// <summary>
    /// The pose of <paramref name="t"/> in the frame of its ancestor <paramref name="body"/>, composed from local
    /// poses so that it is exact (and stays the same while only the body moves).
    /// </summary>
    private static (Quaternion Rotation, Vector3 Offset) PoseIn(Transform t, Transform body)
    {
        var rot = Quaternion.Identity;
        var offset = Vector3.Zero;
        for (var cur = t; cur != body; cur = cur.Parent)
        {
            if (cur is null)
            {
                // Not below the body after all: fall back to world poses.
                var inv = Quaternion.Inverse(body.Rotation);
                return (Quaternion.Normalize(inv * t.Rotation), Vector3.Transform(t.Position - body.Position, inv));
            }

            offset = cur.LocalPosition + Vector3.Transform(cur.LocalScale * offset, cur.LocalRotation);
            rot = cur.LocalRotation * rot;
        }

        return (rot, offset);
    }

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) => (proxy as IColliderShape)?.Owner;

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Whether two colliders may touch at all: the layer matrix and ignored pairs.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if (!Physics.LayersCollide(a.GameObject.Layer, b.GameObject.Layer))
        {
            return false;
        }

        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        Flush();
        if (a.Id == 0)
        {
            a.Id = nextColliderId++;
        }

        if (b.Id == 0)
        {
            b.Id = nextColliderId++;
        }

        long key = PairKey(a, b);
        if (ignore)
        {
            if (ignoredPairs.Add(key))
            {
                a.IgnoredWith.Add(b);
                b.IgnoredWith.Add(a);
                DropArbiters(a, b);
            }
        }
        else if (ignoredPairs.Remove(key))
        {
            a.IgnoredWith.Remove(b);
            b.IgnoredWith.Remove(a);
        }
    }

    internal bool IsIgnored(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && ignoredPairs.Contains(PairKey(a, b));

    private void ForgetIgnores(Collider c)
    {
        foreach (var other in c.IgnoredWith)
        {
            ignoredPairs.Remove(PairKey(c, other));
            other.IgnoredWith.Remove(c);
        }

        c.IgnoredWith.Clear();
    }

    /// <summary>A rule changed for a collider (trigger flag, layer): contacts it has now may no longer be allowed.</summary>
    internal void OnContactRulesChanged(Collider c)
    {
        if (c.Body is null)
        {
            return;
        }

        // Drop every arbiter of this collider; pairs that are still allowed come back in the next step.
        var j = c.Body.J;
        scratchArbiters.Clear();
        foreach (var arb in j.Contacts)
        {
            var key = arb.Handle.Data.Key;
            if (OwnerOf(key.Key1) == c || OwnerOf(key.Key2) == c)
            {
                scratchArbiters.Add(arb);
            }
        }

        foreach (var arb in scratchArbiters)
        {
            ArbiterEnded(arb);
            world.Remove(arb);
        }

        scratchArbiters.Clear();
    }

    private void DropArbiters(Collider a, Collider b)
    {
        if (a.Body is null || b.Body is null)
        {
            return;
        }

        scratchArbiters.Clear();
        foreach (var arb in a.Body.J.Contacts)
        {
            var key = arb.Handle.Data.Key;
            var o1 = OwnerOf(key.Key1);
            var o2 = OwnerOf(key.Key2);
            if ((o1 == a && o2 == b) || (o1 == b && o2 == a))
            {
                scratchArbiters.Add(arb);
            }
        }

        foreach (var arb in scratchArbiters)
        {
            ArbiterEnded(arb);
            world.Remove(arb);
        }

        scratchArbiters.Clear();
    }

    private readonly List<Arbiter> scratchArbiters = [];

    private void Subscribe(PhysicsBody body)
    {
        // Both bodies of a pair raise the event; only the first body's handler counts it.
        var j = body.J;
        j.BeginCollide += arb =>
        {
            if (arb.Body1 == j)
            {
                ArbiterBegan(arb);
            }
        };
        j.EndCollide += arb =>
        {
            if (arb.Body1 == j)
            {
                ArbiterEnded(arb);
            }
        };
    }
}
