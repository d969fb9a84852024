/*
 * Checks that a simple ship stops firing once it is dead. The test places a player near the ship,
 * counts new enemy bullets over four seconds, kills the ship and counts again over the same span.
 * The first count must be above zero, or the second would pass for a ship that never fires.
 */
using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Weapons;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Tests.Game;
using Kestrel.Tests.Game.Enemies;

namespace Kestrel.Tests.Content;

[Collection(GameStatics.Collection)]
public sealed class SeaForcesTests
{
    /// <summary>The simple ships as built, a helicopter hovering in reach of their guns.</summary>
    [Theory]
    [InlineData(SeaForces.PatrolBoatSimple)]
    [InlineData(SeaForces.DestroyerSimple)]
    public void A_simple_ship_that_sinks_fires_no_more(string kind)
    {
        using var f = new UnitFixture();
        EnemyTemplates.Register();
        UnitFixture.Player(new Vector3(0f, 60f, 90f), radius: 3f);
        var ship = EngineObject.Instantiate(Templates.Get(kind)!, Vector3.Zero, Quaternion.Identity);
        Assert.True(Shots(f, 4) > 0, "the ship never fired: the test would prove nothing");

        ship.GetComponent<ManageHealth>()!.Dead();
        Assert.Equal(0, Shots(f, 4));
    }

    /// <summary>Enemy bullets that leave a muzzle in the next <paramref name="seconds"/>.</summary>
    private static int Shots(UnitFixture f, double seconds)
    {
        string bullet = ProjectileTemplates.BulletEnemy + "(Clone)";
        // Bullets already in the scene are set aside, so shots still flying from before the ship's
        // death are not counted as new.
        var before = SceneManager.ActiveScene!.Objects.Where(go => go.Name == bullet).ToHashSet();
        var fired = new HashSet<GameObject>();
        for (int i = 0; i < seconds / UnitFixture.Frame; i++)
        {
            f.Frames(1);
            // Looking after every frame catches bullets that are gone before the time is up, and
            // the set counts each one once however long it flies.
            fired.UnionWith(SceneManager.ActiveScene!.Objects.Where(go => go.Name == bullet && !before.Contains(go)));
        }

        return fired.Count;
    }
}
