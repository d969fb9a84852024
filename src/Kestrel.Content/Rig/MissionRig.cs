using System.Numerics;
using Kestrel.Content.Hud;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Rig;

/// <summary>What <see cref="MissionRig.Build"/> made, for the map to wire its own parts to.</summary>
public sealed record MissionRigParts(
    PlayerControl Player,
    Camera Camera,
    GlobalGameState GameState,
    TouchController Controller,
    OnScreenStick Stick,
    GameObject Gui,
    UiRoot UiRoot,
    AllGUI AllGui,
    GameObject Hud,
    GameObject FailedPanel,
    GameObject StartPanel,
    GameObject PausePanel,
    GameObject ExitPanel);

/// <summary>
/// The in-mission rig every mission scene shares: the helicopter, the follow camera with the listener, the mission
/// state with its touch controls and stick, the ammunition counters, the health bar, the frame-rate label, the
/// music, the screen machine on "UI Root" with the start, pause, exit and failed panels, and the screen-space pause
/// and exit buttons. Build it inside a scene builder, before the map's units.
/// </summary>
public static class MissionRig
{
    /// <summary>Camera framing: look 40 m ahead of the nose, trail 24 m behind at 0.32 × 24 ≈ 7.7 m above.</summary>
    public static readonly Vector3 CameraOffset = new(40f, 0.32f, 24f);

    private static readonly Color HudGreen = new(0.62f, 1f, 0.66f);
    private static readonly Color HudShadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color HudAmber = new(1f, 0.78f, 0.4f);
    private static readonly Lazy<Texture2D> ExitFace = new(PaintExitButton);
    private static readonly Vector2 PanelButton = new(180f, 64f);

    /// <summary>Real seconds of keyboard or pad play, with the mouse at rest, before the touch buttons and stick hide.</summary>
    public const float ControlsHideSeconds = 4f;

    /// <summary>The screen-space pause and exit buttons: size and gap in pixels at 720 lines, right of the top centre.</summary>
    public const float TopButtonSize = 52f;

    /// <summary>
    /// Touch zones on the 800 × 480 reference screen, numbered as the game's zone constants; about square on a 16:9
    /// screen, where the reference stretches more across than down.
    /// </summary>
    public static List<TouchZoneLayout> ZoneLayout() =>
    [
        new(new Rect(24f, 150f, 82f, 88f), "FWD") { Texture = Textures.TouchButton(TouchGlyph.Up) },
        new(new Rect(24f, 244f, 82f, 88f), "BACK") { Texture = Textures.TouchButton(TouchGlyph.Down) },
        new(new Rect(702f, 374f, 84f, 90f), "GUN") { Texture = Textures.TouchButton(TouchGlyph.Gun) },
        new(new Rect(702f, 276f, 84f, 90f), "MSL") { Texture = Textures.TouchButton(TouchGlyph.Missile) },
        new(new Rect(610f, 374f, 84f, 90f), "GUIDED") { Texture = Textures.TouchButton(TouchGlyph.GuidedMissile) },
    ];

    /// <summary>Builds the rig with the helicopter at <paramref name="spawn"/>, nose along <paramref name="headingDeg"/>.</summary>
    public static MissionRigParts Build(Vector3 spawn, float headingDeg)
    {
        var heading = Rotations.Euler(0f, headingDeg, 0f);

        // The helicopter first, so that it fills the ammunition counters before the displays read them.
        var playerObject = EngineObject.Instantiate(PlayerHelicopter.Template, spawn, heading);
        playerObject.Name = PlayerHelicopter.Name;
        var player = playerObject.GetComponent<PlayerControl>()!;

        var cam = SceneCamera.Create(60f, 2000f, out var music);
        var camObject = cam.GameObject;
        camObject.Transform.Position = spawn - (Vector3.Transform(Vector3.UnitZ, heading) * CameraOffset.Z) +
            new Vector3(0f, CameraOffset.Y * CameraOffset.Z, 0f);
        var follow = camObject.AddComponent<CameraSmoothFollow>();
        follow.Target = playerObject;
        follow.Offset = CameraOffset;
        camObject.Transform.LookAt(spawn + (Vector3.Transform(Vector3.UnitZ, heading) * CameraOffset.X));
        cam = Lens(cam);
        playerObject.AddComponent<HitDirection>().Marker = Weapons.WeaponTextures.HitMarker;
        PlayerDowned.Watch(playerObject);

        var touchObject = new GameObject("_Touch Controller");
        var ctrl = touchObject.AddComponent<TouchController>();
        ctrl.Layout = ZoneLayout();
        ctrl.ZoneColor = new Color(1f, 1f, 1f, 0.55f);
        ctrl.PressedColor = new Color(1f, 1f, 1f, 0.95f);
        ctrl.LabelStyle = new GuiStyle { Alignment = TextAnchor.LowerCenter, FontSize = 13, TextColor = new Color(1f, 1f, 1f, 0.85f) };

        // On a desktop the keyboard or a pad flies the mission; the touch buttons show while the mouse or a finger does.
        ctrl.ShowOnlyWhilePointerInUse = true;
        ctrl.HideAfterSeconds = ControlsHideSeconds;

        var stickObject = new GameObject("Stick");
        var stick = stickObject.AddComponent<OnScreenStick>();
        stick.Center = new Vector2(112f, 404f);
        stick.Radius = 58f;
        stick.BaseTexture = Textures.StickBase;
        stick.KnobTexture = Textures.StickKnob;
        stick.ShowOnlyWhilePointerInUse = true;
        stick.HideAfterSeconds = ControlsHideSeconds;

        var stateObject = new GameObject("Game State");
        var state = stateObject.AddComponent<GlobalGameState>();
        state.player = player;
        state.cam = cam;
        state.ctrl = ctrl;
        state._healthbarBG = Textures.HealthFrame;
        state._healthbarHat = Textures.HealthFill;

        var uiObject = new GameObject("UI Root");
        var uiRoot = uiObject.AddComponent<UiRoot>();
        var allGui = uiObject.AddComponent<AllGUI>();

        var hud = new GameObject("HUD", uiObject.Transform);
        hud.AddComponent<HudScaler>();
        var health = HealthBar(hud.Transform, out var healthFill, out var healthText);
        var ammo = AmmoPanel(hud.Transform, out var bulletText, out var missileText, out var guidedText);

        // Under the ammunition counters, so that it hides whenever the game hides them.
        MissionRadar.Add(ammo.Transform, playerObject);

        var failed = FailedPanel(uiObject.Transform, uiObject);
        failed.AddComponent<FailedPanelDelay>();

        // Widgets draw in the order they are made: the pause and exit panels cover the start card (the back key
        // pauses on it too).
        var startPanel = StartPanel(uiObject.Transform, uiObject);
        var panels = new GameObject("Camera", uiObject.Transform);
        var pausePanel = PausePanel(panels.Transform, uiObject);
        var exitPanel = ExitPanel(panels.Transform, uiObject);
        allGui.optionspanel = Frontend.OptionsPanel.Build(uiObject.Transform, allGui.PressedBackOptions).GameObject;

        var guiObject = new GameObject("GUI");
        var counters = guiObject.AddComponent<LeaveBullets>();
        counters.bulletText = bulletText;
        counters.missileText = missileText;
        counters.guideMissileText = guidedText;
        var fps = guiObject.AddComponent<FramesPerSecond>();
        FramesPerSecond.MakeSmall(fps);
        fps.style_shadow.TextColor = HudShadow with { A = 0.8f };
        var pauseButton = TopButton(guiObject.Transform, "pause", 0, Textures.TouchButton(TouchGlyph.Pause));
        pauseButton.GameObject.AddComponent<pause>();

        // The exit button hangs under the pause button, so that it goes whenever the game hides that one (at the
        // clear, when the helicopter is shot down).
        TopButton(pauseButton.Transform, "exit", 1, ExitFace.Value).GameObject.AddComponent<exitMission>();

        player.healthVal = healthFill;
        player.healthPer = healthText;
        player.levlfailed = failed;
        player.touchcontrrrl = touchObject;
        player.touchablecontrol = stickObject;
        player.subcontrolss = health;
        player.guibuttons = ammo;
        player.pausebutton = pauseButton.GameObject;
        player.gm_WeaponLauncher = playerObject.Transform.Find("weapon/GuideMissile")?.GameObject
            .GetComponent<Game.Weapons.WeaponLauncher>();

        allGui.touchablecontrol = stickObject;
        allGui.subcontrolss = health;
        allGui.guibuttons = ammo;
        allGui.leevelfailed = failed;
        allGui.pausebutton = pauseButton.GameObject;
        allGui.objpanel = startPanel;
        allGui.exitpanel = exitPanel;

        var tidy = uiObject.AddComponent<MissionPanels>();
        tidy.Gui = allGui;
        tidy.PausePanel = pausePanel;
        tidy.ExitPanel = exitPanel;
        tidy.PauseFace = pauseButton;
        tidy.Crosshair = playerObject.GetComponent<Indicator>();
        tidy.PlayerAudio = playerObject.GetComponent<AudioSource>();
        tidy.Music = music;
        tidy.Launchers = playerObject.GetComponentsInChildren<Game.Weapons.WeaponLauncher>(true);
        // In play a mission waits on its start panel with the game stopped; with nobody at the controls it starts.
        if (GameHost.Current is { Unattended: true })
        {
            uiObject.AddComponent<MissionAutoStart>();
        }

        return new MissionRigParts(player, cam, state, ctrl, stick, guiObject, uiRoot, allGui, hud, failed, startPanel, pausePanel, exitPanel);
    }

    /// <summary>
    /// Moves the drawing camera onto a child "Lens" of the follow camera, where <see cref="CameraLean"/> adds the turn
    /// lean and the rise over a locked target on top of the follow, and <see cref="CameraShake"/> the jolt of a hit
    /// on top of both (it is made after the lean, so it writes last). The follow, the listener and the music stay on
    /// "Main Camera", which everything that looks the camera up by name still finds.
    /// </summary>
    private static Camera Lens(Camera followed)
    {
        var rig = followed.GameObject;
        var lensObject = new GameObject("Lens", rig.Transform) { Tag = "MainCamera" };
        var lens = lensObject.AddComponent<Camera>();
        lens.FieldOfView = followed.FieldOfView;
        lens.NearClipPlane = followed.NearClipPlane;
        lens.FarClipPlane = followed.FarClipPlane;
        lens.ClearFlags = followed.ClearFlags;
        lens.BackgroundColor = followed.BackgroundColor;
        lens.CullingMask = followed.CullingMask;
        lensObject.AddComponent<CameraLean>();
        lensObject.AddComponent<CameraShake>();
        EngineObject.DestroyImmediate(followed);
        return lens;
    }

    /// <summary>Top left, under the frame-rate label: a framed bar and the percentage.</summary>
    private static GameObject HealthBar(Transform hud, out UiSprite fill, out UiLabel text)
    {
        var group = new GameObject("Health", hud);
        group.Transform.LocalPosition = new Vector3(-390f, 300f, 0f);
        EdgeAnchor(group, UiEdge.Left, 250f);

        var icon = Label(group.Transform, "Health Caption", new Vector3(-165f, 0f, 0f), new Vector2(70f, 30f), "HULL", 20f);
        icon.Alignment = TextAnchor.MiddleLeft;
        var frame = Sprite(group.Transform, "Health Frame", Vector3.Zero, new Vector2(220f, 24f), Textures.HealthFrame);
        frame.Color = new Color(1f, 1f, 1f, 0.85f);

        // The fill's rectangle keeps its left edge; the fill amount cuts it from the right.
        fill = Sprite(group.Transform, "Health Fill", Vector3.Zero, new Vector2(212f, 16f), Textures.HealthFill);
        fill.Color = Frontend.OptionsPanel.HullStandard;
        var tint = fill.GameObject.AddComponent<PaletteTint>();
        (tint.Standard, tint.Safe) = (Frontend.OptionsPanel.HullStandard, Frontend.OptionsPanel.HullSafe);
        fill.FillAmount = 1f;
        text = Label(group.Transform, "Health Percent", new Vector3(150f, 0f, 0f), new Vector2(80f, 30f), "100%", 22f);
        text.Alignment = TextAnchor.MiddleLeft;
        return group;
    }

    /// <summary>Top right: an icon and a count per weapon.</summary>
    private static GameObject AmmoPanel(Transform hud, out UiLabel bullets, out UiLabel missiles, out UiLabel guided)
    {
        var group = new GameObject("Ammo", hud);
        group.Transform.LocalPosition = new Vector3(470f, 300f, 0f);
        EdgeAnchor(group, UiEdge.Right, 170f);
        bullets = AmmoRow(group.Transform, "Bullets", 0f, Textures.IconGun);
        missiles = AmmoRow(group.Transform, "Missiles", -34f, Textures.IconMissile);
        guided = AmmoRow(group.Transform, "Guided", -68f, Textures.IconGuidedMissile);
        return group;
    }

    private static UiLabel AmmoRow(Transform panel, string name, float y, Texture2D icon)
    {
        var row = new GameObject(name, panel);
        row.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var back = Sprite(row.Transform, "Back", new Vector3(10f, 0f, 0f), new Vector2(150f, 30f), null);
        back.Color = HudShadow;
        Sprite(row.Transform, "Icon", new Vector3(-45f, 0f, 0f), new Vector2(28f, 28f), icon).Color = HudGreen;
        var label = Label(row.Transform, "Count", new Vector3(30f, 0f, 0f), new Vector2(90f, 30f), "0", 22f);
        label.Alignment = TextAnchor.MiddleRight;
        label.Color = HudGreen;
        return label;
    }

    /// <summary>The mission-failed panel, hidden until the helicopter goes down or the ammunition runs out.</summary>
    private static GameObject FailedPanel(Transform root, GameObject receiver)
    {
        var panel = new GameObject("Failed Panel", root);
        Shade(panel.Transform, new Vector2(4000f, 2000f), new Color(0.1f, 0f, 0f, 0.35f));
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(520f, 300f), Textures.Panel);
        var title = Label(panel.Transform, "Title", new Vector3(0f, 90f, 0f), new Vector2(480f, 60f), "MISSION FAILED", 44f);
        title.Color = new Color(1f, 0.42f, 0.32f);
        Label(panel.Transform, "Hint", new Vector3(0f, 30f, 0f), new Vector2(480f, 40f), "The mission is lost.", 22f);
        Button(panel.Transform, "Retry", new Vector3(-110f, -70f, 0f), "RETRY", PanelButton, receiver, "PressedReplayLevelFailed");
        Button(panel.Transform, "Menu", new Vector3(110f, -70f, 0f), "MENU", PanelButton, receiver, "PressedMenuLevelFailed");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The card over a mission that has not started yet: which mission, on which map, at which difficulty, and a big
    /// start button (Enter, Space and a gamepad's A press it too).
    /// </summary>
    private static GameObject StartPanel(Transform root, GameObject receiver)
    {
        var panel = new GameObject("Start Panel", root);
        Shade(panel.Transform, new Vector2(4000f, 2000f), new Color(0f, 0.03f, 0.05f, 0.4f));
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(560f, 340f), Textures.Panel);
        int mission = GlobalEngine.currentScene;
        var title = Label(panel.Transform, "Title", new Vector3(0f, 112f, 0f), new Vector2(520f, 60f),
            mission is >= 1 and <= AllGUI.LastMission ? $"MISSION {mission}" : "MISSION", 48f);
        title.Color = HudAmber;
        Label(panel.Transform, "Where", new Vector3(0f, 62f, 0f), new Vector2(520f, 36f), Briefing(mission), 24f).Color = HudGreen;
        Label(panel.Transform, "Orders", new Vector3(0f, 20f, 0f), new Vector2(520f, 32f), "Destroy every enemy target.", 20f);
        var start = Button(panel.Transform, "Start", new Vector3(0f, -58f, 0f), "START", new Vector2(260f, 76f), receiver, "objfuntion");
        start.GameObject.GetComponent<UiLabel>()!.FontSize = 32f;
        var keys = Label(panel.Transform, "Keys", new Vector3(0f, -128f, 0f), new Vector2(520f, 28f), "ENTER  ·  SPACE  ·  A", 16f);
        keys.Color = new Color(1f, 1f, 1f, 0.6f);
        panel.AddComponent<StartPanel>().Button = start;
        return panel;
    }

    /// <summary>The map and difficulty line of the start card: "SEA  ·  EASY".</summary>
    private static string Briefing(int mission)
    {
        var map = SceneManager.ActiveSceneName.ToUpperInvariant();
        if (mission is < 1 or > AllGUI.LastMission)
        {
            return map;
        }

        string[] difficulty = ["EASY", "MEDIUM", "HARD"];
        return $"{map}  ·  {difficulty[(mission - 1) % 3]}";
    }

    /// <summary>The pause panel: parked off screen to the right, slid in by the pause; resume, replay, menu.</summary>
    private static GameObject PausePanel(Transform parent, GameObject receiver)
    {
        var panel = SlidingPanel(parent, "Pause");
        Sprite(panel.Transform, "Frame", new Vector3(0f, -30f, 0f), new Vector2(520f, 400f), Textures.Panel);
        Label(panel.Transform, "Title", new Vector3(0f, 112f, 0f), new Vector2(480f, 60f), "PAUSED", 44f).Color = HudGreen;
        var resume = Button(panel.Transform, "Resume", new Vector3(0f, 22f, 0f), "RESUME", new Vector2(260f, 72f), receiver, "PressedResumePause");
        resume.GameObject.GetComponent<UiLabel>()!.FontSize = 30f;
        Button(panel.Transform, "Replay", new Vector3(-110f, -86f, 0f), "REPLAY", PanelButton, receiver, "PressedReplayPause");
        Button(panel.Transform, "Menu", new Vector3(110f, -86f, 0f), "MENU", PanelButton, receiver, "PressedMenuPause");
        Button(panel.Transform, "Options", new Vector3(0f, -166f, 0f), "OPTIONS", new Vector2(400f, 56f), receiver, nameof(AllGUI.PressedOptions));
        return panel;
    }

    /// <summary>The in-mission exit question, parked off screen to the right like the pause panel.</summary>
    private static GameObject ExitPanel(Transform parent, GameObject receiver)
    {
        var panel = SlidingPanel(parent, "Exit Game1");
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(540f, 300f), Textures.Panel);
        Label(panel.Transform, "Title", new Vector3(0f, 88f, 0f), new Vector2(500f, 56f), "LEAVE THE MISSION?", 38f).Color = HudAmber;
        Label(panel.Transform, "Hint", new Vector3(0f, 30f, 0f), new Vector2(500f, 36f), "The mission's progress is lost.", 22f);
        Button(panel.Transform, "Yes", new Vector3(-110f, -68f, 0f), "YES", PanelButton, receiver, "PressedYesExitGame1");
        // A stray Enter keeps the mission.
        Button(panel.Transform, "No", new Vector3(110f, -68f, 0f), "NO", PanelButton, receiver, "PressedNoExitGame1").FocusOrder = -1;
        return panel;
    }

    /// <summary>
    /// A panel with its spring, at rest off screen; its shade covers a wide screen when in and stays clear of it
    /// when out (1900 units wide, parked 2000 to the right).
    /// </summary>
    private static GameObject SlidingPanel(Transform parent, string name)
    {
        var panel = new GameObject(name, parent);
        panel.Transform.LocalPosition = new Vector3(AllGUI.OffScreenX, 0f, 0f);
        var spring = panel.AddComponent<SpringPosition>();
        spring.Target = panel.Transform.LocalPosition;
        spring.Strength = 10f;
        spring.Enabled = false;
        Shade(panel.Transform, new Vector2(1900f, 1100f), new Color(0f, 0.03f, 0.05f, 0.45f));
        return panel;
    }

    /// <summary>
    /// A panel's dimming shade; it takes the pointer too, so that what lies under the panel can neither be clicked
    /// nor take the keyboard focus while the panel is up.
    /// </summary>
    internal static void Shade(Transform panel, Vector2 size, Color color)
    {
        var shade = Sprite(panel, "Shade", Vector3.Zero, size, null);
        shade.Color = color;
        shade.GameObject.AddComponent<UiPointerBlocker>();
    }

    /// <summary>
    /// A round screen-space button right of the top centre: slot 0 is the pause button, 1 the exit button. Its place
    /// and size follow the window (measured in 720ths of its height from the top centre).
    /// </summary>
    private static ScreenTexture TopButton(Transform parent, string name, int slot, Texture2D face)
    {
        var texture = new GameObject(name, parent).AddComponent<ScreenTexture>();
        texture.Texture = face;
        texture.Depth = 10;
        var place = texture.GameObject.AddComponent<ScreenPlacement>();
        place.Fraction = new Rect(0.5f, 1f, 0f, 0f);
        place.Units = new Rect(116f + (slot * 62f), -(16f + TopButtonSize), TopButtonSize, TopButtonSize);
        place.Apply();
        return texture;
    }

    /// <summary>The exit button's face: the round touch-button look with a cross.</summary>
    private static Texture2D PaintExitButton()
    {
        var c = new Canvas(96, 96);
        var face = new Color(1f, 1f, 1f, 0.9f);
        c.Circle(48f, 48f, 45f, new Color(0.05f, 0.08f, 0.07f, 0.4f));
        c.Ring(48f, 48f, 43f, 3.5f, new Color(1f, 1f, 1f, 0.7f));
        c.Line(32f, 32f, 64f, 64f, 9f, face).Line(64f, 32f, 32f, 64f, 9f, face);
        return c.ToTexture("Exit Button");
    }
}
