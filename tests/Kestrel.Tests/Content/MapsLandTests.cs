using Kestrel.Content.Maps;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>The desert and city maps: each one cleared by a pilot who reaches every target and brings it down with the game's weapons.</summary>
[Collection(GameStatics.Collection)]
public sealed class MapsLandTests
{
    [Theory]
    [InlineData("Desert")]
    [InlineData("ArabianCity")]
    [InlineData("Desert 1")]
    public void A_pilot_can_reach_and_destroy_every_target_and_the_mission_is_cleared(string name)
    {
        var map = MapCatalogue.Named(name)!;
        using var pilot = new MapPilot(map);
        int start = Level_Manager.enemyCount;
        Assert.Equal(MapPilot.Counting().Count, start);

        var left = pilot.ClearAll();

        Assert.True(left.Count == 0, $"{name}: {left.Count} left: " + string.Join(", ", left.Select(u => $"{u.Name} at {u.Transform.Position}")));
        Assert.True(Level_Manager.enemyCount <= 0, $"{Level_Manager.enemyCount} still counted");
        pilot.Host.AdvanceSeconds(1.5, 0.02);
        Assert.Equal(AllGUI.GameState.Complete, AllGUI.instance!.currentState);
        Assert.Equal(pilot.Mission + 1, Application.Settings.GetInt("MaxLevel", 0));
        Assert.False(pilot.Host.MemoryLog().Errors.Any(), string.Join("\n", pilot.Host.MemoryLog().Errors.Distinct()));
    }
}
