using Kestrel.Content;
using Kestrel.Content.Showcase;
using Kestrel.Game.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Weapons;

/// <summary>The practice range with its scripted firing: every weapon reaches its targets through the real templates.</summary>
[Collection(GameStatics.Collection)]
public sealed class RangeTests
{
    [Fact]
    public void The_demo_hits_a_truck_with_the_gun_the_crates_with_rocket_blasts_and_something_with_a_guided_missile()
    {
        GameContent.RegisterAll();
        GlobalEngine.currentScene = 1;
        using var host = HeadlessHost.Create(1280, 720);
        Assert.True(host.LoadSceneNow(RangeScene.DemoName));
        host.AdvanceSeconds(13.5);

        var lines = host.MemoryLog().Lines.ToList();
        Assert.Empty(host.MemoryLog().Errors);
        Assert.Contains("Range: Truck 2 took 4", string.Join('\n', lines));
        var crates = lines.Where(l => l.StartsWith("Range: Crate", StringComparison.Ordinal) && l.Contains(" took 30", StringComparison.Ordinal))
            .Select(l => l[..14]).Distinct().Count();
        Assert.True(crates >= 2, "one rocket blast reaches several crates");
        Assert.Contains(lines, l => l.Contains(" took 60", StringComparison.Ordinal));

        // Two rounds per gun shot; the stocks started at mission 1's.
        Assert.Equal(0, (GlobalGameState.g_bulletCount[0] - GlobalGameState.c_bulletCount) % 2);
        Assert.True(GlobalGameState.c_missileCount < GlobalGameState.g_missileCount[0]);
        Assert.True(GlobalGameState.c_guideMissileCount < GlobalGameState.g_guideMissileCount[0]);
    }

    [Fact]
    public void The_range_weapon_option_keeps_the_demo_to_the_gun()
    {
        GameContent.RegisterAll();
        GlobalEngine.currentScene = 1;
        using var host = HeadlessHost.Create(1280, 720);
        Assert.True(host.LoadSceneNow(RangeScene.DemoName));
        StartScene.Loaded(LaunchOptions.Parse(["--range-weapon", "gun"], out _)!);
        host.AdvanceSeconds(9);

        // Past the gun's four seconds the cycle would have moved on to the rockets and the guided missiles.
        Assert.True(GlobalGameState.c_bulletCount < GlobalGameState.g_bulletCount[0]);
        Assert.Equal(GlobalGameState.g_missileCount[0], GlobalGameState.c_missileCount);
        Assert.Equal(GlobalGameState.g_guideMissileCount[0], GlobalGameState.c_guideMissileCount);
    }
}
