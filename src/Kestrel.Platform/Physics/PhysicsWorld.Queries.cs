using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Ray, line and sphere queries. Rays see no triggers and no "Ignore Raycast" objects; a sphere sees the layers and
/// the triggers its caller asks for.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre queryPre;
    private readonly DynamicTree.RayCastFilterPost rejectStartInside;
    private readonly List<IDynamicTreeProxy> overlapScratch = [];
    private int queryMask;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> metres, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float len = direction.Length();
        if (disposed || !PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || len < 1e-12f ||
            float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        Flush();
        var dir = direction / len;
        queryMask = layerMask & Physics.DefaultRaycastLayers;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxLambda, queryPre, rejectStartInside,
                out var proxy, out var normal, out float lambda) || OwnerOf(proxy!) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + (dir * lambda),
            Normal = PhysicsMath.ToV(normal),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    /// <summary>
    /// Every collider on the layers of the mask whose shape lies within <paramref name="radius"/> of the centre
    /// (touching counts); triggers only when <paramref name="triggers"/> says so.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        if (disposed || !PhysicsMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            return 0;
        }

        Flush();
        var c = PhysicsMath.ToJ(center);
        var ext = new JVector(radius + 1e-3f);
        var box = new JBoundingBox(c - ext, c + ext);
        overlapScratch.Clear();
        world.DynamicTree.Query(overlapScratch, box);
        var point = SupportPrimitives.CreatePoint();
        float limit = (radius * (1f + 1e-5f)) + 1e-5f;
        foreach (var proxy in overlapScratch)
        {
            if (proxy is not IColliderShape s || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            var col = s.Owner;
            if ((col.IsTrigger && triggers == QueryTriggerInteraction.Ignore) || col.Body is not { } body ||
                (layerMask & (1 << col.GameObject.Layer)) == 0 || results.Contains(col))
            {
                continue;
            }

            var j = body.J;
            var identity = JQuaternion.Identity;
            bool apart = NarrowPhase.Distance(point, shape, identity, j.Orientation, c, j.Position, out _, out _, out _, out float distance);
            if (!apart || distance <= limit)
            {
                results.Add(col);
            }
        }

        overlapScratch.Clear();
        return results.Count;
    }

    private bool QueryPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && !s.Owner.IsTrigger && (queryMask & (1 << s.Owner.GameObject.Layer)) != 0;

    /// <summary>A ray that starts inside a shape gets lambda 0 and a zero normal: that shape is not reported.</summary>
    private static bool RejectStartInside(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
