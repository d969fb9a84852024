using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Showcase;

/// <summary>Swings the showroom camera slowly to and fro around a focus point so the lighting plays over the models.</summary>
public sealed class ShowroomOrbit : Behaviour
{
    public Vector3 Focus;

    public float Distance = 60f;

    public float Height = 16f;

    /// <summary>Degrees of yaw at rest (0 looks along +z).</summary>
    public float Yaw;

    public float SwingDegrees = 8f;

    protected override void LateUpdate()
    {
        float a = (Yaw + (MathF.Sin(Time.TimeSinceStart * 0.15f) * SwingDegrees)) * (MathF.PI / 180f);
        var offset = new Vector3(-MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Transform.Position = Focus + offset;
        Transform.Rotation = Rotations.LookRotation(Focus - Transform.Position, Vector3.UnitY);
    }
}
