using Kestrel.Content.Weapons;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Enemies;

/// <summary>
/// Registers the enemy forces, family by family (<see cref="GroundForces"/>, <see cref="SeaForces"/>, <see cref="AirForces"/>), once per
/// process. Maps place copies by the families' template names and give each mover its route.
/// </summary>
public static class EnemyTemplates
{
    private static readonly Lock Gate = new();
    private static bool registered;

    /// <summary>Every kind a map may place, by family.</summary>
    public static bool IsGroundKind(string kind) => Array.IndexOf(GroundForces.Kinds, kind) >= 0;

    public static bool IsSeaKind(string kind) => Array.IndexOf(SeaForces.Kinds, kind) >= 0;

    /// <summary>Registers every enemy template once; needs the weapons' projectiles and effects, so it registers them first.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            registered = true;
            WeaponContent.Register();
            Templates.Register(EnemyParts.CreateFire(EnemyParts.UnitFire, 1f));
            Templates.Register(EnemyParts.CreateFire(EnemyParts.ShipFire, 1.8f));
            GroundForces.Register();
            SeaForces.Register();
            AirForces.Register();
        }
    }
}
