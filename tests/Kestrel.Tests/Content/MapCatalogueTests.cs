/*
 * Checks which scene each mission number leads to, that the sea layout has no fault, and how a
 * faulty layout is reported. The fault cases reuse the sea map's terrain and routes and add one
 * bad unit, so the refusal can only come from that unit. No scene is loaded; the layouts are
 * checked as plain data.
 */
using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps;

namespace Kestrel.Tests.Content;

public sealed class MapCatalogueTests
{
    /// <summary>
    /// Three missions share a level: 15 is the last of level 5 and 16 the first of level 6. Numbers
    /// outside 1 to 30 give null.
    /// </summary>
    [Theory]
    [InlineData(1, "Sea")]
    [InlineData(3, "Sea")]
    [InlineData(15, "DarkOcean")]
    [InlineData(16, "Sea 1")]
    [InlineData(30, "DarkOcean 1")]
    [InlineData(0, null)]
    [InlineData(31, null)]
    public void Each_mission_flies_its_levels_map(int mission, string? scene) =>
        Assert.Equal(scene, MapCatalogue.SceneOfMission(mission));

    [Fact]
    public void The_sea_layout_is_sound_on_its_own_ground() =>
        Assert.Null(SeaLayout.Layout.Fault(MapBuilder.GroundOf(SeaLayout.Layout)));

    [Theory]
    [InlineData("kind", "Map 'Broken' refused: unit 2 is of an unknown kind 'Tank'")]
    [InlineData("route", "Map 'Broken' refused: unit 2 (Truck) drives route 'Nowhere', which the map does not have")]
    [InlineData("aground", "Map 'Broken' refused: unit 2 (Destroyer Unit) at (424, 40) is under the ground")]
    [InlineData("wet", "Map 'Broken' refused: unit 2 (Soldier) at (150, -420) stands in the water")]
    [InlineData("outside", "Map 'Broken' refused: unit 2 (Soldier) at (5000, 40) is outside the playable area")]
    public void A_layout_with_a_fault_is_refused_with_one_line_naming_the_map_and_the_fault(string fault, string expected)
    {
        var sea = SeaLayout.Layout;
        // A sound unit on dry land, from which most cases change one property. The same spot puts
        // a destroyer under the ground.
        var soldier = new MapUnit(GroundForces.Soldier, new Vector2(424f, 40f), 0f);
        var broken = fault switch
        {
            "kind" => soldier with { Kind = "Tank" },
            "route" => new MapUnit(GroundForces.Truck, new Vector2(424f, 40f), 0f, "Nowhere"),
            "aground" => soldier with { Kind = SeaForces.DestroyerUnit },
            "wet" => soldier with { At = new Vector2(150f, -420f) },
            _ => soldier with { At = new Vector2(5000f, 40f) },
        };
        // The sound soldier goes first, so "unit 2" in the message shows that units count from one
        // and that the first one passed.
        var layout = new MapLayout
        {
            Name = "Broken",
            Theme = sea.Theme,
            Seed = sea.Seed,
            Spawn = sea.Spawn,
            Routes = sea.Routes,
            Units = [soldier, broken],
        };

        var line = layout.Fault(MapBuilder.GroundOf(layout));
        Assert.NotNull(line);
        Assert.StartsWith(expected, line);
        Assert.DoesNotContain('\n', line);
    }
}
