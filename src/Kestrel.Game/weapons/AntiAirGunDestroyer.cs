using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>An anti-aircraft gun smokes below its damage threshold, explodes at 0 and is removed 4 s later.</summary>
public class AntiAirGunDestroyer : UnitDestroyer
{
    private bool deadFlag;

    public override bool IsDead => deadFlag;

    public override void SetBlame()
    {
        SpawnAtBlamePoints(blameParticle);
        ReleaseRigidbodies();
        SwapTextures();
    }

    // Keeps the truck's name for the death: both are driven by the same scene wiring.
    public void DeadTruck()
    {
        SpawnAtBlamePoints(destroyParticle);
        if (GetComponent<AntiAirGunControl>() is { } aim)
        {
            aim.Enabled = false;
        }

        if (GetComponent<DamageControl>() is { } receiver)
        {
            receiver.Enabled = false;
        }

        StopGuns();
        Destroy(GameObject, 4f);
    }

    protected override void Die()
    {
        DeadTruck();
        deadFlag = true;
    }
}
