/*
 * Keeps a box's size and turns it, under the scale passed in, into one Jitter box; an accepted new
 * size requests a rebuild through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>An oriented box, <see cref="Size"/> metres along the object's local axes before scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents of the box; every component must be above zero.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // NaN compares false with <= 0, so only the finite test stops it; a refused value
            // leaves the old size and shape.
            if (!PhysicsMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                Log.Error($"{this}: box size {value} refused");
                return;
            }

            size = value;
            ShapeChanged();
        }
    }

    internal override (Vector3, Vector3)? Geometry => (size, Center);

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        // Abs keeps a mirrored scale from giving negative sides, and the floor keeps them above
        // zero: size (2, 1, 1) at scale (-3, 0, 1) gives (6, 0.0001, 1).
        var s = Vector3.Max(size * PhysicsMath.Abs(scale), new Vector3(1e-4f));
        into.Add(AtBodyOrigin(rotation, offset)
            ? new ColliderBox(this, s.X, s.Y, s.Z)
            : Place(new BoxShape(s.X, s.Y, s.Z), rotation, offset, scale));
    }

    internal override float HalfMinExtent(Vector3 scale)
    {
        // The thinnest scaled side decides: (2, 1, 4) at scale 1 gives 0.5.
        var s = size * PhysicsMath.Abs(scale);
        return 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}
