using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;

namespace Kestrel.Content;

/// <summary>
/// Registers everything the game is made of — layers, templates, scenes — once per process, before the first
/// scene loads.
/// </summary>
public static class GameContent
{
    private static readonly Lock Gate = new();
    private static bool registered;

    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            registered = true;
            GameLayers.Define();
            Showcase.DemoScene.Register();
            Weapons.WeaponContent.Register();
            Showcase.RangeScene.Register();
            Showcase.ShowroomScene.Register();
            Maps.MapCatalogue.Register();
            Showcase.SeaStage.Register();
            Showcase.SeaFightStage.Register();
            Showcase.AirRangeScene.Register();
            Scenes.MainMenuScene.Register();
            Frontend.StartupScene.Register();
            Frontend.LoadingScene.Register();
            Frontend.PracticeScenes.Register();
            Hud.HudPalette.Install();
        }
    }

    /// <summary>
    /// Starts making, on the thread pool, the ground, sounds and images the title screen and the first mission take,
    /// while the window opens: each is pure work on its own data, held until first use, so whoever needs one first
    /// takes it as made or waits for it. The map pictures are already under way from registration.
    /// </summary>
    public static void WarmUp()
    {
        Task.Run(Scenes.MainMenuScene.MakeSceneryAhead);
        Task.Run(() => _ = Sounds.Music);
        Task.Run(() =>
        {
            _ = Sounds.RotorLoop;
            _ = Sounds.UiClick;
            _ = Textures.Panel;
            _ = Textures.Button;
            _ = Textures.ButtonHover;
            _ = Textures.Padlock;
        });
        Task.Run(MakeMissionSounds);
        Task.Run(MakeMissionImages);
    }

    /// <summary>The sounds every mission plays: rotor, guns, rockets, explosions, hits.</summary>
    internal static void MakeMissionSounds()
    {
        _ = Sounds.RotorLoop;
        _ = Sounds.GunShot;
        _ = Sounds.GunBurst;
        _ = Sounds.MissileLaunch;
        _ = Sounds.Explosion;
        _ = Sounds.Hit;
        _ = Sounds.Reload;
    }

    /// <summary>The images every mission shows: the head-up display, the effects and the damaged paint.</summary>
    internal static void MakeMissionImages()
    {
        _ = Textures.Crosshair;
        _ = Textures.LockOn;
        _ = Textures.HealthFrame;
        _ = Textures.HealthFill;
        _ = Textures.RadarDisc;
        _ = Textures.RadarBlip;
        _ = Textures.IconGun;
        _ = Textures.IconMissile;
        _ = Textures.IconGuidedMissile;
        _ = Textures.Particle;
        _ = Textures.Smoke;
        _ = Textures.Spark;
        _ = Textures.BurntMetal;
    }
}
