using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Where a primitive goes inside the mesh being built: scale first, then rotation (Euler degrees, the world's
/// order), then position. Chain <see cref="Rotated(float, float, float)"/> and <see cref="Scaled(float, float, float)"/>
/// off <see cref="At(float, float, float)"/>.
/// </summary>
public readonly record struct Place(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static Place Origin => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static Place At(float x, float y, float z) => new(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

    public static Place At(Vector3 p) => new(p, Quaternion.Identity, Vector3.One);

    /// <summary>Turns the primitive by Euler degrees (x pitch, y yaw, z roll) about its own centre.</summary>
    public Place Rotated(float x, float y, float z) => this with { Rotation = Rotations.Euler(x, y, z) };

    public Place Rotated(Quaternion q) => this with { Rotation = q };

    public Place Scaled(float x, float y, float z) => this with { Scale = new Vector3(x, y, z) };

    public Place Scaled(float s) => this with { Scale = new Vector3(s) };

    /// <summary>A cylinder or cone (built along +y) turned to run along +z, like a barrel or a fuselage.</summary>
    public Place AlongZ() => this with { Rotation = Rotation * Rotations.Euler(90f, 0f, 0f) };

    /// <summary>A cylinder or cone (built along +y) turned to run along +x, like an axle.</summary>
    public Place AlongX() => this with { Rotation = Rotation * Rotations.Euler(0f, 0f, -90f) };

    /// <summary>Row-vector matrix (v * M), as the engine's transforms use.</summary>
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
