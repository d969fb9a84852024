using System.Numerics;
using Kestrel.Content.Toolkit;

namespace Kestrel.Tests.Content;

public class TerrainTests
{
    public static TheoryData<MapTheme> Themes => new(Enum.GetValues<MapTheme>());

    [Theory]
    [MemberData(nameof(Themes))]
    public void Terrain_is_deterministic_within_its_range_and_its_mesh_matches_the_collider_grid(MapTheme theme)
    {
        var a = Terrain.Generate(theme, seed: 42);
        var again = Terrain.Generate(theme, seed: 42);
        var other = Terrain.Generate(theme, seed: 43);
        var look = ThemeLook.Of(theme);

        Assert.Equal(2000f, a.Size, 3);
        bool differs = false;
        for (int z = 0; z < a.Heights.SamplesZ; z++)
        {
            for (int x = 0; x < a.Heights.SamplesX; x++)
            {
                float h = a.Heights.GetHeight(x, z);
                Assert.Equal(h, again.Heights.GetHeight(x, z));
                Assert.InRange(h, look.MinHeight, look.MaxHeight);
                differs |= h != other.Heights.GetHeight(x, z);
            }
        }

        Assert.True(differs, "another seed gave the same ground");

        // Relief: a map with no hills or no lows is a generator fault, not a theme.
        Assert.True(a.HighestHeight - a.LowestHeight > 15f, $"{theme}: only {a.HighestHeight - a.LowestHeight} m of relief");

        // Every drawn vertex lies on the collider's surface and every face looks up.
        foreach (var chunk in a.Chunks)
        {
            chunk.Validate();
            for (int i = 0; i < chunk.VertexCount; i += 7)
            {
                var p = chunk.Positions[i];
                Assert.Equal(a.Heights.SampleHeight(p.X, p.Z), p.Y, 3);
                Assert.True(chunk.Normals![i].Y > 0f);
            }
        }

        Assert.Equal(128 * 128 * 2, a.TriangleCount);
    }

    [Fact]
    public void Sea_has_land_and_sea_and_the_world_height_lookup_centres_the_map()
    {
        var t = Terrain.Generate(MapTheme.SeaWithIslands, seed: 7);
        Assert.True(t.LowestHeight < -5f && t.HighestHeight > 10f);
        Assert.Equal(new Vector3(-1000f, 0f, -1000f), t.Origin);
        Assert.Equal(t.Heights.GetHeight(64, 64), t.HeightAt(0f, 0f), 3);
        Assert.Equal(t.Heights.GetHeight(0, 0), t.HeightAt(-1000f, -1000f), 3);
        Assert.Equal(MathF.Max(0f, t.HeightAt(300f, -200f)), t.SurfaceAt(300f, -200f));
    }

    [Fact]
    public void Water_faces_up_and_is_bigger_than_the_map()
    {
        var mesh = Water.CreateMesh(ThemeLook.Of(MapTheme.SeaWithIslands));
        mesh.Validate();
        Assert.All(mesh.Normals!, n => Assert.True(n.Y > 0.95f));
        Assert.True(mesh.Bounds.Size.X > 2000f && mesh.Bounds.Size.Z > 2000f);
        Assert.True(mesh.Bounds.Extents.Y < 0.5f);
    }
}
