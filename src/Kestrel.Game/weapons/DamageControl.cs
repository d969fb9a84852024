using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>Damage receiver of ground and sea units: forwards every hit by message to the unit's own destroyer.</summary>
public class DamageControl : Behaviour
{
    public void ApplyDamage(int damage) => GameObject.SendMessage("SetDamage", damage);
}
