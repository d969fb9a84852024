/*
 * Compares the terrain built from a desert layout with and without ground edits, by sampling
 * heights at chosen points, and checks when two layouts get the same terrain object. Theme and
 * seed are fixed, so any difference in height comes from the edits.
 */
using System.Numerics;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;

namespace Kestrel.Tests.Content;

public sealed class MapGroundTests
{
    private static MapLayout Desert(params GroundEdit[] edits) => new()
    {
        Name = "Edited",
        Theme = MapTheme.DesertDunes,
        Seed = 5,
        Spawn = new Vector3(0f, 60f, 0f),
        Ground = edits,
    };

    [Fact]
    public void A_pad_levels_its_rectangle_a_valley_cuts_its_floor_and_the_ground_far_from_both_stays_natural()
    {
        var natural = MapBuilder.GroundOf(Desert());
        var pad = new LevelPad(new Vector2(-100f, -60f), new Vector2(100f, 60f), 12f, Margin: 50f);
        var valley = new Valley([new Vector2(300f, -600f), new Vector2(300f, 600f)], Floor: 1f, HalfWidth: 30f);
        var edited = MapBuilder.GroundOf(Desert(pad, valley));

        foreach (var p in (Vector2[])[new(-90f, -50f), new(0f, 0f), new(90f, 50f)])
        {
            Assert.Equal(12f, edited.HeightAt(p.X, p.Y), 0.01f);
        }

        Assert.Equal(1f, edited.HeightAt(300f, 0f), 0.01f);
        // This point is 20 m from the valley's centre line, inside the 30 m half-width, so it must
        // still be floor.
        Assert.Equal(1f, edited.HeightAt(320f, 400f), 0.01f);

        // The walls climb out of the floor and never rise above the dunes they cut.
        Assert.True(edited.HeightAt(360f, 0f) > 1.5f || natural.HeightAt(360f, 0f) <= 1.5f);
        Assert.True(edited.HeightAt(360f, 0f) <= natural.HeightAt(360f, 0f) + 0.01f);
        // No tolerance here: the point is beyond the reach of both edits, so its height must be
        // untouched.
        Assert.Equal(natural.HeightAt(-600f, 500f), edited.HeightAt(-600f, 500f));
    }

    [Fact]
    public void Layouts_without_edits_share_their_themes_ground_and_an_edited_one_gets_its_own()
    {
        var a = Desert();
        // The two layouts are separate objects, so sharing has to depend on what they hold.
        Assert.Same(MapBuilder.GroundOf(a), MapBuilder.GroundOf(Desert()));
        Assert.NotSame(MapBuilder.GroundOf(a), MapBuilder.GroundOf(Desert(new LevelPad(Vector2.Zero, Vector2.One, 3f))));
    }
}
