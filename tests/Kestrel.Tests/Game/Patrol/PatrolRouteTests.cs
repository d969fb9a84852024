using System.Numerics;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Patrol;

public sealed class PatrolRouteTests : IDisposable
{
    private readonly GameHost host = HeadlessHost.Create();

    public PatrolRouteTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    private static PatrolRoute Route(bool pingPong, params float[] xz)
    {
        var route = new GameObject("Route").AddComponent<PatrolRoute>();
        route.pingPong = pingPong;
        for (int i = 0; i + 1 < xz.Length; i += 2)
        {
            var p = new GameObject("PatrolPoint" + (i / 2), route.Transform);
            p.Transform.Position = new Vector3(xz[i], 0f, xz[i + 1]);
            route.patrolPoints.Add(p.AddComponent<PatrolPoint>());
        }

        return route;
    }

    // A square loop 0 (0,0) → 1 (10,0) → 2 (10,10) → 3 (0,10).
    private static readonly float[] Square = [0, 0, 10, 0, 10, 10, 0, 10];

    [Theory]
    [InlineData(false, 10f, 5f, 2)]  // equally near 1 and 2: 1 wins, but the unit is past it, so 2
    [InlineData(false, 5f, 10f, 3)]  // exactly between 2 and 3, past 2 in travel direction: 3
    [InlineData(false, 8f, 10f, 3)]  // between 2 and 3, past 2: 3
    [InlineData(false, 10f, 7f, 2)]  // short of point 2: 2
    [InlineData(false, 12f, 10f, 2)] // beyond 2 but away from 3: still heading for 2
    [InlineData(false, 10.1f, 12f, 2)]
    [InlineData(true, 0f, 11f, 3)]   // ping-pong: near the last point it returns the last point
    [InlineData(true, 5f, 10f, 3)]
    public void The_closest_point_search_heads_for_the_next_point_once_a_unit_is_past_it(bool pingPong, float x, float z, int expected)
    {
        var route = Route(pingPong, Square);
        Assert.Equal(expected, route.GetClosestPatrolPoint(new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Equal_distances_pick_the_earlier_point_before_the_angle_test(bool pingPong)
    {
        // Points 0 and 2 are both 5 m from the unit; point 0 wins and the unit is not past it (53° < 120°).
        var route = pingPong ? Route(true, 5, 0, 20, 20, -5, 0) : Route(false, 5, 0, 20, 20, -5, 0, -20, 20);
        Assert.Equal(0, route.GetClosestPatrolPoint(Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, -40f)]
    public void A_route_of_one_point_always_yields_0_and_an_empty_route_0(float x, float z)
    {
        Assert.Equal(0, Route(false, 3, 3).GetClosestPatrolPoint(new Vector3(x, 0f, z)));
        Assert.Equal(0, Route(true, 3, 3).GetClosestPatrolPoint(new Vector3(x, 0f, z)));
        Assert.Equal(0, Route(false).GetClosestPatrolPoint(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void The_search_refreshes_the_cached_positions_that_movers_read()
    {
        var route = Route(false, Square);
        route.patrolPoints[2].Transform.Position = new Vector3(50f, 0f, 50f);
        Assert.Equal(new Vector3(10f, 0f, 10f), route.patrolPoints[2].position);
        route.GetClosestPatrolPoint(Vector3.Zero);
        Assert.Equal(new Vector3(50f, 0f, 50f), route.patrolPoints[2].position);
    }

    [Theory]
    // count, pingPong, next, direction → next', direction'
    [InlineData(3, false, 0, 1, 1, 1)]
    [InlineData(3, false, 2, 1, 0, 1)]   // looped: past the end back to 0
    [InlineData(3, true, 2, 1, 1, -1)]   // ping-pong end: turn back to n − 2
    [InlineData(3, true, 0, -1, 1, 1)]   // ping-pong start going back: index 1, forward
    [InlineData(2, true, 1, 1, 0, -1)]   // two points: 0, 1, 0, 1, ...
    [InlineData(1, false, 0, 1, 0, 1)]   // one point looped: stays 0
    [InlineData(1, true, 0, 1, 0, -1)]   // one point ping-pong: stays on the only point instead of −1
    public void The_advance_rule(int count, bool pingPong, int next, int dir, int expectedNext, int expectedDir)
    {
        PatrolAdvance.Apply(ref next, ref dir, count, pingPong);
        Assert.Equal((expectedNext, expectedDir), (next, dir));
    }

    [Fact]
    public void A_ping_pong_route_is_visited_forth_and_back()
    {
        int next = 0, dir = 1;
        var seen = new List<int> { next };
        for (int i = 0; i < 6; i++)
        {
            PatrolAdvance.Apply(ref next, ref dir, 3, true);
            seen.Add(next);
        }

        Assert.Equal([0, 1, 2, 1, 0, 1, 2], seen);
    }

    [Fact]
    public void Inserting_into_an_empty_route_puts_the_point_at_the_route_origin()
    {
        var route = Route(false);
        route.Transform.Position = new Vector3(7f, 1f, -3f);
        var p = route.InsertPatrolPointAt(0);
        Assert.Equal("PatrolPoint0", p.Name);
        Assert.Same(route.Transform, p.Transform.Parent);
        Assert.Equal(new Vector3(7f, 1f, -3f), p.Transform.Position);
        Assert.Single(route.patrolPoints);
    }

    [Theory]
    [InlineData(false, 0, 0, 5f, 0f, 5f)]    // looped A, B, C: index 0 splits C → A and goes first
    [InlineData(false, 3, 0, 5f, 0f, 5f)]    // index n does the same
    [InlineData(false, 1, 1, 0f, 0f, 5f)]    // between A and B
    [InlineData(true, 0, 0, 0f, 0f, -10f)]   // ping-pong before the first point
    [InlineData(true, 3, 3, 20f, 0f, 10f)]   // ping-pong beyond the last point
    [InlineData(true, 2, 2, 5f, 0f, 10f)]    // ping-pong inside: midway
    public void Inserting_a_point(bool pingPong, int index, int expectedIndex, float x, float y, float z)
    {
        // A (0,0,0), B (0,0,10), C (10,0,10).
        var route = Route(pingPong, 0, 0, 0, 10, 10, 10);
        var p = route.InsertPatrolPointAt(index);
        Assert.Equal("PatrolPoint" + index, p.Name);
        Assert.Equal(4, route.patrolPoints.Count);
        Assert.Equal(expectedIndex, route.GetIndexOfPatrolPoint(p.GetComponent<PatrolPoint>()!));
        Assert.True(Interp.Approximately(new Vector3(x, y, z), p.Transform.Position), $"at {p.Transform.Position}");
    }

    [Fact]
    public void Removing_a_point_destroys_its_object_at_once_and_lookups_go_by_identity()
    {
        var route = Route(false, Square);
        var third = route.patrolPoints[2];
        var stranger = new GameObject("Elsewhere").AddComponent<PatrolPoint>();
        route.RemovePatrolPointAt(2);
        Assert.True(third.GameObject.IsDestroyed);
        Assert.Equal(3, route.patrolPoints.Count);
        Assert.Equal(-1, route.GetIndexOfPatrolPoint(third));
        Assert.Equal(-1, route.GetIndexOfPatrolPoint(stranger));
        Assert.Equal(2, route.GetIndexOfPatrolPoint(route.patrolPoints[2]));
    }

    [Fact]
    public void Registering_appends_and_unregistering_removes_the_first_occurrence()
    {
        var route = Route(false, Square);
        var a = new GameObject("a");
        route.Register(a);
        route.Register(a);
        route.UnRegister(a);
        route.UnRegister(new GameObject("absent"));
        Assert.Single(route.activePatrollers);
    }
}
