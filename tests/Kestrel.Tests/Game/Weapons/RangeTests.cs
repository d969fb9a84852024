using Kestrel.Content;
using Kestrel.Content.Showcase;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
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
        var hits = GameObject.FindObjectsOfType<RangeTarget>().ToDictionary(t => t.Label, t => t.GameObject.AddComponent<HitLog>().Hits);
        host.AdvanceSeconds(13.5);

        Assert.Empty(host.MemoryLog().Errors);
        Assert.Contains(hits["Truck 2"], h => h.Damage == ProjectileTemplates.PlayerBulletDamage);
        var blasts = hits.Where(t => t.Key.StartsWith("Crate", StringComparison.Ordinal))
            .SelectMany(t => t.Value.Where(h => h.Damage == ProjectileTemplates.PlayerRocketDamage).Select(h => (Crate: t.Key, h.Frame)));
        Assert.Contains(blasts.GroupBy(b => b.Frame), sameFrame => sameFrame.Select(b => b.Crate).Distinct().Count() >= 2); // one blast, several crates
        Assert.Contains(hits.Values.SelectMany(h => h), h => h.Damage == ProjectileTemplates.GuidedMissileDamage);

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

    /// <summary>Hears the hits a range target takes (the same message the target answers), with their frame.</summary>
    private sealed class HitLog : Behaviour
    {
        public List<(int Damage, long Frame)> Hits { get; } = [];

        public void SetDamage(int damage) => Hits.Add((damage, Time.FrameCount));
    }
}
