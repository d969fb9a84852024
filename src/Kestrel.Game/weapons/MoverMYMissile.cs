using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>
/// The player's guided missile: flies at a growing speed with jitter, homes on the target its launcher handed it
/// and drops a target that slips out of its cone; a seeker looks for a new one.
/// </summary>
public sealed class MoverMYMissile : MissileMover
{
    protected override void FixedUpdate() => PushAndAccelerate();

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
