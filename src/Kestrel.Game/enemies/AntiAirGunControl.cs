/*
 * Looks up the player once at start unless a target is already assigned, then each frame within
 * range eases the body round and snaps the barrels on.
 */
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>Turns an anti-aircraft gun toward the helicopter: the body swivels flat, the barrels point straight at it.</summary>
public class AntiAirGunControl : Behaviour
{
    public Transform? player;
    public Transform? gunBody;
    public Transform? gunTurret;
    /// <summary>
    /// Measured in three dimensions, so height counts: a target 30 across and 40 up is 50 away.
    /// </summary>
    public float shootableDistance;
    private Quaternion newRot = Quaternion.Identity;
    private Transform? myTransform;

    protected override void Start()
    {
        myTransform = Transform;
        if (player is null)
        {
            player = GameObject.Find("Player")?.Transform;
        }
    }

    protected override void Update()
    {
        if (!player.Alive() || myTransform is null)
        {
            return;
        }

        var target = player!.Position;
        if (Vector3.Distance(target, myTransform.Position) > shootableDistance)
        {
            // Out of range, both parts hold their last pose.
            return;
        }

        var h = target - myTransform.Position;
        h.Y = 0f;
        newRot = Rotations.LookRotation(h, myTransform.Up);
        if (gunBody is not null)
        {
            // Covers a share of the remaining turn per frame: 0.02 s × 8 gives 16 %.
            gunBody.Rotation = Interp.Slerp(gunBody.Rotation, newRot, Time.DeltaTime * 8f);
        }

        gunTurret?.LookAt(target, Vector3.UnitY);
    }
}
