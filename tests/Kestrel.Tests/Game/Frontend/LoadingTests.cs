/*
 * Checks the way from the front end into a mission. The loading scene turns the mission number in
 * GlobalEngine.currentScene into a map name, then switches to that map's scene or stays and says
 * why it cannot. A test that depends on such static state sets it between creating the host and
 * loading the scene. The statics are shared by the process, so the class joins a collection whose
 * tests xUnit runs one at a time.
 */
using Kestrel.Content.Frontend;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Game.Frontend;

[Collection(GameStatics.Collection)]
public sealed class LoadingTests
{
    // The ten maps by level, as the campaign has them; each level's three missions share its map.
    private static readonly string[] Maps = ["Sea", "Desert", "ArabianCity", "Snow", "DarkOcean", "Sea 1", "Desert 1", "Sea 2", "Snow 1", "DarkOcean 1"];

    public static TheoryData<int, string> Missions()
    {
        var data = new TheoryData<int, string>();
        for (int m = 1; m <= 30; m++)
        {
            // Integer division groups the missions in threes: 1 to 3 give index 0, 4 gives 1 and
            // 30 gives 29 / 3 = 9, the last map.
            data.Add(m, Maps[(m - 1) / 3]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_mission_loads_its_map_after_a_moment_of_real_time_or_says_the_map_is_not_built(int mission, string map)
    {
        using var p = new PlayThroughHost();
        GlobalEngine.currentScene = mission;
        p.Load(LoadingScene.Name);

        // The front end may hand over with game time stopped: the wait runs on real time all the same.
        Time.TimeScale = 0f;
        var loader = GameObject.Find("Loader")!.GetComponent<LoadScene>()!;
        Assert.Equal(map, loader.MapName);
        if (!SceneRegistry.Contains(map))
        {
            // Longer than the 1.75 seconds a built map gets below, so still being here means the
            // load was refused, not that it is pending.
            p.Seconds(3);
            Assert.Equal(LoadingScene.Name, p.Scene);
            Assert.False(PlayThroughHost.Shown("UI Root/Loading Panel"));
            Assert.Equal($"{map.ToUpperInvariant()} IS NOT READY", GameObject.Find("UI Root/No Mission Panel/Title")!.GetComponent<UiLabel>()!.Text);
            return;
        }

        Assert.Equal(map.ToUpperInvariant(), GameObject.Find("UI Root/Loading Panel/Map Name")!.GetComponent<UiLabel>()!.Text);
        Assert.NotNull(GameObject.Find("UI Root/Loading Panel/Picture")!.GetComponent<UiSprite>()!.Texture);
        // The wait has to end between 0.75 and 1.75 seconds: here the bar is only partly full, and
        // one second later the map is up.
        p.Seconds(0.75);
        Assert.Equal(LoadingScene.Name, p.Scene);
        float half = GameObject.Find("UI Root/Loading Panel/Bar")!.GetComponent<UiSprite>()!.FillAmount;
        Assert.InRange(half, 0.35f, 0.75f);

        p.Seconds(1);
        Assert.Equal(map, p.Scene);
        // Three missions share a map, so the scene's name cannot tell them apart; the number has
        // to survive the change of scene.
        Assert.Equal(mission, GlobalEngine.currentScene);
        Assert.Empty(p.Errors);
    }

    [Theory]
    [InlineData(0, "click")]
    [InlineData(31, "enter")]
    [InlineData(-4, "escape")]
    public void A_number_outside_the_thirty_missions_loads_nothing_and_offers_the_way_back(int mission, string way)
    {
        using var p = new PlayThroughHost();
        GlobalEngine.currentScene = mission;
        p.Load(LoadingScene.Name);
        p.Seconds(3);
        Assert.Equal(LoadingScene.Name, p.Scene);
        // Dividing as Missions does would give (0 - 1) / 3 = 0, the first map, because C# rounds
        // towards zero; the null name shows that 0 is turned away instead.
        Assert.Null(GameObject.Find("Loader")!.GetComponent<LoadScene>()!.MapName);
        Assert.Equal("NO MISSION TO LOAD", GameObject.Find("UI Root/No Mission Panel/Title")!.GetComponent<UiLabel>()!.Text);
        Assert.Single(p.Errors);

        switch (way)
        {
            case "click":
                p.Click("UI Root/No Mission Panel/Back");
                break;
            case "enter":
                p.Tap(Key.Enter);
                break;
            default:
                p.Tap(Key.Escape);
                break;
        }

        Assert.Equal(AllGUI.MainMenuScene, p.Scene);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 2, false)]
    [InlineData(1, 2, true)]
    public void The_main_menu_opens_on_level_select_once_play_and_next_have_both_been_used(int next, int play, bool onLevelSelect)
    {
        using var p = new PlayThroughHost().Consented();
        (AllGUI.nextjao, AllGUI.leveljao) = (next, play);
        p.Load(AllGUI.MainMenuScene);
        var gui = AllGUI.instance!;
        Assert.Equal(!onLevelSelect, gui.menupanel!.ActiveSelf);
        Assert.Equal(onLevelSelect, gui.levelselectpanel!.ActiveSelf);
        // The state reads MainMenu in all four cases, so it does not tell which panel is up.
        Assert.Equal(AllGUI.GameState.MainMenu, gui.currentState);
    }

    [Fact]
    public void The_start_up_scene_hands_over_to_the_main_menu_at_once()
    {
        using var p = new PlayThroughHost();
        Assert.True(p.Host.LoadSceneNow(StartupScene.Name));
        p.Frames(1);
        Assert.Equal(AllGUI.MainMenuScene, p.Scene);
    }
}
