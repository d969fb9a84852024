/*
 * Fixes the numbers of six layers, 8 to 13, and gives each its name through Layers.Define.
 * GameContent.RegisterAll calls Define before it registers any scene, so the names exist by the
 * time scenes are built.
 */
using Kestrel.Platform.Core;

namespace Kestrel.Content;

/// <summary>The game's named layers, defined in one place.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Projectile = 10;
    public const int PlayerProjectile = 11;
    public const int Terrain = 12;
    public const int Effects = 13;

    public static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(Projectile, "Projectile");
        Layers.Define(PlayerProjectile, "PlayerProjectile");
        Layers.Define(Terrain, "Terrain");
        Layers.Define(Effects, "Effects");
    }
}
