/*
 * Start picks the starting health from enemykind, collisions subtract from it, and the hit that
 * leaves it at zero or below calls Dead. Dead sets deadFlag and removes the patrol, turret and gun
 * components. From then on Update passes the hull to ShipSinking each frame.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Patrol;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Hud;

/// <summary>
/// Hit points of a simple patrolling boat or destroyer: counts bullet and rocket hits, and sinks the unit when they
/// run out. It does not lower the enemy count.
/// </summary>
public class ManageHealth : Behaviour
{
    private float health;
    public int enemykind;
    public GameObject? explosionEffect;
    public Transform?[] explosionPos = [];
    private bool deadFlag;

    public float Health => health;

    public bool DeadFlag => deadFlag;

    /// <summary>
    /// Kinds other than 0 and 1 start at zero, so their first collision with a Bullet-tagged object
    /// kills them, whatever its name.
    /// </summary>
    protected override void Start() => health = enemykind switch
    {
        0 => GlobalGameState.H_DESTROYHEALTH,
        1 => GlobalGameState.H_BOATHEALTH,
        _ => 0f,
    };

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Bullet"))
        {
            return;
        }

        if (other.Name == "bullet_minirocket(Clone)")
        {
            health -= GlobalGameState.MISSILEPOWER;
        }
        else if (other.Name == "bullet_normal(Clone)")
        {
            health -= GlobalGameState.BULLETPOWER;
        }

        // Health stays at or below zero after death, so deadFlag keeps later hits from spawning
        // the explosions again.
        if (health <= 0f && !deadFlag)
        {
            Dead();
        }
    }

    public void Dead()
    {
        if (explosionEffect is not null)
        {
            foreach (var p in explosionPos)
            {
                if (p.Alive())
                {
                    var fx = Instantiate(explosionEffect, p!.Position, Quaternion.Identity);
                    // As a child of the unit, the explosion follows the hull down during its three
                    // seconds.
                    fx.Transform.SetParent(Transform);
                    Destroy(fx, 3f);
                }
            }
        }

        deadFlag = true;
        Destroy(GetComponent<PatrolMoveController>());
        Destroy(GetComponentInChildren<RotateTurret>());
        Destroy(GetComponentInChildren<ShootBullet>());
    }

    protected override void Update()
    {
        if (deadFlag)
        {
            ShipSinking.Step(Transform, Time.DeltaTime);
        }
    }
}
