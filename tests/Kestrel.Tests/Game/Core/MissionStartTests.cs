using Kestrel.Game.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Core;

[Collection("GameStatics")]
public sealed class MissionStartTests
{
    [Theory]
    [InlineData(1, "Sea", 1)]
    [InlineData(3, "Sea", 1)]
    [InlineData(4, "Desert", 2)]
    [InlineData(22, "Sea 2", 8)]
    [InlineData(30, "DarkOcean 1", 10)]
    public void Mission_n_on_the_command_line_starts_its_map_with_its_number_and_level(int mission, string map, int level)
    {
        HeliFixture.ResetStatics(0);
        var options = LaunchOptions.Parse(["--mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!;
        using var host = HeadlessHost.Create();
        Assert.Equal(map, StartScene.Default(options));
        StartScene.Prepare(options);
        Assert.Equal(mission, GlobalEngine.currentScene);
        Assert.Equal(level, Application.Settings.GetInt("Levels", 0));
        GlobalEngine.currentScene = 0;
    }

    [Fact]
    public void Without_a_mission_nothing_is_set()
    {
        HeliFixture.ResetStatics(0);
        using var host = HeadlessHost.Create();
        StartScene.Prepare(LaunchOptions.Parse([], out _)!);
        Assert.Equal(0, GlobalEngine.currentScene);
        Assert.False(Application.Settings.HasKey("Levels"));
    }
}
