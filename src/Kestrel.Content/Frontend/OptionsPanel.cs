/*
 * Builds the options screen's objects once and hands their behaviour to the OptionsScreen
 * component that Build returns. Build lays out the shell, then gives each page object to its page
 * method, which places controls mostly through Row and Stepper. Buttons only call the screen
 * (ShowPage, StepSetting, BeginCapture, ResetControls, Back), while texts that can change are
 * registered with AddReadout as functions reading GameOptions or ControlBindings. No setting's
 * value is therefore stored here, and a new control needs both a click handler and a readout.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Content.Hud;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Frontend;

/// <summary>
/// The options screen as the main menu, the pause panel and the Options scene show it: four pages behind tabs
/// (controls, sound, display, HUD), a line that says what the last change did, and a back button. Every control is
/// a retained button, so the pointer, the keys and a pad reach it alike.
/// </summary>
public static class OptionsPanel
{
    public const string Name = "Options";

    private static readonly Color Amber = new(1f, 0.78f, 0.4f);
    private static readonly Color Muted = new(0.72f, 0.8f, 0.76f);
    private static readonly Vector2 Tab = new(220f, 52f);
    private static readonly Vector2 Slot = new(210f, 32f);
    private static readonly Vector2 StepButton = new(52f, 44f);
    /// <summary>The hull bar's fill in each palette (the HUD and this page's sample share them).</summary>
    internal static readonly Color HullStandard = new(0.55f, 1f, 0.5f, 0.95f);

    /// <summary>
    /// The hull fill is not among the pictures HudPalette repaints, so its blue is given by hand
    /// and PaletteTint picks between the two colours.
    /// </summary>
    internal static readonly Color HullSafe = new(0.35f, 0.7f, 1f, 0.95f);

    /// <summary>
    /// The order is a contract: index i names a tab, its label and its page object, and Build
    /// passes pages 0 to 3 to the controls, sound, display and HUD methods in turn. Moving an entry
    /// means moving those calls too.
    /// </summary>
    private static readonly string[] Pages = ["CONTROLS", "SOUND", "DISPLAY", "HUD"];

    /// <summary>Builds the screen under <paramref name="parent"/>, hidden; <paramref name="closed"/> is what leaving it does.</summary>
    public static OptionsScreen Build(Transform parent, Action closed)
    {
        var panel = new GameObject(Name, parent);
        var shade = Sprite(panel.Transform, "Backdrop", Vector3.Zero, new Vector2(4000f, 2000f), null);
        shade.Color = new Color(0.02f, 0.04f, 0.06f, 0.96f);
        shade.GameObject.AddComponent<UiPointerBlocker>();
        Sprite(panel.Transform, "Frame", new Vector3(0f, -10f, 0f), new Vector2(1180f, 640f), Textures.Panel);
        Label(panel.Transform, "Heading", new Vector3(0f, 282f, 0f), new Vector2(1100f, 48f), "OPTIONS", 38f).Color = Amber;

        var screen = panel.AddComponent<OptionsScreen>();
        screen.Closed = closed;
        screen.pages = new GameObject?[Pages.Length];
        screen.tabLabels = new UiLabel?[Pages.Length];
        for (int i = 0; i < Pages.Length; i++)
        {
            // A for loop has one i shared by all its lambdas, and it would read 4 by the time a
            // tab is clicked. The copy gives each tab its own page number.
            int page = i;
            // Tabs 220 wide stand 230 apart, at -345, -115, 115 and 345, so four are centred on
            // the panel; a fifth would need a new starting x.
            var tab = Button(panel.Transform, "Tab " + Pages[i], new Vector3(-345f + (i * 230f), 222f, 0f), Pages[i], Tab, fontSize: 22f);
            tab.Clicked = _ => screen.ShowPage(page);
            tab.FocusOrder = -1;
            screen.tabLabels[i] = tab.GetComponent<UiLabel>();
            screen.pages[i] = new GameObject(Pages[i], panel.Transform);
        }

        // The loop above has to run first, because it creates the page objects these calls fill.
        ControlsPage(screen, screen.pages[0]!.Transform);
        SoundPage(screen, screen.pages[1]!.Transform);
        DisplayPage(screen, screen.pages[2]!.Transform);
        HudPage(screen, screen.pages[3]!.Transform);

        screen.status = Label(panel.Transform, "Status", new Vector3(0f, -236f, 0f), new Vector2(1100f, 28f), "", 18f);
        screen.status.Color = Amber;
        Button(panel.Transform, "Back", new Vector3(0f, -290f, 0f), "BACK", new Vector2(220f, 56f)).Clicked = _ => screen.Back();

        // Over everything, while a control is awaited: it takes the pointer and leaves no button to focus.
        var capture = new GameObject("Waiting", panel.Transform);
        var cover = Sprite(capture.Transform, "Cover", Vector3.Zero, new Vector2(4000f, 2000f), null);
        cover.Color = new Color(0f, 0f, 0f, 0.7f);
        cover.GameObject.AddComponent<UiPointerBlocker>();
        Sprite(capture.Transform, "Frame", Vector3.Zero, new Vector2(900f, 120f), Textures.Panel);
        screen.captureText = Label(capture.Transform, "Text", Vector3.Zero, new Vector2(860f, 40f), "", 24f);
        screen.captureText.Color = Amber;
        capture.SetActive(false);
        screen.capturePanel = capture;

        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Lays one row per bindable action down the left, with a key slot and a pad slot, and puts the
    /// two controller settings and the reset button on the right.
    /// </summary>
    private static void ControlsPage(OptionsScreen screen, Transform page)
    {
        Label(page, "Keyboard", new Vector3(-130f, 176f, 0f), new Vector2(210f, 26f), "KEYBOARD", 17f).Color = Muted;
        Label(page, "Gamepad", new Vector3(100f, 176f, 0f), new Vector2(210f, 26f), "GAMEPAD", 17f).Color = Muted;
        // Rows go down by 36 from 144, leaving 4 between slots 32 high. The tenth row is at -180
        // and ends at -196, above the status line's box, which starts at -222; an eleventh would
        // run into it.
        float y = 144f;
        // Unlike the tab loop, foreach gives each pass its own action, so the lambdas below can
        // capture it directly.
        foreach (var action in ControlBindings.All)
        {
            var caption = Label(page, ControlBindings.Title(action), new Vector3(-375f, y, 0f), new Vector2(240f, 30f), ControlBindings.Title(action), 18f);
            caption.Alignment = TextAnchor.MiddleLeft;
            var key = Button(page, "Key " + action, new Vector3(-130f, y, 0f), "", Slot, fontSize: 17f);
            key.Clicked = _ => screen.BeginCapture(action, pad: false);
            // The slot is created blank and its text comes from this function, which looks the
            // binding up on each call and so can show a new key after a capture or a reset.
            screen.AddReadout(key.GetComponent<UiLabel>()!, () => KeyNames.Of(ControlBindings.KeyOf(action)).ToUpperInvariant());
            var pad = Button(page, "Pad " + action, new Vector3(100f, y, 0f), "", Slot, fontSize: 17f);
            pad.Clicked = _ => screen.BeginCapture(action, pad: true);
            screen.AddReadout(pad.GetComponent<UiLabel>()!, () => PadControl.Name(ControlBindings.PadOf(action)));
            y -= 36f;
        }

        Stepper(screen, page, new Vector3(400f, 120f, 0f), "INVERT PITCH", OptionSetting.InvertPitch, OnOff);
        Stepper(screen, page, new Vector3(400f, 20f, 0f), "STICK DEAD ZONE", OptionSetting.DeadZone, Percent);
        Button(page, "Reset", new Vector3(400f, -90f, 0f), "RESET TO DEFAULTS", new Vector2(300f, 52f), fontSize: 20f).Clicked = _ => screen.ResetControls();
        var hint = Label(page, "Hint", new Vector3(400f, -150f, 0f), new Vector2(330f, 60f), "PICK A SLOT, THEN PRESS THE KEY\nOR PAD CONTROL FOR IT", 14f);
        hint.Color = Muted;
    }

    private static void SoundPage(OptionsScreen screen, Transform page)
    {
        Row(screen, page, 120f, "MASTER VOLUME", OptionSetting.MasterVolume, Percent);
        Row(screen, page, 50f, "EFFECTS VOLUME", OptionSetting.EffectsVolume, Percent);
        Row(screen, page, -20f, "MUSIC VOLUME", OptionSetting.MusicVolume, Percent);
        Note(page, -110f, "THE MENU'S SOUND AND MUSIC SWITCHES STILL SILENCE EVERYTHING OR THE MUSIC.");
    }

    private static void DisplayPage(OptionsScreen screen, Transform page)
    {
        Row(screen, page, 130f, "DISPLAY", OptionSetting.Fullscreen, v => v == 1 ? "BORDERLESS FULLSCREEN" : "WINDOWED");
        // The setting holds a position in WindowSizes, not a width, so its value must stay within
        // that list or the lookup throws.
        Row(screen, page, 60f, "WINDOW SIZE", OptionSetting.WindowSize, v => $"{Show(GameOptions.WindowSizes[v].Width)} x {Show(GameOptions.WindowSizes[v].Height)}");
        // The vertical sync and no-cap choices are tested before the lookup, so only the remaining
        // values are used as positions in FrameCaps.
        Row(screen, page, -10f, "FRAME PACING", OptionSetting.FramePacing, v => v == GameOptions.VSyncChoice ? "VERTICAL SYNC" : v == GameOptions.UncappedChoice ? "NO CAP" : $"{Show(GameOptions.FrameCaps[v])} FPS CAP");
        Row(screen, page, -80f, "ANTI-ALIASING", OptionSetting.AntiAliasing, v => v == 1 ? "ON (4x MSAA)" : "OFF");
        Note(page, -150f, "WINDOW MODE, SIZE AND FRAME CAP APPLY AT ONCE.\nVERTICAL SYNC AND ANTI-ALIASING APPLY AT THE NEXT START.");
    }

    private static void HudPage(OptionsScreen screen, Transform page)
    {
        Row(screen, page, 130f, "HUD SCALE", OptionSetting.HudScale, Percent);
        Row(screen, page, 60f, "HUD COLOURS", OptionSetting.ColourBlindPalette, v => v == 1 ? "COLOUR-BLIND SAFE" : "STANDARD");

        // The palette's own pictures, repainted in place when it changes, so the choice shows here at once.
        Sprite(page, "Blip", new Vector3(-180f, -60f, 0f), new Vector2(44f, 44f), RadarTextures.Blip);
        Sprite(page, "Lock On", new Vector3(-60f, -60f, 0f), new Vector2(80f, 80f), Textures.LockOn);
        Sprite(page, "Health Frame", new Vector3(120f, -60f, 0f), new Vector2(200f, 26f), Textures.HealthFrame);
        // The fill spans x 25 to 175 inside a frame spanning 20 to 220, so the sample looks like a
        // partly drained bar.
        var health = Sprite(page, "Health", new Vector3(100f, -60f, 0f), new Vector2(150f, 18f), Textures.HealthFill);
        var tint = health.GameObject.AddComponent<PaletteTint>();
        (tint.Standard, tint.Safe) = (HullStandard, HullSafe);
        Note(page, -150f, "RADAR CONTACTS, HEALTH BARS, LOCK-ON MARKS AND HIT FLASHES TAKE THESE COLOURS.");
    }

    /// <summary>A setting's row across the page: its name, a step down, the value and a step up.</summary>
    private static void Row(OptionsScreen screen, Transform page, float y, string title, OptionSetting setting, Func<int, string> shown)
    {
        var caption = Label(page, title, new Vector3(-330f, y, 0f), new Vector2(300f, 40f), title, 22f);
        caption.Alignment = TextAnchor.MiddleLeft;
        // Row has already drawn the name at the left, so the stepper gets no title of its own.
        Stepper(screen, page, new Vector3(170f, y, 0f), null, setting, shown);
        var later = Label(page, title + " Note", new Vector3(470f, y, 0f), new Vector2(200f, 30f), "", 15f);
        later.Color = Amber;
        // The label is always present and reads blank unless the setting is waiting for a restart,
        // so the row never has to be laid out again.
        screen.AddReadout(later, () => GameOptions.WaitsForRestart(setting) ? "AT NEXT START" : "");
    }

    /// <summary>− value +, with an optional title above.</summary>
    private static void Stepper(OptionsScreen screen, Transform page, Vector3 at, string? title, OptionSetting setting, Func<int, string> shown)
    {
        if (title is not null)
        {
            Label(page, title, at + new Vector3(0f, 36f, 0f), new Vector2(320f, 28f), title, 18f).Color = Muted;
        }

        // The handler passes only a direction; what happens at either end of a setting's range is
        // left to StepSetting. The object's name comes from the setting, for example "DeadZone
        // Down".
        Button(page, setting + " Down", at + new Vector3(-150f, 0f, 0f), "-", StepButton, fontSize: 26f).Clicked = _ => screen.StepSetting(setting, -1);
        var value = Label(page, setting + " Value", at, new Vector2(240f, 40f), "", 20f);
        // The setting's raw integer goes through the caller's formatter, so a dead zone of 15
        // reads "15%".
        screen.AddReadout(value, () => shown(GameOptions.Get(setting)));
        Button(page, setting + " Up", at + new Vector3(150f, 0f, 0f), "+", StepButton, fontSize: 26f).Clicked = _ => screen.StepSetting(setting, +1);
    }

    private static void Note(Transform page, float y, string text) =>
        Label(page, "Note", new Vector3(0f, y, 0f), new Vector2(1000f, 50f), text, 16f).Color = Muted;

    /// <summary>
    /// Only 1 counts as on; any other value reads OFF.
    /// </summary>
    private static string OnOff(int v) => v == 1 ? "ON" : "OFF";

    /// <summary>
    /// The number is shown unscaled, so percentage settings must be held as whole percents: 80
    /// gives "80%", not 0.8.
    /// </summary>
    private static string Percent(int v) => Show(v) + "%";

    /// <summary>
    /// The invariant culture keeps the text the same whatever the system's regional settings.
    /// </summary>
    private static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);
}
