/*
 * Adds a ship's reactions to the health rules of UnitDestroyer, whose SetDamage calls SetBlame on
 * the first drop below blameHealth and Die when health reaches 0. Die runs DeadShip, which sets
 * deadFlag; that flag answers IsDead and also starts the sinking in Update. ShipSinking removes
 * the object in the end.
 */
using System.Numerics;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Weapons;

/// <summary>A counted ship: it stops and burns below its damage threshold, and at 0 explodes, rolls over and sinks.</summary>
public class ShipDestroyer : UnitDestroyer
{
    public List<Transform?> turret = [];
    public bool Deed;
    public bool deadFlag;
    public Transform? myTransform;

    public override bool IsDead => deadFlag;

    protected override void Start()
    {
        myTransform = Transform;
        base.Start();
    }

    public override void SetBlame()
    {
        SpawnAtBlamePoints(blameParticle);
        if (GetComponent<PatrolMoveController>() is { } patrol)
        {
            patrol.Enabled = false;
        }

        SwapTextures();
    }

    public void DeadShip()
    {
        if (destroyParticle is not null)
        {
            foreach (var p in blamePos)
            {
                if (p.Alive())
                {
                    var fx = Instantiate(destroyParticle, p!.Position, Quaternion.Identity);
                    // As a child of the ship, the explosion moves down with the hull during its 3
                    // seconds.
                    fx.Transform.SetParent(Transform);
                    Destroy(fx, 3f);
                }
            }
        }

        if (GameObject.Find("water_foam") is { } foam)
        {
            foreach (var ps in foam.GetComponentsInChildren<ParticleSystem>(true))
            {
                ps.EnableEmission = false;
            }
        }

        StopGuns();
        StopTurrets(turret);
        if (GetComponent<PatrolMoveController>() is { } patrol)
        {
            patrol.Enabled = false;
        }

        deadFlag = true;
    }

    protected override void Die()
    {
        DeadShip();
        Deed = true;
    }

    protected override void Update()
    {
        if (!deadFlag)
        {
            return;
        }

        // A hull starting at height 0 sinks 1.5 units per second, so it passes -10 and is removed
        // after about 6.7 seconds.
        ShipSinking.Step(myTransform ?? Transform, Time.DeltaTime);
    }
}
