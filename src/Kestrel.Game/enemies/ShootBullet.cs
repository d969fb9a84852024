/*
 * Runs a gun's frame as a chain of early returns: living player, range, clear ray, burst clock,
 * then the gap between single shots. The range comes from RotateTurret's table, so a gun and a
 * turret of the same kind share one distance. The stamps are compared with game time, so a burst
 * or rest also runs out while the helicopter is away.
 */
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>
/// A gun at a muzzle: within range and sight it fires bursts of bullets at the helicopter with random spread,
/// separated by rests. Its clock stamps are absolute game time.
/// </summary>
public class ShootBullet : Behaviour
{
    public Transform? player;
    public GameObject? bullet;
    public float rndRange = 3f;
    public float shootInterval = 0.2f;
    public float shootDuringTime = 1f;
    public float shootRestTime = 2f;
    public int kind;
    private float shootableDistance;
    private float lastRestTime;
    private float shootingTime;
    private float lastShootTime;
    private bool restFlag;
    private Transform? myTransform;

    public float ShootableDistance => shootableDistance;

    public bool Resting => restFlag;

    protected override void Start()
    {
        if (player is null)
        {
            player = GameObject.Find("Player")?.Transform;
        }

        myTransform = Transform;
        shootableDistance = RotateTurret.RangeOf(kind);
    }

    protected override void Update()
    {
        if (!player.Alive() || myTransform is null)
        {
            return;
        }

        var target = player!.Position;
        var muzzle = myTransform.Position;
        if (Vector3.Distance(target, muzzle) > shootableDistance)
        {
            return;
        }

        if (!LineOfSight.IsClear(muzzle, target, shootableDistance))
        {
            return;
        }

        float now = Time.TimeSinceStart;
        // With the defaults, a rest begun at 10 s ends just after 12 s, and the burst that follows
        // gives way to a rest just after 13 s.
        if (now - lastRestTime > shootRestTime && restFlag)
        {
            restFlag = false;
            shootingTime = now;
        }
        else if (now - shootingTime > shootDuringTime && !restFlag)
        {
            restFlag = true;
            lastRestTime = now;
        }

        if (restFlag)
        {
            return;
        }

        if (now - lastShootTime > shootInterval)
        {
            lastShootTime = now;
            // Spread is added to the full offset before it becomes a direction, so the angular
            // error shrinks with distance: 3 units is about 6 degrees at 30 units, under 2 at 100.
            var aim = (target + new Vector3(0f, 2f, 0f)) - muzzle + (Rng.InsideUnitSphere * rndRange);
            if (bullet is not null)
            {
                Instantiate(bullet, muzzle, Rotations.LookRotation(aim, Vector3.UnitY));
            }
        }
    }
}
