using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host = HeadlessHost.Create();

    // The host's own sink sees only this thread's lines, so tests running alongside cannot disturb it.
    private MemoryLogSink log => host.MemoryLog();

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    [Fact]
    public void WritesAreSeenAtOnceAndSurviveReopening()
    {
        var store = new SettingsStore(dir);
        Assert.Equal(1, store.GetInt("MaxLevel", 1));
        Assert.False(store.HasKey("MaxLevel"));
        store.SetInt("MaxLevel", 7);
        store.SetInt("Sound", 0);
        store.SetInt("Big", int.MinValue);
        Assert.Equal(7, store.GetInt("MaxLevel", 1));

        var again = new SettingsStore(dir);
        Assert.Equal(7, again.GetInt("MaxLevel", 1));
        Assert.Equal(0, again.GetInt("Sound", 1));
        Assert.Equal(int.MinValue, again.GetInt("Big"));

        again.DeleteKey("Sound");
        Assert.Equal(1, new SettingsStore(dir).GetInt("Sound", 1));
    }

    [Theory]
    [InlineData("{\"MaxLevel\": 5")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"MaxLevel\": \"five\"}")]
    [InlineData("{\"MaxLevel\": 99999999999}")]
    public void DamagedFileIsMovedAsideAndDefaultsServe(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var store = new SettingsStore(dir);
        Assert.Equal(1, store.GetInt("MaxLevel", 1));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(dir, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Errors, l => l.Contains("damaged", StringComparison.Ordinal));

        // The store goes on working and writes a good file again.
        store.SetInt("MaxLevel", 3);
        Assert.Equal(3, new SettingsStore(dir).GetInt("MaxLevel", 1));
    }

    [Fact]
    public void DamagedFileFallsBackToTheBackup()
    {
        var store = new SettingsStore(dir);
        store.SetInt("MaxLevel", 4);
        store.SetInt("MaxLevel", 5);
        File.WriteAllText(FilePath, "{ torn");
        Assert.Equal(4, new SettingsStore(dir).GetInt("MaxLevel", 1));
    }

    [Fact]
    public void CrashBetweenTempWriteAndRenameLeavesTheOldValue()
    {
        var store = new SettingsStore(dir);
        store.SetInt("MaxLevel", 6);

        // What a crash before the rename leaves behind: a complete temp file beside the old one.
        File.WriteAllText(Path.Combine(dir, ".settings.json.999.deadbeef.tmp"), "{\"MaxLevel\": 9}");
        Assert.Equal(6, new SettingsStore(dir).GetInt("MaxLevel", 1));
        Assert.Empty(log.Errors);
    }
}
