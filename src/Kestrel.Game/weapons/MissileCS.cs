using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>
/// A trigger-driven missile rack with two muzzles, like <see cref="BulletCS"/> but with no spread or push: the
/// missiles fly by their own movers.
/// </summary>
public sealed class MissileCS : Behaviour
{
    public GameObject? missileObj;

    public AudioClip? shotSound;

    public AudioClip? emptySound;

    public AudioClip? reloadSound;

    private bool isFireing;

    public float shotInterval = 0.175f;

    private float lastShotTime;

    public bool unlimitedAmmo;

    public int bulletCapacity = 40;

    public int bulletCount = 40;

    /// <summary>The muzzles; entries 0 and 1 are used.</summary>
    public Transform?[] bulletpos = [];

    public void SetTriggerState(bool fire)
    {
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

        lastShotTime = now;
        if (!unlimitedAmmo)
        {
            if (bulletCount <= 0)
            {
                PlayOnce(emptySound);
                return;
            }

            bulletCount -= 1;
        }

        if (missileObj is not null)
        {
            for (int i = 0; i < 2; i++)
            {
                // A muzzle the scene left out fires nothing rather than stopping the game.
                if (i < bulletpos.Length && bulletpos[i] is { } muzzle)
                {
                    Instantiate(missileObj, muzzle.Position, Transform.Rotation);
                }
            }
        }

        PlayOnce(shotSound);
    }

    public void Reload()
    {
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
