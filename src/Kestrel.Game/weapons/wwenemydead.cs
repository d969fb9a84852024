using System.Numerics;
using Kestrel.Platform.Core;

#pragma warning disable CS8981 // the game names this class in lower case

namespace Kestrel.Game.Weapons;

/// <summary>Moves a falling wreck: it noses down toward 60° while flying on along its nose at 20 m/s.</summary>
public class wwenemydead : Behaviour
{
    private float b;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        b = Interp.Lerp(b, 60f, 0.5f * dt);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(b, e.Y, e.Z);
        Transform.Translate(Transform.Forward * dt * 20f, Space.World);
    }
}
