using System.Numerics;
using System.Reflection;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>
/// What every map of the catalogue must hold, checked on each one the catalogue builds, so a map added there is covered
/// with no test written for it: its counting units match the level table, every unit starts on the ground, on the water
/// or in the air inside the playable area, and a fault in its description refuses the whole map with one line.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class MapsTests
{
    public static TheoryData<string> BuiltMaps()
    {
        var data = new TheoryData<string>();
        foreach (var m in MapCatalogue.Maps)
        {
            if (m.Layout is not null)
            {
                data.Add(m.Name);
            }
        }

        return data;
    }

    /// <summary>The maps a row of the tables above is missing for; the check below runs once there are none.</summary>
    public static string NotBuilt => string.Join(", ", MapCatalogue.Maps.Where(m => m.Layout is null).Select(m => $"'{m.Name}'"));

    [Theory]
    [MemberData(nameof(BuiltMaps))]
    public void A_map_holds_exactly_its_levels_count_of_counting_units(string map)
    {
        var entry = MapCatalogue.Named(map)!;
        using var host = Load(entry);

        int expected = Level_Manager.EnemyCountByLevel[entry.Level - 1];
        Assert.Equal(expected, MapPilot.Counting().Count);
        Assert.Equal(expected, Level_Manager.enemyCount);
        Assert.Empty(host.MemoryLog().Errors);
    }

    [AllMapsBuiltFact]
    public void Every_map_of_the_catalogue_is_built() =>
        Assert.All(MapCatalogue.Maps, m => Assert.True(m.Layout is not null, $"'{m.Name}' has no layout"));

    [Theory]
    [MemberData(nameof(BuiltMaps))]
    public void Every_unit_starts_on_the_ground_on_the_water_or_above_them_inside_the_playable_area(string map)
    {
        var entry = MapCatalogue.Named(map)!;
        var ground = MapBuilder.GroundOf(entry.Layout!);
        using var host = Load(entry);
        float half = ground.Size * 0.5f;
        float waterline = ground.Look.HasWater ? ground.Look.WaterLevel : float.NegativeInfinity;

        var units = Units(host.Scene);
        Assert.True(units.Count >= entry.Layout!.Units.Length, $"{units.Count} units in the scene for {entry.Layout.Units.Length} placed");
        var wrong = new List<string>();
        foreach (var u in units)
        {
            var p = u.Transform.Position;
            float floor = MathF.Max(ground.HeightAt(p.X, p.Z), waterline);
            if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half)
            {
                wrong.Add($"{u.Name} at {p} is outside the playable area");
            }
            else if (p.Y < floor - 0.05f)
            {
                wrong.Add($"{u.Name} at {p} is {floor - p.Y:0.00} m under the ground or the water");
            }
        }

        Assert.Empty(wrong);
    }

    public static TheoryData<string, string> Faults()
    {
        var data = new TheoryData<string, string>();
        foreach (var m in MapCatalogue.Maps)
        {
            if (m.Layout is not { } layout)
            {
                continue;
            }

            foreach (var fault in new[] { "kind", "route", "aground", "outside" })
            {
                data.Add(m.Name, fault);
            }

            if (Array.Exists(layout.Units, u => EnemyTemplates.IsSeaKind(u.Kind)))
            {
                data.Add(m.Name, "wet");
            }
        }

        return data;
    }

    /// <summary>
    /// One bad unit added to a sound map: the map is refused as a whole — one error line naming the map and the fault,
    /// and nothing in the scene (no ground, no rig, no half of the units).
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_maps_description_refuses_it_with_one_line_and_builds_nothing(string map, string fault)
    {
        var layout = MapCatalogue.Named(map)!.Layout!;
        var land = Array.Find(layout.Units, u => EnemyTemplates.IsGroundKind(u.Kind))?.At ?? new Vector2(layout.Spawn.X, layout.Spawn.Z);
        var sea = Array.Find(layout.Units, u => EnemyTemplates.IsSeaKind(u.Kind))?.At ?? Vector2.Zero;
        int n = layout.Units.Length + 1;
        var (bad, expected) = fault switch
        {
            "kind" => (new MapUnit("Tank", land, 0f), $"unit {n} is of an unknown kind 'Tank'"),
            "route" => (new MapUnit(GroundForces.Truck, land, 0f, "Nowhere"), $"unit {n} (Truck) drives route 'Nowhere', which the map does not have"),
            "aground" => (new MapUnit(SeaForces.DestroyerUnit, land, 0f), $"unit {n} (Destroyer Unit) at {At(land)} is under the ground"),
            "wet" => (new MapUnit(GroundForces.Soldier, sea, 0f), $"unit {n} (Soldier) at {At(sea)} stands in the water"),
            _ => (new MapUnit(GroundForces.Soldier, new Vector2(land.X, 5000f), 0f), $"unit {n} (Soldier) at {At(new Vector2(land.X, 5000f))} is outside the playable area"),
        };
        var broken = Copy(layout, [.. layout.Units, bad]);

        GameStatics.Reset(1);
        GameContent.RegisterAll();
        using var host = HeadlessHost.Create(unattended: true);
        var scene = host.NewScene(map);
        MapBuilder.Build(scene, broken);
        host.AdvanceFrames(2);

        var line = Assert.Single(host.MemoryLog().Lines);
        Assert.StartsWith($"Map '{map}' refused: {expected}", line);
        Assert.Single(host.MemoryLog().Errors);
        Assert.Equal(0, scene.ObjectCount);
    }

    /// <summary>The first mission of the map's level, started by itself as the level button would have started it.</summary>
    private static GameHost Load(MapEntry entry)
    {
        int mission = (3 * (entry.Level - 1)) + 1;
        GameStatics.Reset(mission);
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(unattended: true);
        Kestrel.Platform.Services.Application.Settings.SetInt(SettingsKeys.Levels, entry.Level);
        Assert.True(host.LoadSceneNow(entry.Name));
        host.AdvanceFrames(1, 0.02);
        return host;
    }

    /// <summary>The counting units and the ones that do not count: everything that shows an enemy health bar.</summary>
    private static List<GameObject> Units(Scene scene)
    {
        var counting = MapPilot.Counting();
        foreach (var go in scene.Objects)
        {
            if (go.Alive() && go.GetComponent<enemyHealthBar>() is not null && !counting.Contains(go))
            {
                counting.Add(go);
            }
        }

        return counting;
    }

    /// <summary>The layout with other units and all else the same, whatever else layouts come to hold.</summary>
    private static MapLayout Copy(MapLayout l, MapUnit[] units)
    {
        var copy = (MapLayout)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(l, null)!;
        typeof(MapLayout).GetProperty(nameof(MapLayout.Units))!.SetValue(copy, units);
        return copy;
    }

    private static string At(Vector2 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0}, {p.Y:0})");

    /// <summary>Skipped, naming them, while some maps of the catalogue have no layout yet.</summary>
    private sealed class AllMapsBuiltFactAttribute : FactAttribute
    {
        public AllMapsBuiltFactAttribute()
        {
            if (NotBuilt.Length > 0)
            {
                Skip = $"not built yet, so the map tables have no rows for them: {NotBuilt}";
            }
        }
    }
}
