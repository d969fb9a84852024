using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>Removes its object a set time after it starts (effects and debris).</summary>
public sealed class DeadTime : Behaviour
{
    public float LifeTime = 3f;

    protected override void Start() => Destroy(GameObject, LifeTime);
}
