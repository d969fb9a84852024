/*
 * Round trips a generated ground, a painted picture and a synthesised sound through the content
 * cache in a temporary folder. Each is stored through one cache and read back through another
 * opened on the same folder, so the result has to come from what was written there. Builders that
 * count their calls or throw tell a hit from a rebuild. The last step opens the folder under a
 * different version and expects the ground to be built again.
 */
using Kestrel.Content.Frontend;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Content;

public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so the GUID gives each theme its own
    /// folder although both store under the key "test".
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-content-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(MapTheme.SeaWithIslands)]
    [InlineData(MapTheme.CityGround)]
    public void GroundImageAndSoundReadBackAsBuiltAndAChangedVersionBuildsAgain(MapTheme theme)
    {
        int builds = 0;
        var ground = Terrain.Generate(theme, 11, cells: 40);
        // Hands back the one ground made above and counts the call, so a hit shows as an unchanged
        // count and a different instance.
        TerrainData Ground(BuildCache c) => ContentCache.Ground(c, "test", () =>
        {
            builds++;
            return ground;
        });

        var kept = ContentCache.Open(dir);
        Ground(kept);
        var read = Ground(ContentCache.Open(dir));
        Assert.Equal(1, builds);
        Assert.NotSame(ground, read);
        Assert.Equal(ground.Look, read.Look);
        Assert.Equal((ground.Origin, ground.LowestHeight, ground.HighestHeight, ground.Size), (read.Origin, read.LowestHeight, read.HighestHeight, read.Size));
        // Takes 21 points on a slanted line, x from -990 to 950 and z from -594 to 570, compared
        // without tolerance.
        for (float x = -990f; x < 1000f; x += 97f)
        {
            Assert.Equal(ground.HeightAt(x, x * 0.6f), read.HeightAt(x, x * 0.6f));
        }

        Assert.Equal(ground.Chunks.Length, read.Chunks.Length);
        for (int i = 0; i < ground.Chunks.Length; i++)
        {
            var (a, b) = (ground.Chunks[i], read.Chunks[i]);
            Assert.Equal(a.Name, b.Name);
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Normals, b.Normals);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.UVs, b.UVs);
            Assert.Equal(a.Indices, b.Indices);
            Assert.Equal(a.Bounds, b.Bounds);
            // A chunk may have no far mesh; null on both sides passes, null on one side fails.
            Assert.Equal(a.Far?.Positions, b.Far?.Positions);
        }

        var picture = MapPictures.Paint(ground, "Test");
        picture.Wrap = Kestrel.Platform.Rendering.WrapMode.Repeat;
        ContentCache.Texture(kept, "test", () => picture);
        // A miss would run this builder and throw, rather than pass with an equal picture painted
        // afresh.
        var image = ContentCache.Texture(ContentCache.Open(dir), "test", () => throw new InvalidOperationException("painted again"));
        Assert.Equal((picture.Name, picture.Width, picture.Height, picture.Wrap, picture.Filter), (image.Name, image.Width, image.Height, image.Wrap, image.Filter));
        Assert.Equal(picture.Pixels, image.Pixels);

        var samples = Sounds.RenderRotorLoop();
        ContentCache.Clip(kept, "Test", () => samples);
        Assert.Equal(samples, ContentCache.Clip(ContentCache.Open(dir), "Test", () => throw new InvalidOperationException("synthesised again")).Samples);

        // What a changed build of the content would stamp.
        Ground(new BuildCache(dir, ContentCache.Version + "+"));
        Assert.Equal(2, builds);
    }
}
