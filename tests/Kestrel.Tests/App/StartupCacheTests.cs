/*
 * Starts the game twice over one private cache folder and damages two cache entries in between.
 * The first start fills the cache and supplies the good bytes; the second must report both
 * entries, rebuild them to the same bytes and still draw the main menu.
 */
using Kestrel.Tests.Backend;

namespace Kestrel.Tests.App;

public sealed class StartupCacheTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("kestrel-startup-cache-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    private string Entry(string name) => Path.Combine(home, "kestrel", name);

    /// <summary>
    /// Both starts get the same cache home, which is how the second one meets the entries changed
    /// after the first.
    /// </summary>
    private ExeResult Start() => KestrelExe.Run(["--frames", "3"], environment: new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = home });

    [DisplayFact]
    public void DamagedEntriesOfTheTitleScreenAreRebuiltAndTheGameStartsTheSame()
    {
        var first = Start();
        Assert.True(first.ExitCode == 0, first.Err);
        Assert.Contains(first.ErrLines, l => l.StartsWith("start-up: 'main menu' first drawn", StringComparison.Ordinal));
        string music = Entry("sound_Music_Loop.bin");
        string picture = Entry("image_map_Sea.bin");
        var (goodMusic, goodPicture) = (File.ReadAllBytes(music), File.ReadAllBytes(picture));

        var flipped = (byte[])goodMusic.Clone();
        // One flipped bit keeps the file's length, so only a check of the content can notice it;
        // the picture below is cut short instead.
        flipped[flipped.Length / 2] ^= 0x01;
        File.WriteAllBytes(music, flipped);
        File.WriteAllBytes(picture, goodPicture[..100]);

        var second = Start();
        Assert.True(second.ExitCode == 0, second.Err);
        Assert.Contains(second.ErrLines, l => l.StartsWith("start-up: 'main menu' first drawn", StringComparison.Ordinal));
        Assert.Contains("cache: entry 'sound Music Loop' is damaged; rebuilt", second.ErrLines);
        Assert.Contains("cache: entry 'image map Sea' is damaged; rebuilt", second.ErrLines);
        Assert.DoesNotContain(second.ErrLines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(goodMusic, File.ReadAllBytes(music));
        Assert.Equal(goodPicture, File.ReadAllBytes(picture));
    }
}
