using System.Numerics;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The title screen: the Sea map's islands with the gunship hovering over the water and the camera drifting round
/// it, the title, the three Sea missions (closed ones under a padlock), an exit button and the exit question. The
/// screen machine on "UI Root" runs the back key, the exit question and the level lock marks; the missions panel
/// is level 1's, whose mark is <c>img1</c>.
/// </summary>
public static class MainMenuScene
{
    public const string Name = AllGUI.MainMenuScene;

    /// <summary>Where the gunship hovers: over open water south of the islands, the islands behind it.</summary>
    public static readonly Vector3 HoverPoint = new(150f, 34f, -560f);

    internal static readonly Color Amber = new(1f, 0.78f, 0.4f);
    internal static readonly Color Green = new(0.62f, 1f, 0.66f);
    internal static readonly Color Shadow = new(0f, 0.02f, 0.04f, 0.6f);

    private static readonly string[] Difficulty = ["EASY", "MEDIUM", "HARD"];
    private static readonly Color[] DifficultyColor = [new(0.55f, 1f, 0.55f), new(1f, 0.8f, 0.35f), new(1f, 0.45f, 0.35f)];

    // The left column's shade, dark at the screen's edge and fading out toward the gunship.
    private static readonly Lazy<Texture2D> ShadeFade = new(() => new Canvas(128, 4)
        .Paint((x, _) => new Color(1f, 1f, 1f, x < 80 ? 1f : MathF.Pow(1f - ((x - 80) / 47f), 1.6f)))
        .ToTexture("Menu Shade"));

    // The frame round the chosen mission: an amber outline with a soft glow inside and out.
    private static readonly Lazy<Texture2D> SelectionFrame = new(() => new Canvas(192, 48)
        .RoundedBorder(3f, 3f, 186f, 42f, 12f, 5f, new Color(1f, 1f, 1f, 0.35f))
        .RoundedBorder(5f, 5f, 182f, 38f, 10f, 2.5f, Color.White)
        .ToTexture("Menu Selection"));

    /// <summary>The map whose three missions the menu offers, and whose islands it shows.</summary>
    private static MapEntry FirstMap => MapCatalogue.OfLevel(1)!;

    public static void Register() => SceneRegistry.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var look = ThemeLook.Of(FirstMap.Theme);
        Sky.Apply(look);
        Terrain.CreateObject(MapBuilder.GroundOf(FirstMap.Layout!));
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

        BuildInterface();
    }

    private static void BuildInterface()
    {
        var uiObject = new GameObject("UI Root");
        uiObject.AddComponent<UiRoot>();
        var gui = uiObject.AddComponent<AllGUI>();

        // A dark band behind the left column, so the text reads over bright sea and sky. The column holds to the
        // left edge, so that a narrow window still shows the title whole.
        var shade = Sprite(uiObject.Transform, "Shade", new Vector3(-560f, 0f, 0f), new Vector2(1000f, 2000f), ShadeFade.Value);
        shade.Color = new Color(0f, 0.03f, 0.06f, 0.5f);
        EdgeAnchor(shade.GameObject, UiEdge.Left, 80f);

        var menu = new GameObject("MainMenu", uiObject.Transform);
        menu.AddComponent<SpringPosition>().Enabled = false;
        var missions = menu.AddComponent<MainMenuMissions>();
        missions.Gui = gui;
        missions.MapScene = FirstMap.Name;

        var title = new GameObject("Title", menu.Transform);
        title.Transform.LocalPosition = new Vector3(-380f, 236f, 0f);
        EdgeAnchor(title, UiEdge.Left, 260f);
        Label(title.Transform, "Shadow", new Vector3(4f, -5f, 0f), new Vector2(600f, 120f), "KESTREL", 116f).Color = Shadow;
        Label(title.Transform, "Text", Vector3.Zero, new Vector2(600f, 120f), "KESTREL", 116f).Color = Amber;
        Sprite(title.Transform, "Rule", new Vector3(0f, -62f, 0f), new Vector2(420f, 3f), null).Color = Amber with { A = 0.8f };
        Label(title.Transform, "Tagline", new Vector3(0f, -88f, 0f), new Vector2(600f, 32f), "GUNSHIP  STRIKE  ·  ARCADE COMBAT", 20f).Color = new Color(1f, 1f, 1f, 0.85f);

        var panel = new GameObject($"{FirstMap.Name} Missions", menu.Transform);
        panel.Transform.LocalPosition = new Vector3(-380f, -60f, 0f);
        EdgeAnchor(panel, UiEdge.Left, 260f);
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(460f, 320f), Textures.Panel).Color = new Color(1f, 1f, 1f, 0.92f);
        Label(panel.Transform, "Header", new Vector3(0f, 122f, 0f), new Vector2(400f, 40f), $"LEVEL {FirstMap.Level}  ·  {FirstMap.Name.ToUpperInvariant()}", 26f).Color = Green;

        // The selection frame sits under the buttons (widgets draw in the order they are made).
        var highlight = Sprite(panel.Transform, "Selection", Vector3.Zero, new Vector2(404f, 78f), SelectionFrame.Value);
        highlight.Color = Amber;
        missions.Selection = highlight.Transform;

        missions.Buttons = new UiButton[3];
        missions.Locks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0f, 62f - (i * 78f), 0f);
            var button = Button(panel.Transform, $"Mission {i + 1}", at, $"MISSION {i + 1}  ·  {Difficulty[i]}", new Vector2(380f, 62f));
            var label = button.GetComponent<UiLabel>()!;
            label.Color = DifficultyColor[i];
            label.FontSize = 24f;
            button.FocusRing = null; // the selection frame marks it
            missions.Buttons[i] = button;

            // Closed until progress reaches the mission: the blocker takes the pointer, the padlock says why.
            var mark = new GameObject("Lock", button.Transform);
            mark.AddComponent<UiPointerBlocker>().Size = new Vector2(380f, 62f);
            Sprite(mark.Transform, "Dim", Vector3.Zero, new Vector2(372f, 54f), null).Color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
            Sprite(mark.Transform, "Padlock", new Vector3(162f, 0f, 0f), new Vector2(36f, 36f), Textures.Padlock);
            missions.Locks[i] = mark;
        }

        // Level 1's lock mark: the level is always open, so it stays hidden; the screen machine may hide it again.
        var levelMark = new GameObject("Level Lock", panel.Transform);
        levelMark.AddComponent<UiPointerBlocker>().Size = new Vector2(460f, 320f);
        Sprite(levelMark.Transform, "Padlock", Vector3.Zero, new Vector2(96f, 96f), Textures.Padlock);
        levelMark.SetActive(false);
        gui.img1 = levelMark;

        var exit = Button(menu.Transform, "Exit", new Vector3(-380f, -270f, 0f), "EXIT", new Vector2(200f, 54f));
        exit.Receiver = uiObject;
        exit.MethodName = nameof(AllGUI.PressedExitMainMenu);
        EdgeAnchor(exit.GameObject, UiEdge.Left, 260f);

        var hint = Label(menu.Transform, "Keys", new Vector3(-380f, -322f, 0f), new Vector2(600f, 26f), "1 2 3  OR  ARROWS + ENTER TO FLY   ·   ESC TO EXIT", 15f);
        hint.Color = new Color(1f, 1f, 1f, 0.6f);
        EdgeAnchor(hint.GameObject, UiEdge.Left, 260f);

        var exitPanel = ExitPanel(uiObject.Transform, uiObject);
        missions.ExitPanel = exitPanel;
        gui.menupanel = menu;
        gui.exitpanel = exitPanel;
    }

    /// <summary>The exit question over everything, hidden until asked; "no" slides it away to the right.</summary>
    private static GameObject ExitPanel(Transform root, GameObject receiver)
    {
        var panel = new GameObject("Exit Game", root);
        var spring = panel.AddComponent<SpringPosition>();
        spring.Strength = 10f;
        spring.Enabled = false;

        // The shade takes the pointer too, so the menu under it cannot be clicked while the question is up.
        var shade = Sprite(panel.Transform, "Shade", Vector3.Zero, new Vector2(1900f, 1100f), null);
        shade.Color = new Color(0f, 0.03f, 0.05f, 0.55f);
        shade.GameObject.AddComponent<UiPointerBlocker>();
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(540f, 300f), Textures.Panel);
        Label(panel.Transform, "Title", new Vector3(0f, 88f, 0f), new Vector2(500f, 56f), "QUIT KESTREL?", 40f).Color = Amber;
        Label(panel.Transform, "Hint", new Vector3(0f, 30f, 0f), new Vector2(500f, 36f), "Your progress is kept.", 22f);
        var yes = Button(panel.Transform, "Yes", new Vector3(-110f, -68f, 0f), "YES", new Vector2(180f, 64f));
        yes.Receiver = receiver;
        yes.MethodName = nameof(AllGUI.PressedYesExitGame);
        var no = Button(panel.Transform, "No", new Vector3(110f, -68f, 0f), "NO", new Vector2(180f, 64f));
        no.Receiver = receiver;
        no.MethodName = nameof(AllGUI.PressedNoExitGame);
        no.FocusOrder = -1; // a stray Enter keeps the game open
        panel.SetActive(false);
        return panel;
    }
}
