using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>What every damage dealer carries: its impact and water effects, its damage and the unit that fired it.</summary>
public abstract class DamageBase : Behaviour
{
    /// <summary>Impact effect spawned when the projectile goes off.</summary>
    public GameObject? Effect;

    /// <summary>Effect spawned when the projectile hits water.</summary>
    public GameObject? waterEffecet;

    /// <summary>Seconds each spawned effect lives.</summary>
    public float LifeTimeEffect = 3f;

    /// <summary>The unit that fired; its collider and the projectile's never touch.</summary>
    public GameObject? Owner;

    /// <summary>Hit points taken from a unit per hit, direct or in the blast.</summary>
    public int Damage = 1;

    /// <summary>Kept for the scene setup; the damage rules do not read it.</summary>
    public string[] TargetTag = ["Enemy"];
}
