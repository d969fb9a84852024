using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// The view and projection math shared by the platform (screen points, rays, culling) and the GL backend. Matrices
/// are row-vector System.Numerics matrices (<c>v' = v * M</c>). View space is left-handed like the world: x right,
/// y up, z forward. Clip space is GL's: x, y, z in −w..w, with w = view-space z.
/// </summary>
public static class Projection
{
    /// <summary>World to view: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inv = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inv);
    }

    /// <summary>Perspective from a vertical field of view in degrees, for a left-handed view space.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDeg * (MathF.PI / 360f));
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    /// <summary>
    /// World point to screen pixels from the bottom left; z is the distance in front of the camera along its
    /// forward (negative behind it, where x and y mirror and mean nothing).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, float width, float height)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        float x = ((clip.X / w) + 1f) * 0.5f * width;
        float y = ((clip.Y / w) + 1f) * 0.5f * height;
        return new Vector3(x, y, v.Z);
    }

    /// <summary>
    /// The ray from the camera through a screen pixel (bottom-left origin), starting on the near plane.
    /// </summary>
    public static Ray ScreenToRay(Vector2 screen, Vector3 position, Quaternion rotation, float fieldOfViewDeg, float near, float width, float height)
    {
        float tanHalf = MathF.Tan(fieldOfViewDeg * (MathF.PI / 360f));
        float aspect = width / height;
        float nx = ((screen.X / width) * 2f) - 1f;
        float ny = ((screen.Y / height) * 2f) - 1f;
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        var origin = position + Vector3.Transform(local * near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>A screen pixel (bottom-left origin) at a distance z in front of the camera, in world space.</summary>
    public static Vector3 ScreenToWorld(Vector3 screen, Vector3 position, Quaternion rotation, float fieldOfViewDeg, float width, float height)
    {
        float tanHalf = MathF.Tan(fieldOfViewDeg * (MathF.PI / 360f));
        float aspect = width / height;
        float nx = ((screen.X / width) * 2f) - 1f;
        float ny = ((screen.Y / height) * 2f) - 1f;
        var local = new Vector3(nx * tanHalf * aspect * screen.Z, ny * tanHalf * screen.Z, screen.Z);
        return position + Vector3.Transform(local, rotation);
    }
}
