using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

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

        // Every cell is drawn but those deep under an opaque sea, which nothing can see.
        float hidden = look.HasWater && look.WaterAlpha >= Water.OpaqueFrom ? look.WaterLevel - Terrain.HiddenDepth : float.NegativeInfinity;
        int drawn = 0;
        for (int z = 0; z < 128; z++)
        {
            for (int x = 0; x < 128; x++)
            {
                float top = MathF.Max(MathF.Max(a.Heights.GetHeight(x, z), a.Heights.GetHeight(x + 1, z)), MathF.Max(a.Heights.GetHeight(x, z + 1), a.Heights.GetHeight(x + 1, z + 1)));
                drawn += top < hidden ? 0 : 1;
            }
        }

        Assert.Equal(theme == MapTheme.DarkOcean, drawn < 128 * 128);
        Assert.Equal(drawn * 2, a.TriangleCount);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Far_chunks_meet_any_neighbour_without_a_crack_cover_the_same_ground_and_stay_close_to_the_grid(MapTheme theme)
    {
        var t = Terrain.Generate(theme, seed: 42);
        var look = t.Look;
        var field = t.Heights;
        float cs = field.CellSize;
        int near = 0, far = 0;
        foreach (var chunk in t.Chunks)
        {
            // A chunk with nothing to spare (all ridges, or all under the sea) keeps no stand-in.
            var stand = chunk.Far ?? chunk;
            stand.Validate();
            (near, far) = (near + chunk.TriangleCount, far + stand.TriangleCount);

            // The same open edges as the full chunk, vertex for vertex: its border, where a neighbour of either kind
            // meets it, and the rims of any ground left out under the sea. A crack or a T-junction inside would add
            // edges of its own; an overlap or a gap would change the area.
            Assert.Equal(OpenEdges(chunk), OpenEdges(stand));
            Assert.Equal(Area(chunk), Area(stand), Area(chunk) * 1e-5);

            // Every corner is a sample of the collider's grid, and every sample the chunk draws lies close to the
            // stand-in's surface.
            foreach (var p in stand.Positions)
            {
                Assert.Equal(MathF.Round(p.X / cs) * cs, p.X);
                Assert.Equal(field.SampleHeight(p.X, p.Z), p.Y, 3);
            }

            foreach (var p in chunk.Positions.Distinct())
            {
                float below = look.HasWater ? look.WaterLevel - p.Y : float.NegativeInfinity;
                float allowed = (MathF.Abs(below) < Terrain.SeabedDepth ? Terrain.FarShoreError : below > 0f ? Terrain.FarSeabedError : Terrain.FarHeightError) + 0.01f;
                Assert.InRange(SurfaceAt(stand, p.X, p.Z) - p.Y, -allowed, allowed);
            }
        }

        Assert.True(far < near, $"{theme}: the far chunks keep all {near} triangles");
    }

    /// <summary>Edges used by one triangle only, each as its two ends in a fixed order.</summary>
    private static HashSet<(Vector3, Vector3)> OpenEdges(Mesh m)
    {
        var uses = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var (p, q) = (m.Positions[m.Indices[t + k]], m.Positions[m.Indices[t + ((k + 1) % 3)]]);
                var key = (p.X, p.Z).CompareTo((q.X, q.Z)) < 0 ? (p, q) : (q, p);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }

        Assert.All(uses.Values, n => Assert.InRange(n, 1, 2));
        return [.. uses.Where(kv => kv.Value == 1).Select(kv => kv.Key)];
    }

    private static double Area(Mesh m)
    {
        double sum = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            sum += MathF.Abs(Vector3.Cross(b - a, c - a).Y) * 0.5;
        }

        return sum;
    }

    /// <summary>Height of the mesh's surface straight above or below (x, z); NaN off the mesh.</summary>
    private static float SurfaceAt(Mesh m, float x, float z)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            float h = Terrain.HeightOver(m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]], x, z);
            if (!float.IsNaN(h))
            {
                return h;
            }
        }

        return float.NaN;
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
