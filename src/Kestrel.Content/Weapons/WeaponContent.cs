using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Content.Weapons;

/// <summary>
/// Registers the weapons' effect and projectile templates and the collision rules that keep shots clear of the
/// unit that fired them. Safe to call more than once; the first call does the work.
/// </summary>
public static class WeaponContent
{
    private static readonly Lock Gate = new();
    private static bool registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            registered = true;
            DefineCollisionRules();
            WeaponEffects.Register();
            ProjectileTemplates.Register();
        }
    }

    /// <summary>
    /// The player's shots never touch the helicopter (they leave from inside its box), each other, or enemy
    /// shots; enemy shots pass through enemy units (guns fire from inside their hulls); debris touches only the
    /// ground, water and scenery.
    /// </summary>
    private static void DefineCollisionRules()
    {
        Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.PlayerProjectile);
        Physics.IgnoreLayerCollision(GameLayers.PlayerProjectile, GameLayers.PlayerProjectile);
        Physics.IgnoreLayerCollision(GameLayers.PlayerProjectile, GameLayers.Projectile);
        Physics.IgnoreLayerCollision(GameLayers.Projectile, GameLayers.Projectile);
        Physics.IgnoreLayerCollision(GameLayers.Enemy, GameLayers.Projectile);
        foreach (int layer in new[] { GameLayers.Player, GameLayers.PlayerProjectile, GameLayers.Projectile, GameLayers.Enemy, GameLayers.Effects })
        {
            Physics.IgnoreLayerCollision(GameLayers.Effects, layer);
        }
    }
}
