using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>
/// The player's guided missile: flies at a growing speed with jitter, homes on the target its launcher handed it
/// and drops a target that slips out of its cone; a seeker looks for a new one.
/// </summary>
public sealed class MoverMYMissile : MissileMover
{
    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }

        PushAndJitter(body);
        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * Time.DeltaTime;
        }
    }

    protected override void Update()
    {
        DetonateNearEnd();
        if (Target.Alive())
        {
            var t = Target!.Transform;
            TurnToward(t.Position + (t.Up * 2f));
            if (ConeCosine(t.Position) < TargetLockDirection)
            {
                Target = null;
            }
        }

        SeekerStep(skipDestroyed: false);
    }
}
