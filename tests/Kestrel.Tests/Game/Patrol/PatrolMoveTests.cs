/*
 * Drives patrolling units and a player follower through real frames and checks where they head and
 * where they end up. Route and Unit build the objects in a scene that the constructor makes
 * afresh, since xUnit creates a new instance for each test. A test finishes its setup before the
 * first frame, then advances the host and reads NextPatrolPoint or the transforms.
 */
using System.Numerics;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Patrol;

public sealed class PatrolMoveTests : IDisposable
{
    private readonly GameHost host = HeadlessHost.Create();

    public PatrolMoveTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    private static PatrolRoute Route(bool pingPong, params Vector3[] points)
    {
        var route = new GameObject("Route").AddComponent<PatrolRoute>();
        route.pingPong = pingPong;
        foreach (var p in points)
        {
            var go = new GameObject("PatrolPoint", route.Transform);
            go.Transform.Position = p;
            route.patrolPoints.Add(go.AddComponent<PatrolPoint>());
        }

        return route;
    }

    /// <summary>
    /// A null parent leaves the unit at the scene root, and a null route gives it nowhere to go.
    /// Place and route are both set before a frame runs, because the unit picks its first point
    /// from them.
    /// </summary>
    private static PatrolMoveController Unit(PatrolRoute? route, Vector3 at, Transform? parent = null)
    {
        var go = parent is null ? new GameObject("Boat") : new GameObject("Boat", parent);
        go.Transform.Position = at;
        var mover = go.AddComponent<PatrolMoveController>();
        mover.patrolRoute = route;
        return mover;
    }

    [Fact]
    public void A_unit_started_past_point_2_heads_for_3_and_registers_its_parent()
    {
        var route = Route(false, new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10));
        var group = new GameObject("Convoy");
        // The unit stands between point 2 at x = 10 and point 3 at x = 0. Point 2 is nearer, 2 m
        // against 8 m, but already lies behind it in the direction of travel, so 3 is expected.
        var mover = Unit(route, new Vector3(8f, 0f, 10f), group.Transform);
        host.AdvanceFrames(1);
        Assert.Equal(3, mover.NextPatrolPoint);
        // The route lists the parent object, not the boat itself.
        Assert.Same(group, Assert.Single(route.activePatrollers));
    }

    [Fact]
    public void On_a_two_point_ping_pong_route_the_unit_goes_back_and_forth()
    {
        var route = Route(true, new(0, 0, 0), new(0, 0, 20));
        var mover = Unit(route, new Vector3(0f, 0f, -5f));
        mover.angularSpeed = 100f; // turns at once, so it passes through each point
        mover.patrolPointRadius = 1f;
        var visits = new List<int>();
        for (int i = 0; i < 600; i++)
        {
            // Only changes are recorded. The unit first heads for 0, so the first entry is 1,
            // written when point 0 is reached.
            int before = mover.NextPatrolPoint;
            host.RunFrame(1.0 / 60.0);
            if (mover.NextPatrolPoint != before)
            {
                visits.Add(mover.NextPatrolPoint);
            }
        }

        // 100 m at 10 m/s: 4 m to reach point 0, then 18 m for every leg between the two 1 m radii.
        Assert.Equal([1, 0, 1, 0, 1, 0], visits);
    }

    [Fact]
    public void A_unit_circles_a_single_point_and_a_moved_point_is_not_followed_until_searched_again()
    {
        var route = Route(false, new Vector3(0, 0, 0));
        var mover = Unit(route, new Vector3(0f, 0f, -30f));
        host.AdvanceSeconds(20);
        Assert.Equal(0, mover.NextPatrolPoint);
        // The bound is twice the starting distance of 30 m, which leaves room for wide turns.
        Assert.True(mover.Transform.Position.Length() < 60f, $"strayed to {mover.Transform.Position}");

        // Units steer by the position cached at the last search, so moving the transform alone
        // must not draw this one 500 m away.
        route.patrolPoints[0].Transform.Position = new Vector3(500f, 0f, 0f);
        host.AdvanceSeconds(20);
        Assert.True(mover.Transform.Position.Length() < 60f, "followed a point nobody had searched");
    }

    [Fact]
    public void Without_a_route_or_when_disabled_the_unit_stays_put()
    {
        var still = Unit(null, new Vector3(1f, 2f, 3f));
        var route = Route(false, new Vector3(0, 0, 50));
        var off = Unit(route, Vector3.Zero);
        // Switched off before any frame has run, so the unit has had no chance to move.
        off.Enabled = false;
        host.AdvanceFrames(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), still.Transform.Position);
        Assert.Equal(Vector3.Zero, off.Transform.Position);
    }

    [Fact]
    public void A_follower_sits_on_the_player_and_spins_clockwise_until_the_player_is_gone()
    {
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(5f, 60f, -3f);
        var follower = new GameObject("Radar Sweep").AddComponent<FollowTargetPatrol>();
        follower.rotateSpeed = 45f;
        // 1/64 is exact in binary, so 64 steps add up to one second without rounding error.
        host.AdvanceFrames(64, 1.0 / 64.0);
        Assert.Equal(player.Transform.Position, follower.Transform.Position);
        Assert.Equal(45f, follower.Transform.EulerAngles.Y, 3); // one second at 45°/s, turning right

        EngineObject.Destroy(player);
        host.AdvanceFrames(1, 1.0 / 64.0); // the player goes at the end of this frame
        // Read after the frame in which the player goes, since the follower may still turn during
        // it.
        float yaw = follower.Transform.EulerAngles.Y;
        host.AdvanceFrames(64, 1.0 / 64.0);
        Assert.Equal(yaw, follower.Transform.EulerAngles.Y);
    }
}
