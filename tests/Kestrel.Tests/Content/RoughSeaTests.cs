using System.Numerics;
using Kestrel.Content.Maps.Scenery;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Content;

/// <summary>
/// The storm's sea is cut into tiles drawn finer near the camera: whatever detail two neighbours are drawn at, they
/// must meet without a crack, cover their whole square, and keep the sea's rim at the waterline.
/// </summary>
public sealed class RoughSeaTests
{
    // Three tiles a side: a middle one with neighbours on every side, and rims on all four.
    private const float Size = StormScenery.TileSize * 3f;

    private static readonly Mesh[][] Tiles = StormScenery.RoughSeaTiles(ThemeLook.Of(MapTheme.DarkOcean), seed: 5, Size);

    [Fact]
    public void Neighbouring_tiles_share_every_vertex_on_their_edge_at_any_detail()
    {
        // Tiles go row by row: 4 is the middle one, centred on the origin, and these are its four neighbours.
        float edge = StormScenery.TileSize * 0.5f;
        Assert.Equal(StormScenery.TileCells + 1, EdgePoints(Tiles[4][0], 'x', edge).Count);
        foreach (var (tile, neighbour, axis, at) in new[] { (4, 5, 'x', edge), (4, 7, 'z', edge), (3, 4, 'x', -edge), (1, 4, 'z', -edge) })
        {
            foreach (var a in Tiles[tile])
            {
                foreach (var b in Tiles[neighbour])
                {
                    Assert.Equal(EdgePoints(a, axis, at), EdgePoints(b, axis, at));
                }
            }
        }
    }

    [Fact]
    public void Every_detail_covers_its_whole_tile_once_and_the_rim_stays_at_the_waterline()
    {
        float half = Size * 0.5f;
        foreach (var meshes in Tiles)
        {
            foreach (var mesh in meshes)
            {
                mesh.Validate();
                var p = mesh.Positions;
                var idx = mesh.Indices;
                double area = 0;
                for (int t = 0; t < idx.Length; t += 3)
                {
                    // Seen from above every facet turns the same way, so a fold or an overlap would show in the sum.
                    var a = p[idx[t]];
                    float up = Vector3.Cross(p[idx[t + 1]] - a, p[idx[t + 2]] - a).Y;
                    Assert.True(up > 0f, $"{mesh.Name}: facet {t / 3} is folded over");
                    area += up * 0.5;
                }

                Assert.Equal(StormScenery.TileSize * StormScenery.TileSize, area, tolerance: 1.0);
                Assert.All(p.Where(v => MathF.Abs(v.X) > half - 0.01f || MathF.Abs(v.Z) > half - 0.01f), v => Assert.Equal(0f, v.Y));
            }
        }
    }

    // A tile left out (past the last reach) must stay out only while the whole of it lies past that reach.
    [Theory]
    [InlineData(0, 100f, 0)]
    [InlineData(0, 340f, 0)] // just past a switch: still inside the band
    [InlineData(0, 400f, 1)]
    [InlineData(0, 5000f, 3)] // a camera that jumps far goes straight to nothing
    [InlineData(1, 320f, 1)] // back inside the band: kept, so it does not flick
    [InlineData(1, 250f, 0)]
    [InlineData(3, 1150f, 3)]
    [InlineData(3, 1000f, 2)]
    public void Detail_changes_only_once_past_the_band(int was, float distance, int expected)
    {
        // A tile's chain as the rough sea builds it, under a fog ending at 1100 m: three meshes and then nothing.
        float[] reach = [330f, 660f, 1100f / (1f - LevelOfDetail.Band)];
        var steps = new Mesh[4];
        for (int k = steps.Length - 1; k >= 0; k--)
        {
            steps[k] = new Mesh($"step {k}") { Far = k < reach.Length ? steps[k + 1] : null, FarDistance = k < reach.Length ? reach[k] : 0f };
        }

        int step = was;
        LevelOfDetail.Choose(steps[0], ref step, distance);
        Assert.Equal(expected, step);
    }

    private static SortedSet<(float, float, float)> EdgePoints(Mesh mesh, char axis, float at) =>
        [.. mesh.Positions.Where(v => MathF.Abs((axis == 'x' ? v.X : v.Z) - at) < 0.01f).Select(v => (v.X, v.Y, v.Z))];
}
