using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>
/// Flies a bullet: at a set speed along its nose, or ballistically as its push and gravity take it, nose along the
/// velocity.
/// </summary>
public sealed class MoverBullet : WeaponBase
{
    /// <summary>Seconds until the bullet is removed.</summary>
    public int Lifetime;

    public float Speed = 80f;

    public float SpeedMax = 80f;

    /// <summary>Its square is added to <see cref="Speed"/> once per physics step.</summary>
    public float SpeedMult = 1f;

    protected override void Start() => Destroy(GameObject, Lifetime);

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }

        if (RigidbodyProjectile)
        {
            body.Velocity = Transform.Forward * Speed * Time.DeltaTime;
        }
        else
        {
            var v = body.Velocity;
            if (v != Vector3.Zero)
            {
                Transform.Forward = Vector3.Normalize(v);
            }
        }

        // Growth per step, not per second, and by the square of the factor: the game's bullets speed up that way.
        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * SpeedMult;
        }
    }
}
