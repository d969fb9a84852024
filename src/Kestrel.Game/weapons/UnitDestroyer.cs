using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Weapons;

/// <summary>
/// What trucks, anti-aircraft guns and ships share: health with a health bar, a one-way damaged state below
/// <see cref="blameHealth"/> (burning effects, damaged textures), and a one-way death that lowers the enemy count once.
/// </summary>
public abstract class UnitDestroyer : Behaviour
{
    public float health = 100f;
    public float blameHealth = 20f;
    public List<Transform?> blamePos = [];
    public bool blameFlag;
    public GameObject? blameParticle;
    public GameObject? destroyParticle;
    public List<MeshRenderer?> beChangedRenderer = [];
    public List<Texture2D?> destroyedTexture = [];
    public List<Transform?> sBullet = [];

    /// <summary>True once the death has run; later hits only lower the health shown.</summary>
    public abstract bool IsDead { get; }

    protected override void Start() => GetComponent<enemyHealthBar>()?.InitHealth(health);

    public void SetDamage(int damage)
    {
        health -= damage;
        if (health < blameHealth && !blameFlag)
        {
            blameFlag = true;
            SetBlame();
        }

        if (health <= 0f && !IsDead)
        {
            Die();
            Level_Manager.enemyCount--;
        }

        GetComponent<enemyHealthBar>()?.RecvHealthVal(health);
    }

    public abstract void SetBlame();

    /// <summary>Runs the unit's death and marks it dead.</summary>
    protected abstract void Die();

    protected void SpawnAtBlamePoints(GameObject? template)
    {
        if (template is null)
        {
            return;
        }

        foreach (var p in blamePos)
        {
            if (p.Alive())
            {
                Instantiate(template, p!.Position, Quaternion.Identity);
            }
        }
    }

    protected void SwapTextures()
    {
        int n = Math.Min(beChangedRenderer.Count, destroyedTexture.Count);
        for (int i = 0; i < n; i++)
        {
            if (beChangedRenderer[i].Alive())
            {
                beChangedRenderer[i]!.Material.MainTexture = destroyedTexture[i];
            }
        }
    }

    /// <summary>Loose parts fall: every rigid body under the unit stops being kinematic.</summary>
    protected void ReleaseRigidbodies()
    {
        foreach (var body in GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = false;
        }
    }

    protected void StopGuns()
    {
        foreach (var t in sBullet)
        {
            if (t.Alive() && t!.GetComponent<ShootBullet>() is { } gun)
            {
                gun.Enabled = false;
            }
        }
    }

    protected static void StopTurrets(List<Transform?> turrets)
    {
        foreach (var t in turrets)
        {
            if (t.Alive() && t!.GetComponent<RotateTurret>() is { } turret)
            {
                turret.Enabled = false;
            }
        }
    }
}
