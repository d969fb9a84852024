/*
 * Supplies the truck's burning and death steps to UnitDestroyer, whose SetDamage decides when they
 * run. One heavy hit can trigger both, SetBlame first and then Die.
 */
using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>A truck burns and stops below its damage threshold, explodes at 0 and is removed 3 s later.</summary>
public class TruckDestroyer : UnitDestroyer
{
    public List<Transform?> turret = [];
    private bool deadFlag;

    public override bool IsDead => deadFlag;

    public override void SetBlame()
    {
        SpawnAtBlamePoints(blameParticle);
        if (GetComponent<TruckBehaviours>() is { } drive)
        {
            drive.Enabled = false;
        }

        ReleaseRigidbodies();
        SwapTextures();
    }

    public void DeadTruck()
    {
        SpawnAtBlamePoints(destroyParticle);
        StopGuns();
        StopTurrets(turret);
        if (GetComponent<TruckBehaviours>() is { } drive)
        {
            drive.Enabled = false;
        }

        Destroy(GameObject, 3f);
    }

    protected override void Die()
    {
        DeadTruck();
        // The truck stays in the scene for 3 seconds after its death; this flag keeps hits in that
        // time from lowering the enemy count again.
        deadFlag = true;
    }
}
