using System.Numerics;
using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The main menu: the Sea map's islands with the gunship hovering over the water and the camera drifting round it,
/// and over them the screens the player goes through to a mission: the menu, the loading sequence, level select with
/// a card per map, each level's difficulty panel, the briefing pages and the exit question. The screen machine on
/// "UI Root" runs them; every button is a retained UI button, so mouse, keys and pad reach it alike, and each clicks.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = AllGUI.MainMenuScene;

    /// <summary>Where the gunship hovers: over open water south of the islands, the islands behind it.</summary>
    public static readonly Vector3 HoverPoint = new(150f, 34f, -560f);

    internal static readonly Color Amber = new(1f, 0.78f, 0.4f);
    internal static readonly Color Green = new(0.62f, 1f, 0.66f);
    internal static readonly Color Muted = new(0.72f, 0.8f, 0.76f);
    internal static readonly Color Shadow = new(0f, 0.02f, 0.04f, 0.6f);

    /// <summary>Easy, medium and hard, as the menus colour them.</summary>
    internal static readonly Color[] DifficultyColor = [new(0.55f, 1f, 0.55f), new(1f, 0.8f, 0.35f), new(1f, 0.45f, 0.35f)];

    /// <summary>UI units that cover the screen whatever its aspect (the UI is 720 units tall).</summary>
    private static readonly Vector2 FullScreen = new(2600f, 1400f);

    /// <summary>The map whose islands the menu shows behind everything.</summary>
    private static MapEntry FirstMap => MapCatalogue.OfLevel(1)!;

    public static void Register()
    {
        SceneRegistry.Register(Name, Build);
        SceneRegistry.Register(OptionsSceneName, BuildOptionsScene);
        MapPictures.PaintAhead();
    }

    /// <summary>What the menu's scenery takes that needs no scene, to be made on a worker: the islands' ground.</summary>
    internal static void MakeSceneryAhead() => _ = MapBuilder.GroundOf(FirstMap.Layout!);

    /// <summary>
    /// Lets further pieces of the menu (switches, links, lock marks, notices) be added once the screens stand; the
    /// buttons added there click like the rest.
    /// </summary>
    static partial void BuildExtras(MenuParts parts);

    private static void Build(Scene scene)
    {
        BuildScenery();
        BuildInterface();
    }

    /// <summary>The islands, the sea and the hovering gunship with the camera drifting round it.</summary>
    private static void BuildScenery()
    {
        var look = ThemeLook.Of(FirstMap.Theme);
        Sky.Apply(look);
        // Only seen: nothing in the menu flies into the islands.
        Terrain.CreateObject(MapBuilder.GroundOf(FirstMap.Layout!), solid: false);
        Water.CreateObject(look);
        Sky.CreateSun(look);

        var heli = Models.Helicopter(ColorScheme.Player).CreateObject(objectName: "Gunship");
        heli.Transform.Position = HoverPoint;
        heli.Transform.Rotation = Rotations.Euler(0f, 128f, 0f);
        heli.AddComponent<MainMenuHover>();
        var mainRotor = heli.Transform.Find(Models.MainRotor)!.GameObject.AddComponent<Spin>();
        (mainRotor.DegreesPerSecond, mainRotor.UnscaledTime) = (1100f, true);
        var tailRotor = heli.Transform.Find(Models.TailRotor)!.GameObject.AddComponent<Spin>();
        (tailRotor.Axis, tailRotor.DegreesPerSecond, tailRotor.UnscaledTime) = (Vector3.UnitX, 2000f, true);
        var rotorSound = heli.AddComponent<AudioSource>();
        rotorSound.Clip = Sounds.RotorLoop;
        rotorSound.Loop = true;
        rotorSound.Volume = 0.35f;
        rotorSound.MinDistance = 12f;

        var cam = SceneCamera.Create(50f, 2600f, out _);
        cam.GameObject.AddComponent<MainMenuDrift>().Focus = heli.Transform;
    }

    /// <summary>The screens, in drawing order: later ones lie over earlier ones.</summary>
    private static void BuildInterface()
    {
        var uiObject = new GameObject("UI Root");
        uiObject.AddComponent<UiRoot>();
        var parts = new MenuParts(uiObject, uiObject.AddComponent<AllGUI>());

        BuildMainMenu(parts);
        BuildLevelSelect(parts);
        BuildBriefings(parts);
        BuildLoadingSequence(parts);
        BuildExtras(parts);
        BuildOptions(parts);

        // The exit question lies over everything, the privacy panel among the extras included.
        BuildExitQuestion(parts);
        AddClickSound(uiObject);
    }

    /// <summary>Every button under the root clicks, while sound is on; the click goes out before what the button does.</summary>
    private static void AddClickSound(GameObject root)
    {
        var voice = new GameObject("UI Audio", root.Transform).AddComponent<AudioSource>();
        voice.SpatialBlend = 0f;
        voice.PlayOnAwake = false;
        foreach (var button in root.GetComponentsInChildren<UiButton>(includeInactive: true))
        {
            var action = button.Clicked;
            button.Clicked = argument =>
            {
                if (GlobalEngine.soundEnable)
                {
                    voice.PlayOneShot(Sounds.UiClick);
                }

                action?.Invoke(argument);
            };
        }
    }

    /// <summary>
    /// A dark layer over the whole screen that also takes the pointer, so nothing under it can be clicked; opaque
    /// enough by default that a screen shown over another hides it.
    /// </summary>
    private static UiSprite Backdrop(Transform parent, float opacity = 0.97f)
    {
        var shade = Sprite(parent, "Backdrop", Vector3.Zero, FullScreen, null);
        shade.Color = new Color(0.02f, 0.04f, 0.06f, opacity);
        shade.GameObject.AddComponent<UiPointerBlocker>();
        return shade;
    }

    /// <summary>
    /// A screen's title across the top, with a line under it, both below the band the banner takes across the top
    /// (about 60 units).
    /// </summary>
    private static void Heading(Transform parent, string title, string? subtitle = null)
    {
        Label(parent, "Heading", new Vector3(0f, 280f, 0f), new Vector2(1100f, 48f), title, 38f).Color = Amber;
        if (subtitle is not null)
        {
            Label(parent, "Subheading", new Vector3(0f, 248f, 0f), new Vector2(1100f, 26f), subtitle, 18f).Color = Muted;
        }
    }

    /// <summary>A bare object that slides on its spring, parked at local x.</summary>
    private static GameObject SlidingPanel(Transform parent, string name, float x)
    {
        var panel = new GameObject(name, parent);
        panel.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var spring = panel.AddComponent<SpringPosition>();
        spring.Strength = 10f;
        spring.Enabled = false;
        return panel;
    }

    /// <summary>A hidden panel under <paramref name="parent"/>.</summary>
    private static GameObject HiddenPanel(Transform parent, string name)
    {
        var panel = new GameObject(name, parent);
        panel.SetActive(false);
        return panel;
    }
}
