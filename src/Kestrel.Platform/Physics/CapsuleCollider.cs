using System.Numerics;
using Jitter2.Collision.Shapes;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by half-spheres, <see cref="Height"/> metres long in all,
/// along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Radius in metres before scale; must be above zero.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{this}: capsule radius {value} refused");
                return;
            }

            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total length including both caps, in metres before scale; a height below 2 × radius is a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"{this}: capsule height {value} refused");
                return;
            }

            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error($"{this}: capsule direction {value} refused");
                return;
            }

            direction = value;
            ShapeChanged();
        }
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var a = PhysicsMath.Abs(scale);
        float along = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(radius * across, 1e-4f);
        return (r, MathF.Max(height * along - 2f * r, 0f));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        var (r, len) = Scaled(scale);

        // Jitter's capsule runs along y; turn it onto the chosen axis inside the collider's own frame.
        var axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        if (direction == 1 && AtBodyOrigin(rotation, offset))
        {
            into.Add(new ColliderCapsule(this, r, len));
            return;
        }

        into.Add(new ColliderShape(this, new CapsuleShape(r, len), Center * scale, axis, rotation, offset));
    }

    internal override float HalfMinExtent(Vector3 scale) => Scaled(scale).Radius;
}
