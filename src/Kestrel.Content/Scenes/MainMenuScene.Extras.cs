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
/// links in the menu's corner, the privacy panel with its consent (and with it the banner), and the component that
/// reopens level select after a cleared mission.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>What the privacy panel says: only what is true of this game.</summary>
    public const string PrivacyStatement =
        "Kestrel keeps a few numbers on this computer only: your progress,\n" +
        "the level you chose last, the sound and music switches and this\n" +
        "answer. They live in a small settings file in your user folder,\n" +
        "beside a log of what the game did.\n\n" +
        "Nothing is sent over the network: there are no accounts, no\n" +
        "tracking and no online adverts; the cards the game shows are its\n" +
        "own and built into it.";

    /// <summary>
    /// Puts a padlock over each level's card, in level order, as the screen machine's marks <c>img1</c> .. <c>img10</c>.
    /// A shown mark takes the pointer, so the closed level's button under it cannot be pressed; the marks start shown
    /// (level 1's hidden) and the screen machine opens them from the stored progress.
    /// </summary>
    internal static void LockMarks(AllGUI gui, IReadOnlyList<Transform> cards, Vector2 size)
    {
        for (int i = 0; i < cards.Count && i < 10; i++)
        {
            var mark = new GameObject("Lock", cards[i]);
            mark.AddComponent<UiPointerBlocker>().Size = size;
            Sprite(mark.Transform, "Dim", Vector3.Zero, size - new Vector2(8f, 8f), null).Color = new Color(0.02f, 0.03f, 0.05f, 0.6f);
            float padlock = Math.Min(size.X, size.Y) * 0.42f;
            Sprite(mark.Transform, "Padlock", Vector3.Zero, new Vector2(padlock, padlock), Textures.Padlock);
            mark.SetActive(i > 0);
            SetLockMark(gui, i + 1, mark);
        }
    }

    /// <summary>
    /// The switches and links in the menu panel's top-right corner (kept below where the banner runs), the privacy
    /// panel over the menu, the consent component on "UI Root", and <see cref="main"/> with the menu's two panels.
    /// Call it after the menu and level-select panels are made and before the exit question, which must stay on top.
    /// </summary>
    internal static void BuildExtras(GameObject uiObject, AllGUI gui, Transform menu)
    {
        var corner = new GameObject("Switches", menu);
        corner.Transform.LocalPosition = new Vector3((uiObject.GetComponent<UiRoot>()!.WidthUnits * 0.5f) - 44f, 262f, 0f);
        const float Size = 54f, Gap = 64f;

        var sound = FrontendIcons.Button(corner.Transform, "Sound", new Vector3(-4f * Gap, 0f, 0f), Size, uiObject, nameof(AllGUI.SettingSound));
        gui.soundon = FrontendIcons.Glyph(sound, "Sound On", FrontendIcons.SoundOn);
        gui.soundoff = FrontendIcons.Glyph(sound, "Sound Off", FrontendIcons.SoundOff);
        gui.soundoff.SetActive(false);
        var music = FrontendIcons.Button(corner.Transform, "Music", new Vector3(-3f * Gap, 0f, 0f), Size, uiObject, nameof(AllGUI.SettingMusic));
        gui.musicon = FrontendIcons.Glyph(music, "Music On", FrontendIcons.MusicOn);
        gui.musicoff = FrontendIcons.Glyph(music, "Music Off", FrontendIcons.MusicOff);
        gui.musicoff.SetActive(false);
        FrontendIcons.Glyph(FrontendIcons.Button(corner.Transform, "More", new Vector3(-2f * Gap, 0f, 0f), Size, uiObject, nameof(AllGUI.PressedMore)), "Glyph", FrontendIcons.More);
        FrontendIcons.Glyph(FrontendIcons.Button(corner.Transform, "Rate", new Vector3(-Gap, 0f, 0f), Size, uiObject, nameof(AllGUI.PressedRate)), "Glyph", FrontendIcons.Rate);
        FrontendIcons.Glyph(FrontendIcons.Button(corner.Transform, "Privacy", Vector3.Zero, Size, uiObject, nameof(AllGUI.Pressedprivicy)), "Glyph", FrontendIcons.Privacy);

        var consent = uiObject.AddComponent<level_lock_unlock>();
        consent.PrivicyPolicy = PrivacyPanel(uiObject);

        var reopen = uiObject.AddComponent<main>();
        reopen.menupanel = gui.menupanel;
        reopen.levelselectpanel = gui.levelselectpanel;
    }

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
