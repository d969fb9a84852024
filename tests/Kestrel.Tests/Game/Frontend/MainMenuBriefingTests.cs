using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>The briefings of the built main menu: what they say, and the play button that starts their mission.</summary>
[Collection(GameStatics.Collection)]
public sealed class MainMenuBriefingTests
{
    /// <summary>
    /// From the main menu by clicks to a mission's briefing and its play button: the mission number comes from the
    /// briefing's name, time runs, the loading scene is asked for, and the banner goes before the full-screen advert.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 11)]
    [InlineData(6, 1, 16)]
    [InlineData(10, 3, 30)]
    public void Play_on_a_briefing_starts_its_mission(int level, int difficulty, int mission)
    {
        using var f = new MainMenuFixture(maxLevel: 30);
        f.ToLevelSelect();
        f.ToBriefing(level, difficulty);
        Assert.Equal(AllGUI.GameState.MissionBriefing, f.State);
        int before = f.Adverts.Calls.Count;

        f.Click(MainMenuFixture.PlayOf(mission));

        Assert.Equal(mission, GlobalEngine.currentScene);
        Assert.Equal(level, Kestrel.Platform.Services.Application.Settings.GetInt(SettingsKeys.Levels, 0));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["HideBanner", "ShowInterstitial"], f.Adverts.Calls.Skip(before));
        Assert.True(f.Host.MemoryLog().Contains($"scene '{AllGUI.LoadingScene}' is not known") || SceneManager.ActiveSceneName != AllGUI.MainMenuScene);
    }

    [Fact]
    public void A_briefing_of_another_name_keeps_the_mission_in_play()
    {
        using var f = new MainMenuFixture(maxLevel: 30);
        GlobalEngine.currentScene = 7;
        f.Gui.PressedPlayMissionBriefing(new GameObject("Mission31Briefing"));
        Assert.Equal(7, GlobalEngine.currentScene);
        Assert.Equal(AllGUI.GameState.InGame, f.Gui.currentState);
    }

    /// <summary>
    /// A later level's page shows that level's three briefings and none of the other twelve, even after another
    /// later level was looked at first.
    /// </summary>
    [Fact]
    public void The_shared_page_shows_only_the_chosen_levels_briefings()
    {
        using var f = new MainMenuFixture(maxLevel: 30);
        f.ToLevelSelect();
        f.ToBriefing(level: 7, difficulty: 1);
        f.Back();
        f.Settle();
        f.Click("UI Root/SelectLevel/Level 7 Missions/Back");
        f.ToBriefing(level: 9, difficulty: 3);

        var page = GameObject.Find(AllGUI.BriefingPage(6))!.Transform;
        var shown = page.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf && AllGUI.MissionOfBriefing(g.Name) is not null).Select(g => g.Name);
        Assert.Equal(["Mission25Briefing", "Mission26Briefing", "Mission27Briefing"], shown);
    }

    [Fact]
    public void Every_briefing_has_its_own_text_and_the_mission_tables_figures()
    {
        using var f = new MainMenuFixture(maxLevel: 30);
        var texts = new HashSet<string>();
        for (int mission = 1; mission <= AllGUI.LastMission; mission++)
        {
            var sheet = Briefings.Of(mission);
            Assert.True(texts.Add(sheet.Text), $"mission {mission} has an empty or repeated text");

            var level = MapCatalogue.OfLevel(GlobalEngine.LevelOf(mission))!.Level;
            var briefing = GameObject.Find("UI Root/" + AllGUI.BriefingPage(Math.Min(level, 6)))!.Transform.Find(AllGUI.BriefingName(mission))!;
            Assert.Equal(Level_Manager.EnemyCountByLevel[level - 1].ToString(), Text(briefing, "TARGETS Count"));
            Assert.Equal(GlobalGameState.g_missileCount[mission - 1].ToString(), Text(briefing, "ROCKETS Count"));
        }

        Assert.Empty(f.Host.MemoryLog().Errors);
    }

    private static string Text(Transform briefing, string label) => briefing.Find(label)!.GameObject.GetComponent<UiLabel>()!.Text;
}
