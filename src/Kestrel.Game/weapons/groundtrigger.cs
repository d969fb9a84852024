using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

#pragma warning disable CS8981 // the game names this class in lower case

namespace Kestrel.Game.Weapons;

/// <summary>A trigger volume that records whether something is inside it; nothing reads the flag.</summary>
public class groundtrigger : Behaviour
{
    public static float triggered;

    protected override void OnTriggerEnter(Collider other) => triggered = 1f;

    protected override void OnTriggerExit(Collider other) => triggered = 0f;
}
