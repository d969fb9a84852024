using Kestrel.Content;
using Kestrel.Content.Showcase;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

[Collection(GameStatics.Collection)]
public sealed class SeaStageTests
{
    /// <summary>
    /// A staged view is the Sea mission with a director on top, started by name with no mission chosen: it must
    /// play as one of the map's missions, with its enemies to count, not clear itself at once or log an error.
    /// </summary>
    [Theory]
    [InlineData(SeaStage.BurningTruckScene)]
    [InlineData(SeaStage.SinkingShipScene)]
    [InlineData(SeaStage.MissionCompleteScene)]
    [InlineData(SeaStage.SoldiersScene)]
    [InlineData(SeaStage.AntiAirGunScene)]
    public void A_staged_view_started_by_name_plays_as_a_mission_of_its_map(string scene)
    {
        GameStatics.Reset();
        GameContent.RegisterAll();
        using var host = HeadlessHost.Create(unattended: true);
        Assert.True(host.LoadSceneNow(scene));
        host.AdvanceFrames(10, 0.02);

        Assert.Equal(Level_Manager.EnemyCountByLevel[0], Level_Manager.enemyCount);
        Assert.False(GameObject.Find("Level_Manager")!.GetComponent<Level_Manager>()!.missionClearFlag);
        Assert.Empty(host.MemoryLog().Errors);
    }
}
