using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The title screen's gunship: a slow bob, sway and yaw about where it was placed. The menu keeps game time
/// stopped, so this runs on real time.
/// </summary>
public sealed class MainMenuHover : Behaviour
{
    private Vector3 home;
    private float yaw;

    protected override void Start()
    {
        home = Transform.Position;
        yaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        float t = Time.RealtimeSinceStartup;
        Transform.Position = home + new Vector3(MathF.Sin(t * 0.37f) * 1.2f, MathF.Sin(t * 1.1f) * 0.5f, MathF.Sin(t * 0.23f) * 0.8f);
        Transform.Rotation = Rotations.Euler(MathF.Sin(t * 0.6f) * 2.5f, yaw + (MathF.Sin(t * 0.17f) * 6f), MathF.Sin(t * 0.8f) * 3f);
    }
}
