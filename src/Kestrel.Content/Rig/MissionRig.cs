using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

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
    GameObject FailedPanel);

/// <summary>
/// The in-mission rig every mission scene shares: the helicopter, the follow camera with the listener, the mission
/// state with its touch controls and stick, the ammunition counters, the health bar, the frame-rate label, the
/// screen machine on "UI Root" and the failed panel. Build it inside a scene builder, before the map's units.
/// </summary>
public static class MissionRig
{
    /// <summary>Camera framing: look 40 m ahead of the nose, trail 24 m behind at 0.32 × 24 ≈ 7.7 m above.</summary>
    public static readonly Vector3 CameraOffset = new(40f, 0.32f, 24f);

    private static readonly Color HudGreen = new(0.62f, 1f, 0.66f);
    private static readonly Color HudShadow = new(0f, 0f, 0f, 0.45f);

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

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = spawn - (Vector3.Transform(Vector3.UnitZ, heading) * CameraOffset.Z) +
            new Vector3(0f, CameraOffset.Y * CameraOffset.Z, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 2000f;
        var follow = camObject.AddComponent<CameraSmoothFollow>();
        follow.Target = playerObject;
        follow.Offset = CameraOffset;
        camObject.AddComponent<AudioListener>();
        camObject.Transform.LookAt(spawn + (Vector3.Transform(Vector3.UnitZ, heading) * CameraOffset.X));

        var touchObject = new GameObject("_Touch Controller");
        var ctrl = touchObject.AddComponent<TouchController>();
        ctrl.Layout = ZoneLayout();
        ctrl.ZoneColor = new Color(1f, 1f, 1f, 0.55f);
        ctrl.PressedColor = new Color(1f, 1f, 1f, 0.95f);
        ctrl.LabelStyle = new GuiStyle { Alignment = TextAnchor.LowerCenter, FontSize = 13, TextColor = new Color(1f, 1f, 1f, 0.85f) };

        var stickObject = new GameObject("Stick");
        var stick = stickObject.AddComponent<OnScreenStick>();
        stick.Center = new Vector2(112f, 404f);
        stick.Radius = 58f;
        stick.BaseTexture = Textures.StickBase;
        stick.KnobTexture = Textures.StickKnob;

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
        var health = HealthBar(hud.Transform, out var healthFill, out var healthText);
        var ammo = AmmoPanel(hud.Transform, out var bulletText, out var missileText, out var guidedText);
        var failed = FailedPanel(uiObject.Transform, uiObject);

        var guiObject = new GameObject("GUI");
        var counters = guiObject.AddComponent<LeaveBullets>();
        counters.bulletText = bulletText;
        counters.missileText = missileText;
        counters.guideMissileText = guidedText;
        var fps = guiObject.AddComponent<FramesPerSecond>();
        fps.style_label.FontSize = 14;
        fps.style_shadow.FontSize = 14;
        fps.style_shadow.TextColor = HudShadow with { A = 0.8f };

        player.healthVal = healthFill;
        player.healthPer = healthText;
        player.levlfailed = failed;
        player.touchcontrrrl = touchObject;
        player.touchablecontrol = stickObject;
        player.subcontrolss = health;
        player.guibuttons = ammo;
        player.gm_WeaponLauncher = playerObject.Transform.Find("weapon/GuideMissile")?.GameObject
            .GetComponent<Game.Weapons.WeaponLauncher>();

        allGui.touchablecontrol = stickObject;
        allGui.subcontrolss = health;
        allGui.guibuttons = ammo;
        allGui.leevelfailed = failed;

        return new MissionRigParts(player, cam, state, ctrl, stick, guiObject, uiRoot, allGui, hud, failed);
    }

    /// <summary>Top left, under the frame-rate label: a framed bar and the percentage.</summary>
    private static GameObject HealthBar(Transform hud, out UiSprite fill, out UiLabel text)
    {
        var group = new GameObject("Health", hud);
        group.Transform.LocalPosition = new Vector3(-390f, 300f, 0f);

        var icon = Label(group.Transform, "Health Caption", new Vector3(-165f, 0f, 0f), new Vector2(70f, 30f), "HULL", 20f);
        icon.Alignment = TextAnchor.MiddleLeft;
        var frame = Sprite(group.Transform, "Health Frame", Vector3.Zero, new Vector2(220f, 24f), Textures.HealthFrame);
        frame.Color = new Color(1f, 1f, 1f, 0.85f);

        // The fill's rectangle keeps its left edge; the fill amount cuts it from the right.
        fill = Sprite(group.Transform, "Health Fill", Vector3.Zero, new Vector2(212f, 16f), Textures.HealthFill);
        fill.Color = new Color(0.55f, 1f, 0.5f, 0.95f);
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
        Sprite(panel.Transform, "Shade", Vector3.Zero, new Vector2(4000f, 2000f), null).Color = new Color(0.1f, 0f, 0f, 0.35f);
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(520f, 300f), Textures.Panel);
        var title = Label(panel.Transform, "Title", new Vector3(0f, 90f, 0f), new Vector2(480f, 60f), "MISSION FAILED", 44f);
        title.Color = new Color(1f, 0.42f, 0.32f);
        Label(panel.Transform, "Hint", new Vector3(0f, 30f, 0f), new Vector2(480f, 40f), "The mission is lost.", 22f);
        Button(panel.Transform, "Retry", new Vector3(-110f, -70f, 0f), "RETRY", receiver, "PressedReplayLevelFailed");
        Button(panel.Transform, "Menu", new Vector3(110f, -70f, 0f), "MENU", receiver, "PressedMenuLevelFailed");
        panel.SetActive(false);
        return panel;
    }

    private static void Button(Transform parent, string name, Vector3 at, string text, GameObject receiver, string method)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var face = go.AddComponent<UiSprite>();
        face.Size = new Vector2(180f, 64f);
        face.Texture = Textures.Button;
        var label = go.AddComponent<UiLabel>();
        label.Size = face.Size;
        label.Text = text;
        label.FontSize = 26f;
        var button = go.AddComponent<UiButton>();
        button.Size = face.Size;
        button.Receiver = receiver;
        button.MethodName = method;
    }

    private static UiSprite Sprite(Transform parent, string name, Vector3 at, Vector2 size, Texture2D? texture)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var s = go.AddComponent<UiSprite>();
        s.Size = size;
        s.Texture = texture;
        return s;
    }

    private static UiLabel Label(Transform parent, string name, Vector3 at, Vector2 size, string text, float fontSize)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var l = go.AddComponent<UiLabel>();
        l.Size = size;
        l.Text = text;
        l.FontSize = fontSize;
        return l;
    }
}
