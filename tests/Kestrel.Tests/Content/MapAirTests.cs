/*
 * Puts aircraft and a carrier into a small layout on the sea map's terrain and checks both
 * outcomes. A sound layout is registered as a scene, loaded in a headless host and run for one
 * frame, then heights, patrol points and carrier jets are read from the live objects. A faulty one
 * is never loaded: only the text returned by Fault is compared. Loading goes through shared game
 * statics, so the class sits in a collection whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps;
using Kestrel.Game.Enemies;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>Aircraft and a carrier in a layout: where the builder puts them, and the faults a layout with them can have.</summary>
[Collection(GameStatics.Collection)]
public sealed class MapAirTests
{
    private static readonly MapRoute Sky = new("Sky", false, MapLayout.Circle(new Vector2(100f, 200f), 120f, 6), Altitude: 50f);

    /// <summary>
    /// Theme, seed and spawn come from the sea layout because the coordinates in these tests only
    /// make sense on its terrain, such as the dry land at (424, 40).
    /// </summary>
    private static MapLayout OnTheSea(params MapUnit[] units) => new()
    {
        Name = "Air Fixture",
        Theme = SeaLayout.Layout.Theme,
        Seed = SeaLayout.Layout.Seed,
        Spawn = SeaLayout.Layout.Spawn,
        Routes = [Sky, new("Lane", true, [new(300f, 780f), new(600f, 780f)])],
        Units = units,
    };

    [Fact]
    public void Aircraft_start_at_their_height_the_helicopter_flies_its_route_and_the_carrier_brings_its_jets()
    {
        var layout = OnTheSea(
            new(AirForces.Jet, new(0f, 600f), 180f, Altitude: 150f),
            new(AirForces.Drone, new(-200f, -300f), 90f, Altitude: 60f),
            new(AirForces.AttackHelicopter, Sky.Points[0], 0f, "Sky", Altitude: 50f),
            new(AirForces.Carrier, new(450f, 600f), 0f));
        Assert.Null(layout.Fault(MapBuilder.GroundOf(layout)));
        // The statics are reset and the content and scene registered before the load, which finds
        // the scene by the layout's name.
        GameStatics.Reset(1);
        GameContent.RegisterAll();
        SceneRegistry.Register(layout.Name, s => MapBuilder.Build(s, layout));
        using var host = HeadlessHost.Create(unattended: true);
        Application.Settings.SetInt("Levels", 1);
        Assert.True(host.LoadSceneNow(layout.Name));
        host.AdvanceFrames(1, 0.02);

        var ground = MapBuilder.GroundOf(layout);
        var jet = GameObject.Find(AirForces.Jet)!;
        Assert.Equal(150f, jet.Transform.Position.Y - ground.SurfaceAt(0f, 600f), 1f);
        Assert.Equal(60f, GameObject.Find(AirForces.Drone)!.Transform.Position.Y - ground.SurfaceAt(-200f, -300f), 1f);
        var heli = GameObject.Find(AirForces.AttackHelicopter)!.GetComponent<HelicopterBehaviour>()!;
        Assert.NotNull(heli.patrolRoute);
        // Each point is measured from the surface beneath itself, so the route has to follow the
        // ground at 50 m and not keep one level.
        Assert.All(heli.patrolRoute!.patrolPoints, p => Assert.Equal(50f, p.Transform.Position.Y - ground.SurfaceAt(p.Transform.Position.X, p.Transform.Position.Z), 0.5f));
        // The count is exact, so the jet placed by the layout itself must not carry this
        // component.
        Assert.Equal(AirForces.CarrierJets, GameObject.FindObjectsOfType<SetFlyF16_Carrier>().Length);
        Assert.NotNull(GameObject.Find(AirForces.Carrier + "(Clone)"));
        Assert.Empty(host.MemoryLog().Errors);
    }

    [Theory]
    [InlineData("low", "Map 'Air Fixture' refused: unit 1 (f16a) at (0, 600) flies at 5.0 m, outside 20.0..400.0 m above the ground")]
    [InlineData("unrouted", "Map 'Air Fixture' refused: unit 1 (HelicopterEnemy) at (0, 600) has no route to fly")]
    [InlineData("grounded", "Map 'Air Fixture' refused: unit 1 (HelicopterEnemy) flies route 'Lane', which lies 0.0 m above the ground")]
    [InlineData("beached", "Map 'Air Fixture' refused: unit 1 (Carrier Unit) at (424, 40) is under the ground")]
    public void A_layout_with_a_fault_in_its_air_is_refused_with_one_line(string fault, string expected)
    {
        // Each case breaks one rule. The "grounded" helicopter has a valid altitude of 50 m of its
        // own, yet is refused because its route lies at 0.0 m.
        var unit = fault switch
        {
            "low" => new MapUnit(AirForces.Jet, new(0f, 600f), 0f, Altitude: 5f),
            "unrouted" => new MapUnit(AirForces.AttackHelicopter, new(0f, 600f), 0f, Altitude: 50f),
            "grounded" => new MapUnit(AirForces.AttackHelicopter, new(300f, 780f), 0f, "Lane", Altitude: 50f),
            _ => new MapUnit(AirForces.Carrier, new(424f, 40f), 0f),
        };
        var layout = OnTheSea(unit);

        var line = layout.Fault(MapBuilder.GroundOf(layout));
        Assert.NotNull(line);
        Assert.StartsWith(expected, line);
        Assert.DoesNotContain('\n', line);
    }
}
