using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// Level select and the briefings: the level buttons and their difficulty panels, the briefings of levels 6 to 10,
/// the sliding briefing pages and the briefing's play button that fixes the mission number and starts the mission.
/// </summary>
public partial class AllGUI
{
    /// <summary>The scene that builds the chosen mission's map.</summary>
    public const string LoadingScene = "Loading";

    /// <summary>
    /// The names of the sliding screen's level buttons, level 1 first: they are the maps' names. The first five give
    /// their own level; the five later maps all share the briefing page of level 6.
    /// </summary>
    public static readonly string[] LevelButtonNames =
        ["Sea", "Desert", "ArabianCity", "Snow", "DarkOcean", "Sea 1", "Desert 1", "Sea 2", "Snow 1", "DarkOcean 1"];

    /// <summary>The briefing page the later maps share.</summary>
    private const int SharedBriefingPage = 6;

    /// <summary>The sliding briefing pages that the back key sends away: "Mission1Briefing" .. "Mission7Briefing".</summary>
    private const int SlidingBriefingPages = 7;

    // The level chosen on the sliding screen; it lives as long as the main menu.
    private int sellevel;

    public void level1() => OpenLevel(1);

    public void level2() => OpenLevel(2);

    public void level3() => OpenLevel(3);

    public void level4() => OpenLevel(4);

    public void level5() => OpenLevel(5);

    public void level6() => OpenLevel(6);

    public void level7() => OpenLevel(7);

    public void level8() => OpenLevel(8);

    public void level9() => OpenLevel(9);

    public void level10() => OpenLevel(10);

    /// <summary>A difficulty panel's back button: level select again, every difficulty panel put away.</summary>
    public void backlevelpanel()
    {
        levelselectpanel?.SetActive(true);
        for (int level = 1; level <= 10; level++)
        {
            DifficultyPanel(level)?.SetActive(false);
        }
    }

    public void selectionlevel6() => ShowBriefingsOf(6);

    /// <summary>The briefings of level 7 (the game has always called this one without its number).</summary>
    public void selectionlevel() => ShowBriefingsOf(7);

    public void selectionlevel8() => ShowBriefingsOf(8);

    public void selectionlevel9() => ShowBriefingsOf(9);

    public void selectionlevel10() => ShowBriefingsOf(10);

    /// <summary>
    /// A briefing's play button: the mission named by the briefing ("Mission" + number + "Briefing") becomes the one in
    /// play, time runs, and the loading scene builds its map. A briefing of another name keeps the mission as it was.
    /// </summary>
    public void PressedPlayMissionBriefing(GameObject obj)
    {
        if (MissionOfBriefing(obj.Name) is int mission)
        {
            GlobalEngine.currentScene = mission;
        }

        Time.TimeScale = 1f;
        SceneManager.LoadScene(LoadingScene);
        currentState = GameState.InGame;
        Application.Adverts.HideBanner();
        Application.Adverts.ShowInterstitial();
    }

    /// <summary>
    /// A level button of the sliding screen: level select slides out to the left and the level's briefing page comes
    /// in. A level beyond the progress does nothing; a button of an unknown name reuses the last level chosen.
    /// The progress is a mission number, so a level opens here once that many missions are open, sooner than the lock
    /// marks open it; the marks are what keep a closed level's button from being pressed.
    /// </summary>
    public void SelectLevel(GameObject obj)
    {
        int index = Array.IndexOf(LevelButtonNames, obj.Name);
        if (index >= 0)
        {
            sellevel = Math.Min(index + 1, SharedBriefingPage);
        }

        // Before any level was chosen a name it does not know has no level to reuse; it does nothing, rather than
        // sending level select away with no page to bring in.
        if (sellevel < 1 || sellevel > GlobalEngine.maxLevel)
        {
            return;
        }

        if (!Slide("SelectLevel", OffScreenLeftX) || !Slide(BriefingPage(sellevel), OnScreenX))
        {
            return;
        }

        currentState = GameState.MissionBriefing;
    }

    /// <summary>A sliding briefing's back button: the page goes off to the right and level select comes back.</summary>
    public void PressedBackMissionBriefing(GameObject obj)
    {
        if (Slide(obj, OffScreenX))
        {
            Slide("SelectLevel", OnScreenX);
        }
    }

    /// <summary>The back key on a briefing: every sliding page goes off to the right and level select comes back.</summary>
    public void PressedBackMissionBriefing1()
    {
        for (int page = 1; page <= SlidingBriefingPages; page++)
        {
            if (!Slide(BriefingPage(page), OffScreenX))
            {
                return;
            }
        }

        Slide("SelectLevel", OnScreenX);
    }

    /// <summary>The mission 1..30 that a briefing of this name starts, or null for any other name.</summary>
    public static int? MissionOfBriefing(string name)
    {
        for (int mission = 1; mission <= LastMission; mission++)
        {
            if (name == BriefingName(mission))
            {
                return mission;
            }
        }

        return null;
    }

    /// <summary>The name of the briefing of mission 1..30.</summary>
    public static string BriefingName(int mission) => "Mission" + mission.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Briefing";

    /// <summary>
    /// The sliding briefing page of level 1..7. The pages carry the same pattern of name as the briefings, numbered by
    /// level instead of mission, so a page and a briefing may share a name: pages are found by name, briefings never are.
    /// </summary>
    public static string BriefingPage(int level) => BriefingName(level);

    /// <summary>A level button: the level's difficulty panel in place of level select, and the level remembered.</summary>
    private void OpenLevel(int level)
    {
        levelselectpanel?.SetActive(false);
        DifficultyPanel(level)?.SetActive(true);
        Application.Settings.SetInt(SettingsKeys.Levels, level);
    }

    /// <summary>The three briefings of one of levels 6 to 10 shown, the twelve of the other four hidden.</summary>
    private void ShowBriefingsOf(int level)
    {
        for (int other = 6; other <= 10; other++)
        {
            bool shown = other == level;
            foreach (var briefing in BriefingsOf(other))
            {
                briefing?.SetActive(shown);
            }
        }
    }

    private GameObject?[] BriefingsOf(int level) => level switch
    {
        6 => [missionbreifing6Easy, missionbreifing6Medium, missionbreifing6hard],
        7 => [missionbreifing7easy, missionbreifing7medium, missionbreifing7hard],
        8 => [missionbreifing8easy, missionbreifing8medium, missionbreifing8hard],
        9 => [missionbreifing9easy, missionbreifing9medium, missionbreifing9hard],
        10 => [missionbreifing10easy, missionbreifing10medium, missionbreifing10hard],
        _ => [],
    };

    /// <summary>The difficulty panel of level 1..10 (null outside them or when the scene has none).</summary>
    public GameObject? DifficultyPanel(int level) => level switch
    {
        1 => Level1mission,
        2 => Level2mission,
        3 => Level3mission,
        4 => Level4mission,
        5 => Level5mission,
        6 => Level6mission,
        7 => Level7mission,
        8 => Level8mission,
        9 => Level9mission,
        10 => Level10mission,
        _ => null,
    };
}
