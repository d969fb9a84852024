/*
 * Steps a headless scene 1/64 s at a time to check when a soldier acts, whether it walks and where
 * its shots go. Each test places the player first, then a soldier at the origin, runs frames and
 * reads the soldier's public state or the live "shot(Clone)" objects. xUnit builds the class anew
 * for each case, so every case gets its own host, which Dispose releases.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;

namespace Kestrel.Tests.Game.Enemies;

[Collection(GameStatics.Collection)]
public sealed class SoldierTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    private static SoldierBehaviour Soldier(bool moveable = true)
    {
        var go = new GameObject("Soldier");
        var muzzle = new GameObject("Muzzle", go.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.4f);
        var s = go.AddComponent<SoldierBehaviour>();
        s.shootPos = muzzle.Transform;
        // An empty template: a clone has nothing to move it, so it stays where it was spawned,
        // under the name "shot(Clone)" that the tests search for.
        s.bullet = UnitFixture.Marker("shot");
        s.moveable = moveable;
        return s;
    }

    [Theory]
    [InlineData(80f, true)]     // exactly at range: active
    [InlineData(80.05f, false)] // beyond: frozen, timers included
    public void A_soldier_acts_only_within_80_m(float distance, bool active)
    {
        UnitFixture.Player(new Vector3(0f, 0f, distance));
        var s = Soldier();
        f.Frames(10);
        Assert.Equal(80f, s.ShootableDistance);
        Assert.Equal(active, s.TimeCounter > 0f);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Player", true)]  // the player's own layer never blocks the view
    [InlineData("Default", false)]
    public void A_wall_between_muzzle_and_player_freezes_the_soldier(string? wallLayer, bool active)
    {
        // About 44.7 m away, well inside 80 m, so only the wall can freeze the soldier. Player
        // also defines the layers, which NameToLayer needs below.
        UnitFixture.Player(new Vector3(0f, 20f, 40f));
        if (wallLayer is not null)
        {
            // The line from the muzzle to the player passes z = 20 at a height of about 10.6,
            // inside the wall's span of 5 to 15.
            var wall = UnitFixture.Wall(new Vector3(0f, 10f, 20f), new Vector3(10f, 10f, 1f));
            wall.Layer = Layers.NameToLayer(wallLayer);
        }

        var s = Soldier();
        f.Frames(10);
        Assert.Equal(active, s.TimeCounter > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_moveable_the_soldier_alternates_shooting_and_standing_in_place(bool moveable)
    {
        UnitFixture.Player(new Vector3(30f, 20f, 30f));
        var s = Soldier(moveable);
        var states = new HashSet<SoldierBehaviour.SoliderState>();
        // Forty seconds, sampled after every frame so that a brief state is not missed.
        for (int i = 0; i < 64 * 40; i++)
        {
            f.Frames(1);
            states.Add(s.State);
        }

        // Net horizontal distance from the origin, not path length; a change of height does not
        // count.
        float walked = new Vector2(s.Transform.Position.X, s.Transform.Position.Z).Length();
        Assert.True(f.Count("shot(Clone)") >= 3);
        Assert.Equal(moveable, states.Contains(SoldierBehaviour.SoliderState.MOVE));
        Assert.Equal(moveable, walked > 1f);
        Assert.Contains(SoldierBehaviour.SoliderState.IDLE, states);
    }

    [Fact]
    public void Each_shot_flies_toward_a_point_within_rndRange_of_the_player_seen_from_the_soldiers_origin()
    {
        var player = UnitFixture.Player(new Vector3(20f, 30f, 50f));
        var s = Soldier(moveable: false);
        s.idleTime = 0.1f;
        s.shootTimeRange = 1f;
        f.Seconds(20);
        var shots = new List<GameObject>();
        foreach (var go in f.Host.Scene.Objects)
        {
            if (go.Name == "shot(Clone)")
            {
                shots.Add(go);
            }
        }

        Assert.True(shots.Count >= 5);
        foreach (var shot in shots)
        {
            // The muzzle sits about 1.46 m from the soldier's origin, just under the limit.
            Assert.True(Vector3.Distance(s.Transform.Position, shot.Transform.Position) < 1.5f); // from the muzzle
            var v = player.Transform.Position - s.Transform.Position;
            var d = shot.Transform.Forward;
            // Removing the part of v along the unit vector d leaves the player's perpendicular
            // distance from the line of fire, drawn from the soldier's origin and not the muzzle.
            // A shot straight at the player gives 0.
            float off = (v - (Vector3.Dot(v, d) * d)).Length();
            Assert.True(off <= s.rndRange + 1e-3f, $"aimed {off} m off");
        }
    }
}
