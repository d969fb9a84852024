/*
 * Fires projectile copies from up to two muzzles while a trigger is held. SetTriggerState and
 * FixedUpdate both go through FireBullet, which alone enforces the shot interval and spends
 * ammunition, so calling it more often cannot raise the rate of fire. Each copy gets its owner,
 * heading, inherited velocity and launch force there.
 */
using System.Numerics;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>
/// A trigger-driven gun with two muzzles: while the trigger is held it fires every physics step at least
/// <see cref="shotInterval"/> apart, from a magazine that <see cref="Reload"/> refills.
/// </summary>
public sealed class BulletCS : Behaviour
{
    public GameObject? bullet;

    public AudioClip? shotSound;

    public AudioClip? emptySound;

    public AudioClip? reloadSound;

    private bool isFireing;

    public float shotInterval = 0.175f;

    private float lastShotTime;

    public float spread;

    public float forceShoot;

    public bool unlimitedAmmo;

    public int bulletCapacity = 40;

    public int bulletCount = 40;

    /// <summary>The muzzles; entries 0 and 1 are used.</summary>
    public Transform?[] bulletpos = [];

    /// <summary>Stores the trigger; a press fires at once.</summary>
    public void SetTriggerState(bool fire)
    {
        // Repeating the same state does nothing, so callers may send the trigger every frame.
        if (fire == isFireing)
        {
            return;
        }

        isFireing = fire;
        if (fire)
        {
            FireBullet();
        }
    }

    protected override void FixedUpdate()
    {
        if (isFireing)
        {
            FireBullet();
        }
    }

    public void FireBullet()
    {
        float now = Time.TimeSinceStart;
        if (now - lastShotTime < shotInterval)
        {
            return;
        }

        // Stamped before the ammunition check, so the empty sound is held to the same interval as
        // a shot.
        lastShotTime = now;
        if (!unlimitedAmmo)
        {
            if (bulletCount <= 0)
            {
                PlayOnce(emptySound);
                return;
            }

            // One round pays for both muzzles: 40 rounds give 40 volleys.
            bulletCount -= 1;
        }

        if (bullet is not null)
        {
            // Drawn once per volley, so both projectiles fly parallel. A spread of 5 gives up to
            // 0.05 per axis, then 0.01 after the 0.2 factor.
            var s = new Vector3(Rng.Range(-spread, spread), Rng.Range(-spread, spread), Rng.Range(-spread, spread)) / 100f;
            var direction = Transform.Forward + (s * 0.2f);
            var root = Transform.Root.GameObject;
            for (int i = 0; i < 2; i++)
            {
                // A muzzle the scene left out fires nothing rather than stopping the game.
                var muzzle = i < bulletpos.Length ? bulletpos[i] : null;
                if (muzzle is null)
                {
                    continue;
                }

                var copy = Instantiate(bullet, muzzle.Position, muzzle.Rotation);
                var damage = copy.GetComponent<DamageBase>();
                if (damage is not null)
                {
                    // The owner is the top of the hierarchy, not the gun; Damage uses it at start
                    // to ignore collisions with the owner's collider.
                    damage.Owner = root;
                }

                var weapon = copy.GetComponent<WeaponBase>();
                if (weapon is not null)
                {
                    weapon.Owner = root;
                }

                // Replaces the muzzle's rotation: the muzzle sets only where the shot starts, the
                // gun's forward axis where it goes.
                copy.Transform.Forward = direction;
                var body = copy.GetComponent<Rigidbody>();
                if (body is not null)
                {
                    var rootBody = root.GetComponent<Rigidbody>();
                    if (rootBody is not null)
                    {
                        // Starts the projectile at the carrier's velocity, so the launch force
                        // adds to the carrier's motion.
                        body.Velocity = rootBody.Velocity;
                    }

                    body.AddForce(direction * forceShoot);
                }
            }
        }

        PlayOnce(shotSound);
    }

    /// <summary>Refills the magazine at once.</summary>
    public void Reload()
    {
        // Sets rather than adds: with 12 of 40 left, the count becomes 40.
        bulletCount = bulletCapacity;
        PlayOnce(reloadSound);
    }

    private void PlayOnce(AudioClip? clip)
    {
        var audio = GetComponent<AudioSource>();
        if (audio is null || clip is null)
        {
            return;
        }

        audio.Loop = false;
        audio.PlayOneShot(clip);
    }
}
