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
            Showcase.AirRangeScene.Register();
            Scenes.MainMenuScene.Register();
            Frontend.StartupScene.Register();
            Frontend.LoadingScene.Register();
            Frontend.PracticeScenes.Register();
        }
    }
}
