using System.Numerics;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Weapons;

/// <summary>
/// Hit points of an enemy aircraft: hit effects, smoke when badly damaged, the health bar, hit sounds, and on death
/// the crash or wreck effect, the removal of the unit and one decrement of the enemy count.
/// </summary>
public class DamageManager : Behaviour
{
    /// <summary>Slots of <see cref="paticle"/>.</summary>
    public const int WaterCrashSlot = 0;
    public const int TerrainCrashSlot = 1;
    public const int SmokeSlot = 2;
    public const int HitEffectSlot = 4;

    public List<AudioClip> HitSound = [];
    public GameObject? Effect;
    public int HP = 100;
    public List<GameObject?> paticle = [];
    public bool Deed;

    protected override void Start() => GetComponent<enemyHealthBar>()?.InitHealth(HP);

    public void ApplyDamage(int damage, GameObject? killer)
    {
        if (Slot(HitEffectSlot) is { } hitEffect)
        {
            Destroy(Instantiate(hitEffect, Transform.Position, Quaternion.Identity), 2f);
        }

        HP -= damage;
        if (HP < 60 && Slot(SmokeSlot) is { } smoke)
        {
            // The smoke lives on the unit itself: it is switched on, not spawned.
            foreach (var ps in smoke.GetComponentsInChildren<ParticleSystem>(true))
            {
                ps.EnableEmission = true;
            }
        }

        GetComponent<enemyHealthBar>()?.RecvHealthVal(HP);
        if (HitSound.Count > 0)
        {
            AudioSource.PlayClipAtPoint(HitSound[Rng.Range(0, HitSound.Count)], Transform.Position);
        }

        // Several hits can land in the frame of the death (both guns of one burst); only the first one kills.
        if (HP <= 0 && !Deed)
        {
            if (killer.Alive() && killer!.CompareTag("water"))
            {
                SpawnCrash(WaterCrashSlot);
            }
            else if (killer.Alive() && killer!.CompareTag("Terrain"))
            {
                SpawnCrash(TerrainCrashSlot);
            }

            Dead();
            Deed = true;
            Level_Manager.enemyCount--;
        }
    }

    public void Dead()
    {
        if (Effect is not null)
        {
            var pos = Transform.Position;
            if (Effect.Name == "f16a_Dead_off")
            {
                pos += Vector3.UnitY * 2f;
            }

            var wreck = Instantiate(Effect, pos, Transform.Rotation);
            if (GetComponent<Rigidbody>() is { } body && wreck.GetComponent<Rigidbody>() is { } wreckBody)
            {
                wreckBody.Velocity = body.Velocity;
            }
        }

        Destroy(GameObject);
    }

    // A crash into water or terrain leaves only the crash effect, no wreck.
    private void SpawnCrash(int slot)
    {
        if (Slot(slot) is { } crash)
        {
            Instantiate(crash, Transform.Position, Quaternion.Identity);
        }

        Effect = null;
    }

    // The effect slots come from the scene; a short list or an empty slot means that effect is simply not shown.
    private GameObject? Slot(int index) => index < paticle.Count && paticle[index].Alive() ? paticle[index] : null;
}
