using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>A plain missile: straight flight with jitter at a steady speed, no homing.</summary>
public sealed class MoverMissile : MissileMover
{
    protected override void FixedUpdate()
    {
        if (body is null)
        {
            return;
        }

        PushAndJitter(body);
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void Update() => DetonateNearEnd();
}
