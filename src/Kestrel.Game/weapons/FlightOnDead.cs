using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>A hook for what a unit does when it dies; nothing calls it yet.</summary>
public class FlightOnDead : Behaviour
{
    public virtual void OnDead(GameObject? killer)
    {
    }
}
