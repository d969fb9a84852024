/*
 * Plays the land maps in a headless host through MapPilot, which loads the map on its level's
 * first mission and steps the frames. One test lets the pilot hunt down the targets and then
 * expects the mission to be won and the next one unlocked; the other only hovers over the trucks
 * and watches their progress along their routes. Both use shared game statics, and the pilot is
 * disposed at the end of each case.
 */
using System.Numerics;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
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
        // The game's counter must match the units the pilot will hunt; with a higher counter,
        // killing them all would still not win the mission.
        Assert.Equal(MapPilot.Counting().Count, start);
        Assert.Same(Sounds.MusicOf(map.Theme), GameObject.Find("Main Camera")!.Transform.Find(SceneCamera.MusicName)!.GetComponent<AudioSource>()!.Clip);

        var left = pilot.ClearAll();

        Assert.True(left.Count == 0, $"{name}: {left.Count} left, guided {GlobalGameState.c_guideMissileCount}: " + string.Join(", ", left.Select(u => $"{u.Name} at {u.Transform.Position}")));
        Assert.True(Level_Manager.enemyCount <= 0, $"{Level_Manager.enemyCount} still counted");
        // The win is not expected at once: the game gets 1.5 s more to reach its Complete state.
        pilot.Host.AdvanceSeconds(1.5, 0.02);
        Assert.Equal(AllGUI.GameState.Complete, AllGUI.instance!.currentState);
        Assert.Equal(pilot.Mission + 1, Application.Settings.GetInt("MaxLevel", 0));
        Assert.False(pilot.Host.MemoryLog().Errors.Any(), string.Join("\n", pilot.Host.MemoryLog().Errors.Distinct()));
    }

    [Theory]
    [InlineData("Desert")]
    [InlineData("ArabianCity")]
    [InlineData("Desert 1")]
    public void Every_truck_keeps_driving_its_route_with_the_helicopter_overhead(string name)
    {
        using var pilot = new MapPilot(MapCatalogue.Named(name)!);
        var player = GameObject.Find("Player")!;
        var trucks = GameObject.FindObjectsOfType<TruckBehaviours>().Where(t => t.patrolRoute is not null).ToArray();
        // Without this, a map with no routed trucks would pass with nothing checked.
        Assert.NotEmpty(trucks);
        var stuck = new List<string>();
        // The helicopter can hover over one route at a time, so each route gets its own run of
        // 2500 frames of 0.02 s, or 50 s.
        foreach (var route in trucks.GroupBy(t => t.patrolRoute!))
        {
            // Hovering high over the middle of the route: in every truck's sight, the guns' shots topped up.
            var points = route.Key.patrolPoints.Select(p => p.Transform.Position).ToArray();
            var over = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Length;
            over.Y = 110f;
            var seen = route.ToDictionary(t => t, _ => new HashSet<int>());
            for (int f = 0; f < 50 * 50; f++)
            {
                // Position and health are set again before each frame, so neither drift nor damage
                // can end the watch early.
                player.Transform.Position = over;
                GlobalGameState.myhealth = GlobalGameState.maxHealth;
                pilot.Host.RunFrame(0.02);
                foreach (var t in route.Where(t => t.GameObject.Alive()))
                {
                    // The set keeps distinct points, so a truck swinging between two of them stays
                    // at 2 and fails the minimum of 3. A destroyed truck keeps what it had
                    // gathered.
                    seen[t].Add(t.NextPatrolPoint);
                }
            }

            stuck.AddRange(seen.Where(s => s.Value.Count < 3).Select(s => $"{s.Key.patrolRoute!.GameObject.Name}: a truck reached only {s.Value.Count} points near {s.Key.Transform.Position}"));
        }

        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
    }
}
