/*
 * Follows the road from a command line to a running mission: LaunchOptions parses the arguments,
 * StartScene.Default picks a scene, and StartScene.Prepare sets the mission number and the stored
 * "Levels" before the scene loads. The last test goes on to load the map and clear it, checking
 * what becomes of the stored progress. A host is created before any use of Application.Settings.
 */
using Kestrel.Content;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Core;

[Collection(GameStatics.Collection)]
public sealed class MissionStartTests
{
    /// <summary>
    /// Maps hold three missions each, and the level is the map's number from 1: the rows fit
    /// (mission − 1) / 3 + 1 in whole numbers, so 3 gives 1, 4 gives 2 and 22 gives 8.
    /// </summary>
    [Theory]
    [InlineData(1, "Sea", 1)]
    [InlineData(3, "Sea", 1)]
    [InlineData(4, "Desert", 2)]
    [InlineData(22, "Sea 2", 8)]
    [InlineData(30, "DarkOcean 1", 10)]
    public void Mission_n_on_the_command_line_starts_its_map_with_its_number_and_level(int mission, string map, int level)
    {
        var options = LaunchOptions.Parse(["--mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!;
        using var host = HeadlessHost.Create();
        Assert.Equal(map, StartScene.Default(options));
        StartScene.Prepare(options, map);
        Assert.Equal(mission, GlobalEngine.currentScene);
        Assert.Equal(level, Application.Settings.GetInt("Levels", 0));
    }

    [Fact]
    public void A_scene_that_is_no_map_sets_nothing()
    {
        using var host = HeadlessHost.Create();
        StartScene.Prepare(LaunchOptions.Parse(["--scene", "Range"], out _)!, "Range");
        Assert.Equal(0, GlobalEngine.currentScene);
        Assert.False(Application.Settings.HasKey("Levels"));
    }

    [Fact]
    public void Without_scene_or_mission_a_window_opens_the_front_end_which_needs_nothing_set_and_headless_the_demo()
    {
        using var host = HeadlessHost.Create();
        // Progress is stored on purpose: the front end must not turn it into a mission, as
        // starting a map would.
        Application.Settings.SetInt("MaxLevel", 9);
        var options = LaunchOptions.Parse([], out _)!;
        Assert.Equal("Startup", StartScene.Default(options));
        Assert.Equal("Demo", StartScene.Default(LaunchOptions.Parse(["--headless"], out _)!));
        StartScene.Prepare(options, "Startup");
        Assert.Equal(0, GlobalEngine.currentScene);
        Assert.False(Application.Settings.HasKey("Levels"));
    }

    [Theory]
    [InlineData(null, 1)] // a new player flies the first mission
    [InlineData(2, 2)]
    [InlineData(9, 3)] // progress past the map keeps its hardest mission
    public void A_map_started_without_a_mission_plays_the_furthest_mission_progress_opens(int? maxLevel, int expected)
    {
        using var host = HeadlessHost.Create();
        // With null the key is left unset, which is not the same as storing zero.
        if (maxLevel is int m)
        {
            Application.Settings.SetInt("MaxLevel", m);
        }

        var options = LaunchOptions.Parse([], out _)!;
        StartScene.Prepare(options, "Sea");
        Assert.Equal(expected, GlobalEngine.currentScene);
        Assert.Equal(1, Application.Settings.GetInt("Levels", 0));
    }

    /// <summary>
    /// Every road into a mission starts from the stored progress, so clearing an earlier mission never lowers it:
    /// the command line as the executable reads it, the map loaded, its enemies gone, the clear run to its end.
    /// </summary>
    [Theory]
    [InlineData("--mission 1", 7, 7)]
    [InlineData("--mission 2", 20, 20)]
    [InlineData("--scene Sea", 20, 20)]
    [InlineData("--mission 3", 2, 4)]
    public void Clearing_a_mission_keeps_the_stored_progress_or_raises_it(string line, int stored, int expected)
    {
        // Clearing mission n opens n + 1, and the larger of that and the stored value is kept:
        // mission 3 over a stored 2 gives 4, while mission 1 over a stored 7 leaves 7.
        GameStatics.Reset();
        GameContent.RegisterAll();
        var options = LaunchOptions.Parse(line.Split(' '), out _)!;
        using var host = HeadlessHost.Create(unattended: true);
        // This has to come before Prepare, which works from the stored progress.
        Application.Settings.SetInt("MaxLevel", stored);
        // A scene named on the command line wins; otherwise the mission number decides the map.
        var scene = options.Scene ?? StartScene.Default(options);
        StartScene.Prepare(options, scene);
        Assert.True(host.LoadSceneNow(scene));
        host.AdvanceFrames(2, 0.02);

        // Setting the count to zero is enough to count as cleared; no enemy object is destroyed.
        // It is done after two frames so that the map's own start is over.
        Level_Manager.enemyCount = 0;
        host.AdvanceSeconds(1.5, 0.02);
        Assert.Equal(AllGUI.GameState.Complete, GameObject.Find("UI Root")!.GetComponent<AllGUI>()!.currentState);
        Assert.Equal(expected, Application.Settings.GetInt("MaxLevel", 0));
        // The static copy and the stored setting must agree.
        Assert.Equal(expected, GlobalEngine.maxLevel);
    }
}
