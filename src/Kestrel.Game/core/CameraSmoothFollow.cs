using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Core;

/// <summary>
/// Keeps the mission camera behind and above its target, looking at a point ahead of the target's nose. The camera
/// closes a share of the gap that grows with the gap, so it lags a little under acceleration and catches up at
/// once after a jump.
/// </summary>
public class CameraSmoothFollow : Behaviour
{
    public GameObject? Target;

    /// <summary>
    /// x: metres ahead of the target, along its forward axis, that the camera looks at; y: camera height per metre
    /// of trailing distance, along the target's up axis; z: trailing distance in metres.
    /// </summary>
    public Vector3 Offset;

    private Transform? myTransform;

    protected override void Start()
    {
        myTransform = Transform;
    }

    protected override void FixedUpdate()
    {
        if (!Target.Alive() || myTransform is null)
        {
            return;
        }

        var t = Target!.Transform;
        var f = t.Forward;
        var u = t.Up;
        var targetPos = t.Position;
        myTransform.LookAt(targetPos + (f * Offset.X), Vector3.UnitY);

        var desired = targetPos + ((-f + (u * Offset.Y)) * Offset.Z);
        var current = myTransform.Position;
        float d = Vector3.Distance(current, desired);
        myTransform.Position = Interp.Lerp(current, desired, d * Time.DeltaTime);
    }
}
