using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The title screen's camera: a slow arc round the gunship, low over the water, framing it right of centre with
/// the islands behind. Real time, as the menu keeps game time stopped.
/// </summary>
public sealed class MainMenuDrift : Behaviour
{
    public Transform? Focus;

    public float Distance = 22f;

    public float Height = 2f;

    /// <summary>Heading (degrees) the camera looks along at the middle of its swing.</summary>
    public float Yaw = -12f;

    public float SwingDegrees = 14f;

    /// <summary>How far the view aims to the left of the gunship, in metres, which puts it right of centre.</summary>
    public float AimLeft = 9f;

    protected override void LateUpdate()
    {
        if (Focus is null)
        {
            return;
        }

        float t = Time.RealtimeSinceStartup;
        float a = (Yaw + (MathF.Sin(t * 0.06f) * SwingDegrees)) * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var left = new Vector3(-forward.Z, 0f, forward.X);
        var focus = Focus.Position;
        Transform.Position = focus - (forward * Distance) + new Vector3(0f, Height + (MathF.Sin(t * 0.21f) * 0.6f), 0f);
        var aim = focus + (left * AimLeft) + new Vector3(0f, 2f, 0f);
        Transform.Rotation = Rotations.LookRotation(aim - Transform.Position, Vector3.UnitY);
    }
}
