using System.Numerics;
using Jitter2.Collision.Shapes;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in metres before scale; must be above zero.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{this}: sphere radius {value} refused");
                return;
            }

            radius = value;
            ShapeChanged();
        }
    }

    internal override (Vector3, Vector3)? Geometry => (new Vector3(radius, 0f, 0f), Center);

    internal float ScaledRadius(Vector3 scale)
    {
        var a = PhysicsMath.Abs(scale);
        return MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        // A sphere looks the same in any orientation: only its offset matters.
        float r = ScaledRadius(scale);
        into.Add(AtBodyOrigin(Quaternion.Identity, offset) ? new ColliderSphere(this, r) : Place(new SphereShape(r), rotation, offset, scale));
    }

    internal override float HalfMinExtent(Vector3 scale) => ScaledRadius(scale);
}
