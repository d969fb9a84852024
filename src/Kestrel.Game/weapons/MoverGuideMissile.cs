/*
 * Splits guidance over two loops: the physics step drives the missile along its nose, and the
 * frame step turns that nose, so a missile without a target flies straight on.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>The enemies' guided missile: homes on the player's helicopter from its start.</summary>
public sealed class MoverGuideMissile : MissileMover
{
    private static readonly Vector3 AimOffset = new(0f, 2f, 3f);

    protected override void Start()
    {
        base.Start();
        Target = GameObject.Find("Player");
    }

    protected override void FixedUpdate() => PushAndAccelerate();

    protected override void Update()
    {
        DetonateNearEnd();
        if (Target.Alive())
        {
            var aim = Target!.Transform.Position + AimOffset;
            TurnToward(aim);
            // With a threshold of 0.5 the target is lost once the aim point is over 60 degrees off
            // the nose.
            if (ConeCosine(aim) < TargetLockDirection)
            {
                Target = null;
                var body = GetComponent<Rigidbody>();
                if (body is not null)
                {
                    body.AngularVelocity = Vector3.Zero;
                }
            }
        }

        SeekerStep(skipDestroyed: true);
    }
}
