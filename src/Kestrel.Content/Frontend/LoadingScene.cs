using System.Numerics;
using Kestrel.Content.Maps;
using Kestrel.Content.Scenes;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Frontend;

/// <summary>
/// "Loading": between a briefing and its map. The loader takes the mission's map from the map catalogue; the screen
/// shows the mission, the map's name and a picture of its ground, a bar and a spinner for the moment before the map
/// is built, or, with nothing to load, says why and offers the way back to the main menu.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Size of the map picture in UI units, in the pictures' own proportions.</summary>
    public static readonly Vector2 PictureSize = new(528f, 330f);

    public static void Register() => SceneRegistry.Register(Name, _ => Build());

    private static void Build()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UiRoot>();
        Sprite(root.Transform, "Backdrop", Vector3.Zero, new Vector2(4000f, 2000f), null).Color = new Color(0.03f, 0.06f, 0.08f);

        var loaderObject = new GameObject("Loader");
        var loader = loaderObject.AddComponent<LoadScene>();
        loader.MapOfMission = MapCatalogue.SceneOfMission;
        loader.PrepareMap = name => MapCatalogue.Named(name)?.Layout is { } layout ? MapBuilder.Prepare(layout) : () => 1f;

        var screen = loaderObject.AddComponent<LoadingScreen>();
        screen.Loader = loader;

        var panel = new GameObject("Loading Panel", root.Transform);
        loader.loadingPanel = panel;
        screen.Mission = Label(panel.Transform, "Mission", new Vector3(0f, 300f, 0f), new Vector2(900f, 34f), "", 24f);
        screen.Mission.Color = MainMenuScene.Amber;
        screen.Title = Label(panel.Transform, "Map Name", new Vector3(0f, 250f, 0f), new Vector2(900f, 70f), "", 60f);

        Sprite(panel.Transform, "Picture Frame", new Vector3(0f, 20f, 0f), PictureSize + new Vector2(8f, 8f), null).Color = new Color(0.7f, 0.85f, 0.7f, 0.8f);
        screen.Picture = Sprite(panel.Transform, "Picture", new Vector3(0f, 20f, 0f), PictureSize, null);

        Sprite(panel.Transform, "Bar Back", new Vector3(0f, -186f, 0f), new Vector2(PictureSize.X, 16f), null).Color = new Color(1f, 1f, 1f, 0.12f);
        screen.Bar = Sprite(panel.Transform, "Bar", new Vector3(0f, -186f, 0f), new Vector2(PictureSize.X, 16f), null);
        screen.Bar.Color = MainMenuScene.Amber;
        screen.Status = Label(panel.Transform, "Status", new Vector3(-40f, -226f, 0f), new Vector2(PictureSize.X - 80f, 34f), "", 22f);
        screen.Status.Alignment = TextAnchor.MiddleLeft;

        // The spinner: a ring of dots with a bright head running round it.
        var spinner = new GameObject("Spinner", panel.Transform);
        spinner.Transform.LocalPosition = new Vector3((PictureSize.X * 0.5f) - 18f, -226f, 0f);
        screen.Dots = new UiSprite[8];
        for (int i = 0; i < screen.Dots.Length; i++)
        {
            float a = i * MathF.Tau / screen.Dots.Length;
            screen.Dots[i] = Sprite(spinner.Transform, "Dot " + i, new Vector3(MathF.Sin(a) * 15f, MathF.Cos(a) * 15f, 0f), new Vector2(11f, 11f), Textures.Particle);
        }

        var nothing = new GameObject("No Mission Panel", root.Transform);
        loader.noMissionPanel = nothing;
        Sprite(nothing.Transform, "Frame", Vector3.Zero, new Vector2(640f, 320f), Textures.Panel);
        screen.NothingTitle = Label(nothing.Transform, "Title", new Vector3(0f, 96f, 0f), new Vector2(600f, 56f), "", 40f);
        screen.NothingTitle.Color = MainMenuScene.Amber;
        screen.NothingText = Label(nothing.Transform, "Text", new Vector3(0f, 28f, 0f), new Vector2(600f, 64f), "", 22f);
        Button(nothing.Transform, "Back", new Vector3(0f, -70f, 0f), "BACK TO MENU", new Vector2(300f, 64f), loaderObject, nameof(LoadScene.BackToMainMenu));
        Label(nothing.Transform, "Keys", new Vector3(0f, -128f, 0f), new Vector2(600f, 26f), "ENTER OR ESC", 16f).Color = new Color(1f, 1f, 1f, 0.55f);
        nothing.SetActive(false);
    }
}
