/*
 * Checks that a build cache builds a value once, reads it back from disk, and rebuilds it when the
 * entry is stale, damaged or out of reach. Get supplies the build, write and read callbacks and
 * counts each build in builds, which is how the tests tell a read from a rebuild. Where a test
 * makes a new BuildCache on the same folder, the entry has to outlive the object that wrote it.
 */
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Services;

public sealed class BuildCacheTests : IDisposable
{
    /// <summary>
    /// A fresh name keeps test runs apart. Nothing creates the folder here, so Dispose looks for it
    /// before deleting.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-cache-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host = HeadlessHost.Create();
    private int builds;

    private MemoryLogSink log => host.MemoryLog();

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private int[] Get(BuildCache cache, string key = "numbers") => cache.Get(
        key,
        () =>
        {
            builds++;
            return [.. Enumerable.Range(0, 1000).Select(i => i * 7)];
        },
        static (v, w) =>
        {
            // The length goes first, because the reader sizes its array from it.
            w.Write(v.Length);
            foreach (int i in v)
            {
                w.Write(i);
            }
        },
        static r =>
        {
            var v = new int[r.ReadInt32()];
            for (int i = 0; i < v.Length; i++)
            {
                v[i] = r.ReadInt32();
            }

            return v;
        });

    [Fact]
    public void AnEntryIsBuiltOnceThenReadBackUntilTheContentVersionChanges()
    {
        var expected = Get(new BuildCache(dir, "v1"));
        Assert.Equal(expected, Get(new BuildCache(dir, "v1")));
        Assert.Equal(1, builds);

        // Another version's entry is what an update leaves behind: rebuilt quietly, then read as the new version's.
        Assert.Equal(expected, Get(new BuildCache(dir, "v2")));
        Assert.Equal(2, builds);
        Assert.Equal(expected, Get(new BuildCache(dir, "v2")));
        Assert.Equal(2, builds);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would leave the entry
    /// whole, and the second build expected there would not come.
    /// </summary>
    public static TheoryData<string> Damage() => ["flip a payload byte", "cut short", "a file of noise", "empty", "another key's entry"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrForeignEntryIsRebuiltWithALineAndWrittenSound(string damage)
    {
        var cache = new BuildCache(dir, "v1");
        var expected = Get(cache);
        string path = cache.PathOf("numbers");
        var good = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip a payload byte":
                var flipped = (byte[])good.Clone();
                // One changed bit leaves the file's length as it was, so size alone cannot show
                // the damage.
                flipped[^10] ^= 0x40;
                File.WriteAllBytes(path, flipped);
                break;
            case "cut short":
                File.WriteAllBytes(path, good[..(good.Length / 2)]);
                break;
            case "a file of noise":
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 31))]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "another key's entry":
                Get(cache, "other");
                // Both entries hold the same numbers, so the values cannot show that this one is
                // foreign.
                File.Copy(cache.PathOf("other"), path, overwrite: true);
                // Takes back the build of the other entry, so that the count of 2 below fits every
                // case.
                builds--;
                break;
        }

        Assert.Equal(expected, Get(new BuildCache(dir, "v1")));
        Assert.Equal(2, builds);
        Assert.Contains(log.Lines, l => l.Contains("'numbers' is damaged; rebuilt", StringComparison.Ordinal));
        // The rewritten entry must equal the first byte for byte, so it can hold nothing that
        // varies between writes, such as a time.
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void AFolderThatCannotBeUsedIsOneLineAndEverythingIsBuiltInMemory()
    {
        Directory.CreateDirectory(dir);
        string notAFolder = Path.Combine(dir, "file");
        File.WriteAllText(notAFolder, "");
        // A folder cannot exist beneath a plain file, so this cache has nowhere to store entries.
        // The good cache builds once and this one once for each of two keys, which makes 3.
        var cache = new BuildCache(Path.Combine(notAFolder, "cache"), "v1");
        var expected = Get(new BuildCache(Path.Combine(dir, "good"), "v1"));
        Assert.Equal(expected, Get(cache));
        Assert.Equal(expected, Get(cache, "other"));
        Assert.Equal(3, builds);
        Assert.False(cache.Usable);
        Assert.Single(log.Lines, l => l.Contains("cannot be used", StringComparison.Ordinal));
    }
}
