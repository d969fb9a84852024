using System.Collections;
using Kestrel.Content.Weapons;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Showcase;

/// <summary>
/// A practice target of the range: it answers "SetDamage" (from its <see cref="Game.Weapons.DamageControl"/>) by
/// writing what it received to the log and its health bar; at zero it blows up, vanishes for a few seconds and
/// comes back whole.
/// </summary>
public sealed class RangeTarget : Behaviour
{
    public string Label = "Target";

    public float MaxHealth = 100f;

    /// <summary>The effect template spawned when it is destroyed.</summary>
    public string DeathEffect = WeaponEffects.ExplosionLarge;

    /// <summary>Seconds it stays away after being destroyed.</summary>
    public float RespawnSeconds = 5f;

    private float health;
    private int hits;
    private int total;
    private bool down;
    private string tag = "Enemy";

    /// <summary>Hits and damage taken since the range started, for tests and the log.</summary>
    public int Hits => hits;

    public int Total => total;

    protected override void Start()
    {
        health = MaxHealth;
        tag = GameObject.Tag;
        GetComponent<enemyHealthBar>()?.InitHealth(MaxHealth);
    }

    public void SetDamage(int damage)
    {
        hits++;
        total += damage;
        health -= damage;
        Log.Message($"Range: {Label} took {damage} (hit {hits}, {total} in all, health {health:0})");
        GetComponent<enemyHealthBar>()?.RecvHealthVal(health);
        if (health <= 0f && !down)
        {
            StartCoroutine(DownAndBack());
        }
    }

    private IEnumerator DownAndBack()
    {
        down = true;
        Log.Message($"Range: {Label} destroyed");
        var boom = Templates.Get(DeathEffect);
        if (boom is not null)
        {
            Destroy(Instantiate(boom, Transform.Position, Transform.Rotation), 3.5f);
        }

        Show(false);
        yield return new WaitForSeconds(RespawnSeconds);
        health = MaxHealth;
        GetComponent<enemyHealthBar>()?.InitHealth(MaxHealth);
        Show(true);
        down = false;
    }

    /// <summary>Hides the model and colliders; untagged while away so the lock-on ignores it.</summary>
    private void Show(bool visible)
    {
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.Enabled = visible;
        }

        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true))
        {
            c.Enabled = visible;
        }

        GameObject.Tag = visible ? tag : "Untagged";
    }
}
