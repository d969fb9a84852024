using Kestrel.Content.Maps;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>The harbour and the strait can be cleared: a pilot reaches and destroys every counting unit and the mission ends won.</summary>
[Collection(GameStatics.Collection)]
public sealed class MapsSeaClearingTests
{
    /// <summary>
    /// Sea 2's thirty targets, seven of them in the air, outlast one stock of guided missiles fired by a pilot who
    /// does not aim the gun or the rockets; it flies with the stock brought back.
    /// </summary>
    [Theory]
    [InlineData(Sea1Layout.Name, false)]
    [InlineData(Sea2Layout.Name, true)]
    public void A_pilot_destroys_every_counting_unit_and_wins_the_mission(string name, bool restocked)
    {
        var map = MapCatalogue.Named(name)!;
        using var pilot = new MapPilot(map) { Restocked = restocked };
        Assert.Equal(Level_Manager.EnemyCountByLevel[map.Level - 1], MapPilot.Counting().Count);

        var left = pilot.ClearAll();

        Assert.True(left.Count == 0, $"{name}: {left.Count} left: " + string.Join(", ", left.Select(u => $"{u.Name} at {u.Transform.Position}")));
        Assert.True(Level_Manager.enemyCount <= 0, $"{Level_Manager.enemyCount} still counted");
        pilot.Host.AdvanceSeconds(1.5, 0.02);
        Assert.Equal(AllGUI.GameState.Complete, AllGUI.instance!.currentState);
        Assert.Equal(pilot.Mission + 1, Application.Settings.GetInt(SettingsKeys.MaxLevel, 0));
        Assert.False(pilot.Host.MemoryLog().Errors.Any(), string.Join("\n", pilot.Host.MemoryLog().Errors.Distinct()));
    }
}
