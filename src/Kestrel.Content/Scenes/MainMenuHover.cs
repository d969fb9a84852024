using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content;

/// <summary>
/// The title screen's gunship: a slow bob, sway and yaw about where it was placed, rotors turning. The menu keeps
/// game time stopped, so everything here runs on real time.
/// </summary>
public sealed class MainMenuHover : Behaviour
{
    public Transform? MainRotor;
    public Transform? TailRotor;

    public float MainRotorDegPerSec = 1100f;
    public float TailRotorDegPerSec = 2000f;

    private Vector3 home;
    private float yaw;
    private float mainAngle;
    private float tailAngle;

    protected override void Start()
    {
        home = Transform.Position;
        yaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        float t = Time.RealtimeSinceStartup;
        float dt = Time.UnscaledDeltaTime;
        Transform.Position = home + new Vector3(MathF.Sin(t * 0.37f) * 1.2f, MathF.Sin(t * 1.1f) * 0.5f, MathF.Sin(t * 0.23f) * 0.8f);
        Transform.Rotation = Rotations.Euler(MathF.Sin(t * 0.6f) * 2.5f, yaw + (MathF.Sin(t * 0.17f) * 6f), MathF.Sin(t * 0.8f) * 3f);

        mainAngle = (mainAngle + (MainRotorDegPerSec * dt)) % 360f;
        tailAngle = (tailAngle + (TailRotorDegPerSec * dt)) % 360f;
        if (MainRotor is not null)
        {
            MainRotor.LocalRotation = Rotations.AngleAxis(mainAngle, Vector3.UnitY);
        }

        if (TailRotor is not null)
        {
            TailRotor.LocalRotation = Rotations.AngleAxis(tailAngle, Vector3.UnitX);
        }
    }
}
