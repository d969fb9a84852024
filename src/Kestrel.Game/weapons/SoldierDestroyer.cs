using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>Health and death of a foot soldier: it falls as one of two fallen-soldier models and is removed.</summary>
public class SoldierDestroyer : Behaviour
{
    public float health = 10f;
    public List<GameObject?> deadSoldier = [];
    public bool bFlag;

    protected override void Start() => GetComponent<enemyHealthBar>()?.InitHealth(health);

    public void SetDamage(int damage)
    {
        health -= damage;

        // Exactly 0 survives: a soldier dies only below 0.
        if (health < 0f && !bFlag)
        {
            DeadSoldier();
            bFlag = true;
            Level_Manager.enemyCount--;
        }

        GetComponent<enemyHealthBar>()?.RecvHealthVal(health);
    }

    public void DeadSoldier()
    {
        if (deadSoldier.Count >= 2)
        {
            var model = deadSoldier[Rng.Range(0, 2)];
            if (model is not null)
            {
                Destroy(Instantiate(model, Transform.Position, Transform.Rotation), 3f);
            }
        }

        Destroy(GameObject);
    }
}
