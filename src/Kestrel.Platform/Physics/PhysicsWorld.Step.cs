using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>The fixed step: transforms into bodies, forces, the Jitter step, bodies into transforms, sweeps, callbacks.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre sweepPre;
    private PhysicsBody? sweeping;

    /// <summary>Advances the world by one fixed step and delivers the contact callbacks of that step.</summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f))
        {
            return;
        }

        Flush();
        stepIndex++;
        ReadTransforms(dt);
        world.Step(dt, false);
        WriteTransforms();
        Sweep();
        EvaluatePairs();
        Dispatch();
    }

    /// <summary>Teleports bodies whose transforms were moved, turns accumulated forces into velocity, applies drag.</summary>
    private void ReadTransforms(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            var j = b.J;
            if (t.Version != b.SyncedVersion)
            {
                var p = t.Position;
                var q = t.Rotation;
                if (PhysicsMath.IsFinite(p) && PhysicsMath.IsFinite(q))
                {
                    if (b.IsScenery && !b.MovedScenery)
                    {
                        // Scenery that moves becomes kinematic for good: Jitter must not move static bodies that touch others.
                        b.MovedScenery = true;
                        j.MotionType = MotionType.Kinematic;
                    }

                    // Each assignment refits the body's bounds and drops its cached contacts: skip what did not change.
                    var jp = PhysicsMath.ToJ(p);
                    if (jp != j.Position)
                    {
                        j.Position = jp;
                    }

                    var jq = PhysicsMath.ToJ(q);
                    if (jq != j.Orientation)
                    {
                        j.Orientation = jq;
                    }
                }
                else
                {
                    Log.Error($"{t.GameObject.Name}: pose {p} {q} refused (not finite); the body stays where it was");
                    t.SetPositionAndRotation(PhysicsMath.ToV(j.Position), PhysicsMath.ToQ(j.Orientation));
                }

                b.SyncedVersion = t.Version;
            }

            if (b.Owner is not { } rb)
            {
                continue;
            }

            if (b.HasChildColliders)
            {
                FollowChildColliders(b);
            }

            if (j.MotionType == MotionType.Dynamic)
            {
                if (j.AffectedByGravity != rb.UseGravity)
                {
                    j.AffectedByGravity = rb.UseGravity;
                }

                bool pushed = rb.ForceSum != Vector3.Zero || rb.AccelerationSum != Vector3.Zero ||
                              rb.ImpulseSum != Vector3.Zero || rb.VelocityChangeSum != Vector3.Zero;
                if (pushed || (j.IsActive && (rb.Drag > 0f || rb.AngularDrag > 0f)))
                {
                    float invMass = 1f / rb.Mass;
                    var v = PhysicsMath.ToV(j.Velocity) + (((rb.ForceSum * invMass) + rb.AccelerationSum) * dt) +
                            (rb.ImpulseSum * invMass) + rb.VelocityChangeSum;
                    v *= MathF.Max(0f, 1f - (rb.Drag * dt));
                    j.Velocity = PhysicsMath.ToJ(v);
                    if (rb.AngularDrag > 0f)
                    {
                        j.AngularVelocity = j.AngularVelocity * MathF.Max(0f, 1f - (rb.AngularDrag * dt));
                    }
                }

                b.StepStart = j.Position;
            }

            rb.ClearAccumulators();
        }
    }

    /// <summary>Writes the poses of moving rigid bodies back to their transforms.</summary>
    private void WriteTransforms()
    {
        bool nested = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Owner is null || b.J.MotionType != MotionType.Dynamic || !b.J.IsActive)
            {
                continue;
            }

            WritePose(b);
            nested |= b.NestedUnderBody;
        }

        // A body under another body was carried along when its parent's transform moved; put it back.
        for (int i = 0; nested && i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.NestedUnderBody && b.Owner is not null && b.J.MotionType == MotionType.Dynamic && b.J.IsActive)
            {
                WritePose(b);
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Owner is not null && b.J.MotionType == MotionType.Dynamic)
            {
                b.SyncedVersion = b.Transform.Version;
            }
        }
    }

    private static void WritePose(PhysicsBody b)
    {
        var t = b.Transform;
        var q = PhysicsMath.ToQ(b.J.Orientation);
        if (q != t.Rotation)
        {
            t.SetPositionAndRotation(PhysicsMath.ToV(b.J.Position), q);
        }
        else
        {
            t.Position = PhysicsMath.ToV(b.J.Position);
        }
    }

    /// <summary>
    /// Casts a ray along the step of every continuous body and of every body that moved farther than half its size,
    /// so that a projectile cannot skip over a wall, a unit or the terrain between two steps. A hit counts as a
    /// contact in this step and leaves the body at the surface with its velocity into it removed.
    /// </summary>
    private void Sweep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Owner is not { } rb || b.Colliders.Count == 0 || b.J.MotionType != MotionType.Dynamic || !b.J.IsActive)
            {
                continue;
            }

            var start = b.StepStart;
            var d = b.J.Position - start;
            float len2 = d.LengthSquared();
            float half = b.HalfMinExtent;
            if (len2 < 1e-12f || (!rb.Continuous && len2 <= half * half))
            {
                continue;
            }

            sweeping = b;
            bool hit = world.DynamicTree.RayCast(start, d, 1f, sweepPre, rejectStartInside, out var proxy, out var normal, out float lambda);
            sweeping = null;
            if (!hit || OwnerOf(proxy!) is not { } other)
            {
                continue;
            }

            float len = MathF.Sqrt(len2);
            var dir = d * (1f / len);
            var point = start + (d * lambda);
            float back = MathF.Min(half, lambda * len);
            b.J.Position = point - (dir * back);
            var v = b.J.Velocity;
            var approach = PhysicsMath.ToV(v);
            float vn = JVector.Dot(v, normal);
            if (vn < 0f)
            {
                b.J.Velocity = v - (normal * vn);
            }

            b.Transform.Position = PhysicsMath.ToV(b.J.Position);
            b.SyncedVersion = b.Transform.Version;
            SweptTouch(b.Colliders[0], other, PhysicsMath.ToV(point), PhysicsMath.ToV(normal), approach);
        }
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s || sweeping is null)
        {
            return false;
        }

        var other = s.Owner;
        var ob = other.Body;
        if (ob is null || ob == sweeping || other.IsTrigger)
        {
            return false;
        }

        var mine = sweeping.Colliders[0];
        return MayTouch(mine, other);
    }
}
