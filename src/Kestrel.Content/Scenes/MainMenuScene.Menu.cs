using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>The menu column and the exit question.</summary>
public static partial class MainMenuScene
{
    /// <summary>Local x of the menu column on a 16:9 screen: left of the gunship.</summary>
    private const float ColumnX = -360f;

    /// <summary>
    /// UI units from the screen's left edge to the column's middle: the column holds to that edge, so a narrower
    /// window still shows it whole.
    /// </summary>
    private const float ColumnInset = 280f;

    private static readonly Vector2 ColumnButton = new(380f, 58f);

    // The left column's shade, dark at the screen's edge and fading out toward the gunship.
    private static readonly Lazy<Texture2D> ShadeFade = new(() => new Canvas(128, 4)
        .Paint((x, _) => new Color(1f, 1f, 1f, x < 80 ? 1f : MathF.Pow(1f - ((x - 80) / 47f), 1.6f)))
        .ToTexture("Menu Shade"));

    private static void BuildMainMenu(MenuParts parts)
    {
        var root = parts.UiRoot;
        var menu = SlidingPanel(root.Transform, "MainMenu", AllGUI.OnScreenX);
        parts.MainMenu = menu;
        parts.Gui.menupanel = menu;

        // A dark band behind the column, so the text reads over bright sea and sky.
        var shade = Sprite(menu.Transform, "Shade", new Vector3(-560f, 0f, 0f), new Vector2(1000f, 2000f), ShadeFade.Value);
        shade.Color = new Color(0f, 0.03f, 0.06f, 0.5f);
        EdgeAnchor(shade.GameObject, UiEdge.Left, ColumnInset - 200f);

        var title = new GameObject("Title", menu.Transform);
        title.Transform.LocalPosition = new Vector3(ColumnX, 250f, 0f);
        EdgeAnchor(title, UiEdge.Left, ColumnInset);
        Label(title.Transform, "Shadow", new Vector3(4f, -5f, 0f), new Vector2(440f, 110f), "KESTREL", 100f).Color = Shadow;
        Label(title.Transform, "Text", Vector3.Zero, new Vector2(440f, 110f), "KESTREL", 100f).Color = Amber;
        Sprite(title.Transform, "Rule", new Vector3(0f, -56f, 0f), new Vector2(400f, 3f), null).Color = Amber with { A = 0.8f };
        Label(title.Transform, "Tagline", new Vector3(0f, -82f, 0f), new Vector2(440f, 30f), "GUNSHIP  STRIKE  ·  ARCADE COMBAT", 19f).Color = new Color(1f, 1f, 1f, 0.85f);

        var play = Button(menu.Transform, "Play", new Vector3(ColumnX, 90f, 0f), "PLAY", new Vector2(380f, 74f), root, nameof(AllGUI.PressedPlayMainMenu), 34f);
        play.GetComponent<UiLabel>()!.Color = Amber;
        EdgeAnchor(play.GameObject, UiEdge.Left, ColumnInset);

        RangeButton(menu.Transform, "Range", 10f, "TARGET RANGE", loadcampaign: 1);
        RangeButton(menu.Transform, "Air Range", -56f, "AIR RANGE", loadcampaign: 2);

        parts.SettingsRow = new GameObject("Settings", menu.Transform).Transform;
        parts.SettingsRow.LocalPosition = new Vector3(ColumnX, -124f, 0f);
        EdgeAnchor(parts.SettingsRow.GameObject, UiEdge.Left, ColumnInset);
        parts.LinksRow = new GameObject("Links", menu.Transform).Transform;
        parts.LinksRow.LocalPosition = new Vector3(ColumnX, -190f, 0f);
        EdgeAnchor(parts.LinksRow.GameObject, UiEdge.Left, ColumnInset);

        var exit = Button(menu.Transform, "Exit", new Vector3(ColumnX + BottomRowX, -262f, 0f), "EXIT", BottomRowButton, root, nameof(AllGUI.PressedExitMainMenu));
        EdgeAnchor(exit.GameObject, UiEdge.Left, ColumnInset + BottomRowX);

        var hint = Label(menu.Transform, "Keys", new Vector3(ColumnX, -322f, 0f), new Vector2(440f, 26f), "ARROWS OR TAB MOVE  ·  ENTER SELECTS  ·  ESC BACK", 14f);
        hint.Color = new Color(1f, 1f, 1f, 0.6f);
        EdgeAnchor(hint.GameObject, UiEdge.Left, ColumnInset);
    }

    /// <summary>A practice button that loads its scene directly, with its own hover face.</summary>
    private static void RangeButton(Transform parent, string name, float y, string text, int loadcampaign)
    {
        var button = Button(parent, name, new Vector3(ColumnX, y, 0f), text, ColumnButton, fontSize: 24f);
        EdgeAnchor(button.GameObject, UiEdge.Left, ColumnInset);
        var clicker = button.GameObject.AddComponent<LevelButtonClicker>();
        clicker.loadcampaign = loadcampaign;
        clicker.bgnormalTex = Textures.Button;
        clicker.bghoverTex = Textures.ButtonHover;
        clicker.btnClick = Sounds.UiClick;
        var voice = button.GameObject.AddComponent<AudioSource>();
        (voice.SpatialBlend, voice.PlayOnAwake) = (0f, false);
        button.Clicked = _ => clicker.LoadLevel();
    }

    /// <summary>
    /// The exit question over everything, hidden until asked. "No" slides it off to the right; once there it hides and
    /// waits at the centre, so the next question appears in place. Asked again while it slid off, it comes back.
    /// </summary>
    private static void BuildExitQuestion(MenuParts parts)
    {
        var root = parts.UiRoot;
        var panel = SlidingPanel(root.Transform, "Exit Game", AllGUI.OnScreenX);
        var spring = panel.GetComponent<SpringPosition>()!;
        spring.Finished = () =>
        {
            if (panel.Transform.LocalPosition.X <= AllGUI.OnScreenX)
            {
                return;
            }

            if (parts.Gui.currentState == AllGUI.GameState.Exit)
            {
                SpringPosition.Begin(panel, Vector3.Zero, spring.Strength);
                return;
            }

            panel.SetActive(false);
            panel.Transform.LocalPosition = Vector3.Zero;
        };

        // The shade takes the pointer too, so the menu under it cannot be clicked while the question is up.
        Backdrop(panel.Transform, 0.55f);
        Sprite(panel.Transform, "Frame", Vector3.Zero, new Vector2(540f, 300f), Textures.Panel);
        Label(panel.Transform, "Title", new Vector3(0f, 88f, 0f), new Vector2(500f, 56f), "QUIT KESTREL?", 40f).Color = Amber;
        Label(panel.Transform, "Hint", new Vector3(0f, 30f, 0f), new Vector2(500f, 36f), "Your progress is kept.", 22f);
        Button(panel.Transform, "Yes", new Vector3(-110f, -68f, 0f), "YES", new Vector2(180f, 64f), root, nameof(AllGUI.PressedYesExitGame));
        Button(panel.Transform, "No", new Vector3(110f, -68f, 0f), "NO", new Vector2(180f, 64f), root, nameof(AllGUI.PressedNoExitGame))
            .FocusOrder = -1; // a stray Enter keeps the game open
        panel.SetActive(false);
        parts.ExitPanel = panel;
        parts.Gui.exitpanel = panel;
    }
}
