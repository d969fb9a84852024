/*
 * Drives SettingsStore against a real folder under the temp path, and UserFolders.Config against a
 * made-up environment. Most tests damage or change the folder, open a store on it, then check
 * three things: the values it serves, the files it leaves, and the error lines in the host's log.
 * Opening a second store on the same folder stands for a restart or a second game, and shows what
 * reached the disk. The fault cases also start real Unix programs (mkfifo, test, flock), which
 * must be on the path.
 */
using System.Diagnostics;
using System.Text.Json;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. xUnit builds a new instance for each test case,
    /// so no two cases share files. A test that plants a file before opening a store must create
    /// the folder first.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host = HeadlessHost.Create();

    // The host's own sink sees only this thread's lines, so tests running alongside cannot disturb it.
    private MemoryLogSink log => host.MemoryLog();

    public void Dispose()
    {
        host.Dispose();
        // The folder may never have been made, as in the UserFolders test, and Directory.Delete
        // throws on a missing one.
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
        // Asking with a default must not store that default: the key is still absent after GetInt
        // returned 1.
        Assert.False(store.HasKey("MaxLevel"));
        store.SetInt("MaxLevel", 7);
        // Zero is a stored value, not a missing one. It is read back below with default 1, so a
        // store that confused the two would answer 1.
        store.SetInt("Sound", 0);
        store.SetInt("Big", int.MinValue);
        Assert.Equal(7, store.GetInt("MaxLevel", 1));

        // No save or close comes between the stores, so SetInt itself must have put the values on
        // disk.
        var again = new SettingsStore(dir);
        Assert.Equal(7, again.GetInt("MaxLevel", 1));
        Assert.Equal(0, again.GetInt("Sound", 1));
        Assert.Equal(int.MinValue, again.GetInt("Big"));

        again.DeleteKey("Sound");
        Assert.Equal(1, new SettingsStore(dir).GetInt("Sound", 1));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ADetachedCopyReadsTheStoreButWritesNowhere()
    {
        var store = new SettingsStore(dir);
        store.SetInt("MaxLevel", 7);
        store.SetInt("Sound", 0);
        // The raw text is kept so that the comparison below catches any change to the file, not
        // just changed values.
        var before = File.ReadAllText(FilePath);

        var copy = store.Detached();
        Assert.Null(copy.FilePath);
        Assert.Equal(0, copy.GetInt("Sound", 1));
        // One overwrite, one new key and one deletion. Each is checked against the original store
        // below, which must still give 7, no Levels, and 0.
        copy.SetInt("MaxLevel", 9);
        copy.SetInt("Levels", 3);
        copy.DeleteKey("Sound");
        Assert.Equal(9, copy.GetInt("MaxLevel"));

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(7, store.GetInt("MaxLevel"));
        Assert.Equal(0, store.GetInt("Sound", 1));
        Assert.False(store.HasKey("Levels"));
    }

    /// <summary>
    /// The rows are an object cut short, text that is not JSON, valid JSON of the wrong shape, and
    /// an empty file. All must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{\"MaxLevel\": 5")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void DamagedFileIsMovedAsideAndDefaultsServe(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var store = new SettingsStore(dir);
        Assert.Equal(1, store.GetInt("MaxLevel", 1));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(dir, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        // The damaged content is kept byte for byte under the new name, so a player's file can
        // still be examined or repaired by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Errors, l => l.Contains("moved aside", StringComparison.Ordinal));

        // The store goes on working and writes a good file again.
        store.SetInt("MaxLevel", 3);
        Assert.Equal(3, new SettingsStore(dir).GetInt("MaxLevel", 1));
    }

    [Fact]
    public void DamagedFileFallsBackToTheBackup()
    {
        var store = new SettingsStore(dir);
        store.SetInt("MaxLevel", 4);
        // The second save is what leaves a backup holding 4. Once the main file is torn, reopening
        // gives 4 rather than 5 or the default 1: one step back, not a full reset.
        store.SetInt("MaxLevel", 5);
        File.WriteAllText(FilePath, "{ torn");
        Assert.Equal(4, new SettingsStore(dir).GetInt("MaxLevel", 1));
    }

    /// <summary>
    /// Faults of the folder and of other processes, each through the real store on a real folder: what the store
    /// reads, what it leaves on disk, and the one line it writes (or none).
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a device")]
    [InlineData("oversized")]
    [InlineData("one bad key among good ones")]
    [InlineData("two stores writing different keys")]
    [InlineData("two stores raising progress")]
    [InlineData("two stores saving at once")]
    [InlineData("lock held by another process")]
    [InlineData("orphan temp files")]
    [InlineData("two damaged files in one second")]
    public void StoreFaultsEndInOneLineAndLoseNothing(string fault)
    {
        Directory.CreateDirectory(dir);
        switch (fault)
        {
            case "fifo":
                // Opening a FIFO to read blocks until a writer appears, so a store that did not
                // check the file type first would hang here.
                Run("mkfifo", FilePath);
                LeftAloneInMemory("a FIFO");
                // Exit code 0 means the path is still a named pipe and was not replaced by an
                // ordinary file.
                Assert.Equal(0, Run("test", "-p", FilePath));
                break;

            case "link to a device":
                // Reading this device never reaches an end, and the link hides it behind an
                // ordinary name. The store must look at the target, yet leave the link itself in
                // place.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                LeftAloneInMemory("a character device");
                Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
                break;

            case "oversized":
                // The JSON is valid, so only its size can rule it out. The helper expects default
                // 1, which proves the 5 inside was not taken.
                string big = "{\"MaxLevel\": 5, \"pad\": \"" + new string('x', 400_000) + "\"}";
                File.WriteAllText(FilePath, big);
                LeftAloneInMemory("bytes, more than a settings file can be");
                Assert.Equal(big, File.ReadAllText(FilePath));
                break;

            case "one bad key among good ones":
                {
                    const string text = "{\"MaxLevel\": 7, \"Sound\": \"loud\", \"Levels\": 3}";
                    File.WriteAllText(FilePath, text);
                    var store = new SettingsStore(dir);
                    Assert.Equal((7, 3, false), (store.GetInt("MaxLevel"), store.GetInt("Levels"), store.HasKey("Sound")));
                    // No SetInt has run, so opening the store has already rewritten the file
                    // without the bad key. OnDisk would throw if "loud" were still there.
                    Assert.Equal(new() { ["Levels"] = 3, ["MaxLevel"] = 7 }, OnDisk());
                    Assert.Equal(text, File.ReadAllText(Assert.Single(Aside())));
                    Assert.Contains("'Sound'", Assert.Single(log.Errors), StringComparison.Ordinal);

                    // Once rewritten, the next start finds nothing wrong and sets no second copy aside.
                    Assert.Equal(7, new SettingsStore(dir).GetInt("MaxLevel"));
                    Assert.Single(Aside());
                    break;
                }

            case "two stores writing different keys":
                {
                    var a = new SettingsStore(dir);
                    // Opened before a has saved anything, so b starts without MaxLevel. Its save
                    // must merge with the file instead of replacing it, or the 11 would be lost;
                    // a's second save must likewise keep b's Sound.
                    var b = new SettingsStore(dir);
                    a.SetInt("MaxLevel", 11);
                    b.SetInt("Sound", 0);
                    a.SetInt("Music", 0);
                    Assert.Equal(new() { ["MaxLevel"] = 11, ["Music"] = 0, ["Sound"] = 0 }, OnDisk());
                    Assert.Equal(11, b.GetInt("MaxLevel"));
                    Assert.Empty(log.Errors);
                    break;
                }

            case "two stores raising progress":
                {
                    var a = new SettingsStore(dir);
                    var b = new SettingsStore(dir);
                    a.KeepHighest("MaxLevel");
                    b.KeepHighest("MaxLevel");
                    a.SetInt("MaxLevel", 11);
                    // b has not seen the 11, so 5 looks like progress to it. With KeepHighest the
                    // larger of 5 and the 11 on disk wins, and b's own value follows.
                    b.SetInt("MaxLevel", 5);
                    Assert.Equal(11, OnDisk()["MaxLevel"]);
                    Assert.Equal(11, b.GetInt("MaxLevel"));
                    Assert.Equal(11, new SettingsStore(dir).GetInt("MaxLevel"));
                    break;
                }

            case "two stores saving at once":
                {
                    // Each thread is its own game; their lines reach only the process-wide sinks.
                    var everywhere = new MemoryLogSink();
                    Log.AddSink(everywhere);
                    // Both loops save into one file under different keys. A save that overwrote
                    // the other's latest value could leave a key missing or below 40.
                    Parallel.For(0, 2, n =>
                    {
                        var store = new SettingsStore(dir);
                        for (int i = 1; i <= 40; i++)
                        {
                            store.SetInt("Key" + n, i);
                        }
                    });
                    Log.RemoveSink(everywhere);
                    // Process-wide sinks also receive lines from tests running alongside; the
                    // unique folder name picks out this test's own.
                    Assert.DoesNotContain(everywhere.Lines, l => l.Contains(dir, StringComparison.Ordinal));
                    Assert.Equal(new() { ["Key0"] = 40, ["Key1"] = 40 }, OnDisk());
                    break;
                }

            case "lock held by another process":
                {
                    var store = new SettingsStore(dir);
                    store.SetInt("MaxLevel", 2);
                    // The name must match the lock file the store uses, or the store would save
                    // unhindered and the checks inside would fail.
                    using (HoldLock(Path.Combine(dir, "." + SettingsStore.FileName + ".lock")))
                    {
                        store.SetInt("MaxLevel", 4);
                        Assert.Equal(4, store.GetInt("MaxLevel"));
                        Assert.Equal(2, OnDisk()["MaxLevel"]);
                        Assert.Contains("not saved yet", Assert.Single(log.Errors), StringComparison.Ordinal);
                    }

                    // The change waits for the next one and goes out with it.
                    store.SetInt("Sound", 0);
                    Assert.Equal(new() { ["MaxLevel"] = 4, ["Sound"] = 0 }, OnDisk());
                    break;
                }

            case "orphan temp files":
                {
                    new SettingsStore(dir).SetInt("MaxLevel", 6);
                    // This orphan is complete and holds a higher level, the next is torn. Reading
                    // 6 below shows that neither is taken for settings, and opening the store
                    // clears both away silently.
                    File.WriteAllText(Path.Combine(dir, ".settings.json.999.deadbeef.tmp"), "{\"MaxLevel\": 9}");
                    File.WriteAllText(Path.Combine(dir, ".settings.json.998.cafe.tmp"), "{\"Max");
                    Assert.Equal(6, new SettingsStore(dir).GetInt("MaxLevel"));
                    Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
                    Assert.Empty(log.Errors);
                    break;
                }

            case "two damaged files in one second":
                File.WriteAllText(FilePath, "first{");
                _ = new SettingsStore(dir);
                File.WriteAllText(FilePath, "second{");
                _ = new SettingsStore(dir);
                // Two openings this close can share a timestamp, so the second copy must not
                // overwrite the first. Sorting is needed because GetFiles promises no order.
                Assert.Equal(["first{", "second{"], Aside().Select(File.ReadAllText).Order());
                Assert.Equal(2, log.Errors.Count());
                break;
        }
    }

    /// <summary>
    /// A null expectation means no folder is offered. A relative XDG path is ignored, an absolute
    /// one is used even when the home is missing, and otherwise an existing home gives
    /// .config/kestrel beneath it.
    /// </summary>
    [Theory]
    [InlineData("/missing", null, null)]
    [InlineData("/missing", "relative/config", null)]
    [InlineData("/missing", "/abs/config", "/abs/config/kestrel")]
    [InlineData("", null, null)]
    [InlineData("TEMP", null, "TEMP/.config/kestrel")]
    public void WithoutAHomeFolderThereIsNoDefaultFolder(string home, string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // TEMP in the rows stands for a home that exists. The trailing slash is cut so that /tmp/
        // gives /tmp/.config/kestrel, without a double slash.
        string temp = Path.GetTempPath().TrimEnd('/');
        string? Env(string name) => name switch
        {
            "HOME" => home.Replace("TEMP", temp, StringComparison.Ordinal),
            "XDG_CONFIG_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected?.Replace("TEMP", temp, StringComparison.Ordinal), UserFolders.Config(Env));
    }

    /// <summary>
    /// Call with the fault already in place and nothing else in the folder. The store must work
    /// from memory alone, and why is the fragment its single error line has to contain.
    /// </summary>
    private void LeftAloneInMemory(string why)
    {
        var store = new SettingsStore(dir);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("MaxLevel", 1));
        store.SetInt("MaxLevel", 3);
        Assert.Equal(3, store.GetInt("MaxLevel", 1));
        Assert.Contains(why, Assert.Single(log.Errors), StringComparison.Ordinal);
        // The planted entry is the only one, so the store left no lock, temp, backup or set-aside
        // file, even after SetInt.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(dir));
    }

    private string[] Aside() => Directory.GetFiles(dir, SettingsStore.FileName + ".damaged-*");

    /// <summary>
    /// Reads past the store, straight from the file. It throws on torn JSON or a value that is not
    /// an int, so each use also checks that the file is well formed.
    /// </summary>
    private Dictionary<string, int> OnDisk() => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(FilePath))!;

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>Another process holding the lock file, the way a second game would while it saves.</summary>
    private static Held HoldLock(string lockFile)
    {
        var psi = new ProcessStartInfo("flock") { UseShellExecute = false, RedirectStandardOutput = true };
        // flock runs the command only once it has the lock. exec turns the shell into sleep, and
        // the 30 seconds bound how long the lock can outlive a test that never disposes it.
        foreach (var a in (string[])["-x", lockFile, "-c", "echo held; exec sleep 30"])
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi)!;
        // Blocks until the lock is really held; without this wait the store could save before
        // flock got there.
        Assert.Equal("held", p.StandardOutput.ReadLine());
        return new Held(p);
    }

    private sealed class Held(Process process) : IDisposable
    {
        public void Dispose()
        {
            // The lock lives in flock's child as well: end them both.
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and the caller saves again right after
            // the using block.
            process.WaitForExit();
            process.Dispose();
        }
    }
}
