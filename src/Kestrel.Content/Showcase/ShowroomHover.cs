using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Content.Showcase;

/// <summary>
/// Keeps the showroom helicopter hovering: a slow bob and sway about where it was placed, turned by the steering
/// axes (keys, pad or the on-screen stick) so the stick visibly does something.
/// </summary>
public sealed class ShowroomHover : Behaviour
{
    public float BobMetres = 0.6f;

    public float TurnDegPerSec = 45f;

    private Vector3 home;
    private float yaw;
    private float pitch;
    private float roll;

    protected override void Start()
    {
        home = Transform.Position;
        yaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        float h = VirtualAxes.GetAxis("Horizontal");
        float v = VirtualAxes.GetAxis("Vertical");
        yaw += h * TurnDegPerSec * Time.DeltaTime;
        float k = 1f - MathF.Exp(-4f * Time.DeltaTime);
        pitch += (((v * 12f) + (MathF.Sin(t * 0.7f) * 2f)) - pitch) * k;
        roll += (((-h * 14f) + (MathF.Sin(t * 0.9f) * 3f)) - roll) * k;
        Transform.Position = home + new Vector3(MathF.Sin(t * 0.5f) * 0.8f, MathF.Sin(t * 1.3f) * BobMetres, 0f);
        Transform.Rotation = Rotations.Euler(pitch, yaw, roll);
    }
}
