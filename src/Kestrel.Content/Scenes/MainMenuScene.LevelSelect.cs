using System.Globalization;
using System.Numerics;
using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>
/// Level select and the difficulty panels, both on the sliding "SelectLevel" panel so that the back key takes either
/// away with it; and the loading sequence that comes before them.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>A level card; five across fit the narrowest screen the game lays out for (640 × 400, 1152 units).</summary>
    private static readonly Vector2 CardSize = new(216f, 236f);

    private static readonly Vector2 PictureOnCard = new(196f, 124f);

    private static void BuildLevelSelect(MenuParts parts)
    {
        var root = parts.UiRoot;
        var gui = parts.Gui;

        // On screen from the start: it shows nothing until a panel in it is shown, and it slides only to make way.
        var sliding = SlidingPanel(root.Transform, "SelectLevel", AllGUI.OnScreenX);

        var grid = HiddenPanel(sliding.Transform, "Level Select");
        gui.levelselectpanel = grid;
        Backdrop(grid.Transform, 0.9f);
        Heading(grid.Transform, "SELECT LEVEL", "Clear a level's easy mission to open the next one");
        parts.LevelCardSize = CardSize;
        parts.LevelCards = new UiButton[MapCatalogue.Maps.Count];
        for (int i = 0; i < MapCatalogue.Maps.Count; i++)
        {
            var map = MapCatalogue.Maps[i];
            var at = new Vector3(226f * ((i % 5) - 2), i < 5 ? 114f : -134f, 0f);
            parts.LevelCards[i] = LevelCard(grid.Transform, map, at, root);
        }

        Button(grid.Transform, "Back", new Vector3(0f, -318f, 0f), "BACK", new Vector2(200f, 50f), root, nameof(AllGUI.pressedbackMainmenu), 22f);

        for (int level = 1; level <= MapCatalogue.Maps.Count; level++)
        {
            var panel = DifficultyPanel(sliding.Transform, MapCatalogue.OfLevel(level)!, parts.LevelCards[level - 1].GameObject, root, gui);
            typeof(AllGUI).GetField($"Level{level}mission")!.SetValue(gui, panel);
        }
    }

    /// <summary>A level's card: its map from above, its number and name. The card is named as its map.</summary>
    private static UiButton LevelCard(Transform parent, MapEntry map, Vector3 at, GameObject receiver)
    {
        var card = Button(parent, map.Name, at, string.Empty, CardSize, receiver, $"level{map.Level.ToString(CultureInfo.InvariantCulture)}");
        card.GetComponent<UiSprite>()!.Texture = Textures.Panel;
        Sprite(card.Transform, "Picture", new Vector3(0f, 40f, 0f), PictureOnCard, MapPictures.Of(map));
        Label(card.Transform, "Level", new Vector3(0f, -50f, 0f), new Vector2(200f, 24f), $"LEVEL {map.Level}", 16f).Color = Muted;
        Label(card.Transform, "Name", new Vector3(0f, -80f, 0f), new Vector2(206f, 32f), Briefings.DisplayName(map), 21f);
        return card;
    }

    /// <summary>
    /// A level's difficulty panel: the map large, and its three missions with what each gives; a mission opens the
    /// level's briefing page, through the level's card (the sliding screen knows a level by its card's name).
    /// </summary>
    private static GameObject DifficultyPanel(Transform parent, MapEntry map, GameObject card, GameObject receiver, AllGUI gui)
    {
        var panel = HiddenPanel(parent, $"Level {map.Level} Missions");
        Backdrop(panel.Transform);
        Heading(panel.Transform, $"LEVEL {map.Level}  ·  {Briefings.DisplayName(map)}", "Choose a mission");

        Sprite(panel.Transform, "Frame", new Vector3(-300f, 20f, 0f), new Vector2(508f, 330f), Textures.Panel);
        Sprite(panel.Transform, "Picture", new Vector3(-300f, 20f, 0f), new Vector2(480f, 300f), MapPictures.Of(map));
        int targets = Level_Manager.EnemyCountByLevel[map.Level - 1];
        Label(panel.Transform, "Targets", new Vector3(-300f, -172f, 0f), new Vector2(500f, 30f), $"{targets} TARGETS IN EVERY MISSION", 20f).Color = Muted;

        for (int d = 1; d <= 3; d++)
        {
            var sheet = Briefings.Of((3 * (map.Level - 1)) + d);
            var row = Button(panel.Transform, sheet.DifficultyName, new Vector3(290f, 280f - (130f * d), 0f), string.Empty, new Vector2(520f, 112f), receiver, nameof(AllGUI.SelectLevel));
            row.ClickArgument = card;
            int mission = sheet.Mission;
            row.Clicked = _ =>
            {
                // The later levels share one briefing page; their own briefings come up on it.
                if (map.Level >= 6)
                {
                    ShowBriefingsOf(gui, map.Level);
                }

                FocusFirstOnPlay(receiver.Transform, mission);
            };

            var title = Label(row.Transform, "Difficulty", new Vector3(-100f, 20f, 0f), new Vector2(280f, 40f), sheet.DifficultyName, 32f);
            (title.Color, title.Alignment) = (DifficultyColor[d - 1], TextAnchor.MiddleLeft);
            var number = Label(row.Transform, "Mission", new Vector3(130f, 20f, 0f), new Vector2(200f, 30f), $"MISSION {sheet.Mission}", 18f);
            (number.Color, number.Alignment) = (Muted, TextAnchor.MiddleRight);
            var stock = Label(row.Transform, "Stocks", new Vector3(0f, -24f, 0f), new Vector2(480f, 28f), $"{sheet.Bullets} ROUNDS  ·  {sheet.Missiles} ROCKETS  ·  {sheet.GuidedMissiles} GUIDED", 18f);
            stock.Alignment = TextAnchor.MiddleLeft;
        }

        Button(panel.Transform, "Back", new Vector3(0f, -318f, 0f), "BACK", new Vector2(200f, 50f), receiver, nameof(AllGUI.backlevelpanel), 22f);
        return panel;
    }

    /// <summary>On the briefing page the keyboard's focus lands on the chosen mission's play button, not the first one.</summary>
    private static void FocusFirstOnPlay(Transform root, int chosen)
    {
        int first = chosen - ((chosen - 1) % 3);
        for (int mission = first; mission < first + 3; mission++)
        {
            var page = AllGUI.BriefingPage(Math.Min(GlobalEngine.LevelOf(mission), 6));
            if (root.Find($"{page}/{AllGUI.BriefingName(mission)}/Play")?.GameObject.GetComponent<UiButton>() is { } play)
            {
                play.FocusOrder = mission == chosen ? -1 : 0;
            }
        }
    }

    private static void ShowBriefingsOf(AllGUI gui, int level)
    {
        switch (level)
        {
            case 6:
                gui.selectionlevel6();
                break;
            case 7:
                gui.selectionlevel();
                break;
            case 8:
                gui.selectionlevel8();
                break;
            case 9:
                gui.selectionlevel9();
                break;
            default:
                gui.selectionlevel10();
                break;
        }
    }

    /// <summary>
    /// The loading sequence between the menu and level select: a full screen with a bar that fills on real time.
    /// It also brings back the difficulty panel of the level chosen last, so the player returns to it.
    /// </summary>
    private static void BuildLoadingSequence(MenuParts parts)
    {
        var gui = parts.Gui;
        var overlay = HiddenPanel(parts.UiRoot.Transform, "Loading Sequence");
        Backdrop(overlay.Transform, 1f);
        Label(overlay.Transform, "Title", new Vector3(0f, 60f, 0f), new Vector2(800f, 60f), "KESTREL", 56f).Color = Amber;
        var status = Label(overlay.Transform, "Status", new Vector3(0f, -10f, 0f), new Vector2(800f, 36f), "FUELLING THE GUNSHIP", 24f);
        var fill = Sprite(overlay.Transform, "Bar", new Vector3(0f, -60f, 0f), new Vector2(420f, 28f), Textures.HealthFill);
        fill.Color = Amber;
        Sprite(overlay.Transform, "Bar Frame", new Vector3(0f, -60f, 0f), new Vector2(420f, 28f), Textures.HealthFrame);
        var bar = overlay.AddComponent<MainMenuLoadingBar>();
        (bar.Bar, bar.Status, bar.Seconds) = (fill, status, AllGUI.LoadingSequenceSeconds);

        var returnTo = overlay.AddComponent<Main_Menu>();
        for (int level = 1; level <= 10; level++)
        {
            typeof(Main_Menu).GetField($"Level{level}mission")!.SetValue(returnTo, gui.DifficultyPanel(level));
        }

        gui.loadingSequence = overlay;
    }
}
