/*
 * Spawns a missile at the emitter's position and rotation whenever firing is allowed and the
 * interval since the last stamp has passed.
 */
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>A missile emitter: while allowed, it fires a guided missile at fixed intervals.</summary>
public class ShootGuideMissile : Behaviour
{
    public Transform? shootPos;
    public GameObject? missile;
    public bool shootable;
    public float shootInterval = 3f;
    private float lastShootTime;

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (!shootable || now - lastShootTime <= shootInterval)
        {
            return;
        }

        if (missile is not null && shootPos is not null)
        {
            Instantiate(missile, shootPos.Position, shootPos.Rotation);
        }

        // The stamp moves even if the prefab or emitter is unset, so the interval restarts either
        // way.
        lastShootTime = now;
    }
}
