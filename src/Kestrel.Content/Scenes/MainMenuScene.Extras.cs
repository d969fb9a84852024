using System.Numerics;
using Kestrel.Content.Frontend;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The main menu's smaller parts: the padlocks over closed levels, the sound and music switches and the outside
/// links in the menu's column, the privacy panel with its consent (and with it the banner), and the component that
/// reopens level select after a cleared mission.
/// </summary>
public static partial class MainMenuScene
{
    private static readonly Vector2 SwitchButton = new(186f, 56f);
    private static readonly Vector2 LinkButton = new(124f, 50f);
    private static readonly Vector3 GlyphAt = new(-64f, 0f, 0f);
    private static readonly Vector2 GlyphSize = new(40f, 40f);

    /// <summary>What the privacy panel says: only what is true of this game.</summary>
    public const string PrivacyStatement =
        "Kestrel keeps a few numbers on this computer only: your progress,\n" +
        "the level you chose last, the sound and music switches, your\n" +
        "options and this answer. They live in a small settings file in\n" +
        "your user folder, beside a log of what the game did.\n\n" +
        "Nothing is sent over the network: there are no accounts, no\n" +
        "tracking and no online adverts; the cards the game shows are its\n" +
        "own and built into it.";

    /// <summary>
    /// Puts a padlock over each level's card, in level order, as the screen machine's marks <c>img1</c> .. <c>img10</c>.
    /// A shown mark takes the pointer, so the closed level's button under it cannot be pressed; the marks start shown
    /// (level 1's hidden) and the screen machine opens them from the stored progress.
    /// </summary>
    private static void LockMarks(AllGUI gui, UiButton[] cards, Vector2 size)
    {
        for (int i = 0; i < cards.Length && i < 10; i++)
        {
            var mark = new GameObject("Lock", cards[i].Transform);
            mark.AddComponent<UiPointerBlocker>().Size = size;
            Sprite(mark.Transform, "Dim", Vector3.Zero, size - new Vector2(8f, 8f), null).Color = new Color(0.02f, 0.03f, 0.05f, 0.6f);
            float padlock = Math.Min(size.X, size.Y) * 0.42f;
            Sprite(mark.Transform, "Padlock", Vector3.Zero, new Vector2(padlock, padlock), Textures.Padlock);
            mark.SetActive(i > 0);
            SetLockMark(gui, i + 1, mark);
        }
    }

    /// <summary>
    /// The menu's extras, once its screens stand: a padlock over each closed level's card, the sound and music
    /// switches in the menu's settings row, the outside links in its links row, the privacy panel with the consent
    /// component (and with it the banner), the attract mode with the pilot of its demo flights, and <see cref="main"/>
    /// with the menu's two panels.
    /// </summary>
    static partial void BuildExtras(MenuParts parts)
    {
        var root = parts.UiRoot;
        var gui = parts.Gui;
        LockMarks(gui, parts.LevelCards, parts.LevelCardSize);

        var sound = Switch(parts.SettingsRow, "Sound", -97f, "SOUND", root, nameof(AllGUI.SettingSound));
        gui.soundon = FrontendIcons.Glyph(sound, "Sound On", FrontendIcons.SoundOn, GlyphAt, GlyphSize);
        gui.soundoff = FrontendIcons.Glyph(sound, "Sound Off", FrontendIcons.SoundOff, GlyphAt, GlyphSize);
        gui.soundoff.SetActive(false);
        var music = Switch(parts.SettingsRow, "Music", 97f, "MUSIC", root, nameof(AllGUI.SettingMusic));
        gui.musicon = FrontendIcons.Glyph(music, "Music On", FrontendIcons.MusicOn, GlyphAt, GlyphSize);
        gui.musicoff = FrontendIcons.Glyph(music, "Music Off", FrontendIcons.MusicOff, GlyphAt, GlyphSize);
        gui.musicoff.SetActive(false);

        Button(parts.LinksRow, "More", new Vector3(-128f, 0f, 0f), "MORE GAMES", LinkButton, root, nameof(AllGUI.PressedMore), 16f);
        Button(parts.LinksRow, "Rate", Vector3.Zero, "RATE", LinkButton, root, nameof(AllGUI.PressedRate), 16f);
        Button(parts.LinksRow, "Privacy", new Vector3(128f, 0f, 0f), "PRIVACY", LinkButton, root, nameof(AllGUI.Pressedprivicy), 16f);

        root.AddComponent<level_lock_unlock>().PrivicyPolicy = PrivacyPanel(root);
        root.AddComponent<AttractMode>().MakePilot = DemoPilot;
        var reopen = root.AddComponent<main>();
        reopen.menupanel = gui.menupanel;
        reopen.levelselectpanel = gui.levelselectpanel;
    }

    /// <summary>A switch of the settings row: a caption, and the glyphs of its two faces on the left.</summary>
    private static UiButton Switch(Transform row, string name, float x, string caption, GameObject receiver, string method) =>
        Button(row, name, new Vector3(x, 0f, 0f), caption, SwitchButton, receiver, method, 22f);

    /// <summary>The privacy panel, up until accepted: the statement, the accept button and the full policy's page.</summary>
    private static GameObject PrivacyPanel(GameObject uiObject)
    {
        var panel = new GameObject("Privacy Policy", uiObject.Transform);

        // The shade takes the pointer, so that the menu waits for the answer.
        var shade = Sprite(panel.Transform, "Shade", Vector3.Zero, new Vector2(4000f, 2000f), null);
        shade.Color = new Color(0f, 0.03f, 0.05f, 0.6f);
        shade.GameObject.AddComponent<UiPointerBlocker>();
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(680f, 400f), Textures.Panel);
        Label(panel.Transform, "Title", new Vector3(0f, 146f, 0f), new Vector2(620f, 50f), "YOUR PRIVACY", 36f).Color = Amber;
        var text = Label(panel.Transform, "Statement", new Vector3(0f, 24f, 0f), new Vector2(600f, 190f), PrivacyStatement, 19f);
        text.Alignment = TextAnchor.MiddleLeft;
        Button(panel.Transform, "Accept", new Vector3(-120f, -130f, 0f), "ACCEPT", new Vector2(210f, 62f), uiObject, nameof(level_lock_unlock.PrivicyAccept));
        Button(panel.Transform, "Full Policy", new Vector3(120f, -130f, 0f), "FULL POLICY", new Vector2(210f, 62f), uiObject, nameof(AllGUI.Pressedprivicy), fontSize: 22f);
        return panel;
    }

    /// <summary>The pilot of the menu's demo flights: the autopilot, at the controls a player would use.</summary>
    private static Platform.Hosting.IInputDevice DemoPilot() => new Autopilot.Autopilot();

    private static void SetLockMark(AllGUI gui, int level, GameObject mark)
    {
        switch (level)
        {
            case 1: gui.img1 = mark; break;
            case 2: gui.img2 = mark; break;
            case 3: gui.img3 = mark; break;
            case 4: gui.img4 = mark; break;
            case 5: gui.img5 = mark; break;
            case 6: gui.img6 = mark; break;
            case 7: gui.img7 = mark; break;
            case 8: gui.img8 = mark; break;
            case 9: gui.img9 = mark; break;
            default: gui.img10 = mark; break;
        }
    }
}
