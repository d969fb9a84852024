using System.Diagnostics;
using System.Text.Json;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.App;

/// <summary>The executable as a shell starts it: exit codes and the one line for faults of streams and options.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kestrel-program-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Closed or full standard streams: what is written to them is dropped and the run ends as it would have. The
    /// "logs" runs meet a settings file that is a folder, so an error line is written to the broken stderr.
    /// </summary>
    [Theory]
    [InlineData(">&-", "quiet", 0)]
    [InlineData(">/dev/full", "quiet", 0)]
    [InlineData("2>&-", "logs", 0)]
    [InlineData("2>/dev/full", "logs", 0)]
    [InlineData(">&- 2>&-", "logs", 0)]
    [InlineData("2>&-", "bad option", 2)]
    [InlineData(">/dev/full", "help", 0)]
    public void BrokenStandardStreamsNeverEndTheRun(string redirect, string run, int exit)
    {
        Directory.CreateDirectory(Path.Combine(dir, SettingsStore.FileName));
        string[] args = run switch
        {
            "quiet" => ["--headless", "--frames", "30"],
            "logs" => ["--headless", "--frames", "30", "--data-dir", dir],
            "bad option" => ["--bogus"],
            _ => ["--help"],
        };

        var r = KestrelExe.Run(args, redirect);
        Assert.True(exit == r.ExitCode, $"exit {r.ExitCode}: {r.Err}");
        Assert.DoesNotContain("Unhandled", r.Err, StringComparison.Ordinal);
        if (!redirect.Contains("2>", StringComparison.Ordinal))
        {
            Assert.Empty(r.Err);
        }
        else if (!redirect.Contains(">&- ", StringComparison.Ordinal) && run == "logs")
        {
            Assert.StartsWith("Kestrel headless: scene 'Demo', 30 frames", r.Out, StringComparison.Ordinal);
        }
    }

    /// <summary>Options that contradict each other, and names that would write control characters to the terminal.</summary>
    [Theory]
    [InlineData("--headless|--fullscreen", "Kestrel: --headless has no window, so --fullscreen cannot apply")]
    [InlineData("--headless|--height|600", "Kestrel: --headless has no window, so --width/--height cannot apply")]
    [InlineData("--headless|--frames|5|--screenshot|shot.png", "Kestrel: --headless has no window, so --screenshot cannot apply")]
    [InlineData("--scene|Sea|--mission|4", "Kestrel: --mission 4 is played in 'Desert', not in 'Sea'")]
    [InlineData("--record|x.rec", "Kestrel: --record needs --mission N: a recording holds one mission")]
    [InlineData("--replay|x.rec|--mission|2", "Kestrel: --replay takes the mission and its length from the recording, so --mission cannot apply")]
    [InlineData("--headless|--mission|1|--record|/no/such/folder/x.rec", "Kestrel: cannot record: '/no/such/folder/x.rec' cannot be written: its folder does not exist")]
    [InlineData("--frame\r\nerror: forged", "Kestrel: unknown option '--frame\\r\\nerror: forged' (try --help)")]
    [InlineData("--scene|Nowhere\u001b[2J|--headless", "Kestrel: unknown scene 'Nowhere\\u001B[2J' (known: ")]
    public void BadCommandLinesExitWithTwoAndOneLine(string args, string line)
    {
        var r = KestrelExe.Run(args.Split('|'));
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith(line, Assert.Single(r.ErrLines), StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', r.Err);
        Assert.Empty(r.Out);
    }

    /// <summary>
    /// A headless mission presses its own start card, so game time runs; the figures read the same in a German
    /// desktop; and the run leaves no settings behind without --data-dir.
    /// </summary>
    [Fact]
    public void HeadlessMissionPlaysAndPrintsInvariantFigures()
    {
        string home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        var r = KestrelExe.Run(
            ["--headless", "--mission", "1", "--frames", "120"],
            environment: new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "de_DE.UTF-8", ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_STATE_HOME"] = null });
        Assert.Equal(0, r.ExitCode);
        Assert.StartsWith("Kestrel headless: scene 'Sea', 120 frames, 2.00 s game time, ", r.Out, StringComparison.Ordinal);
        Assert.Contains("; screen InGame, helicopter health 1000 of 1000 (100%), 13 targets left", r.Out, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(home, ".config")));
    }

    /// <summary>
    /// A headless run of mission 1 saves "Levels" 1 over the level stored before it; killed at moments around that
    /// save, tens of times, it leaves a file that parses and holds the old level or the new one, with the other keys
    /// as they were and nothing set aside as damaged; the next start leaves no temp files. Three folders run side by
    /// side to keep the wall time down.
    /// </summary>
    [Fact]
    public void KilledWhileSavingLeavesTheOldOrTheNewValue()
    {
        const int lanes = 3, killsPerLane = 10;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, lanes, lane =>
        {
            string folder = Path.Combine(dir, "lane" + lane);
            string file = Path.Combine(folder, SettingsStore.FileName);
            var random = new Random(1000 + lane);
            var save = TimeToSave(folder);
            for (int kill = 0; kill < killsPerLane; kill++)
            {
                int old = 2 + ((kill + lane) % 9), wait = (int)(save.TotalMilliseconds * (0.4 + (0.7 * random.NextDouble())));
                var before = new SettingsStore(folder);
                before.SetInt("Levels", old);
                before.SetInt("MaxLevel", 20 + kill);
                using (var p = Process.Start(KestrelExe.Start(["--headless", "--mission", "1", "--frames", "100000", "--data-dir", folder]))!)
                {
                    Thread.Sleep(wait);
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit();
                }

                try
                {
                    var left = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;
                    if (left["Levels"] is int now && now != old && now != 1)
                    {
                        failures.Add($"lane {lane} kill {kill} at {wait} ms: Levels {now}, not {old} or 1");
                    }

                    if (left["MaxLevel"] != 20 + kill)
                    {
                        failures.Add($"lane {lane} kill {kill} at {wait} ms: MaxLevel {left["MaxLevel"]}, not {20 + kill}");
                    }
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or IOException)
                {
                    failures.Add($"lane {lane} kill {kill} at {wait} ms: {e.Message}");
                }
            }

            _ = new SettingsStore(folder);
            foreach (var f in Directory.GetFiles(folder).Select(Path.GetFileName))
            {
                if (f!.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains("damaged", StringComparison.Ordinal))
                {
                    failures.Add($"lane {lane}: {f} left after the next start");
                }
            }
        });

        Assert.Empty(failures);
    }

    /// <summary>How long into an unkilled run the save of "Levels" comes.</summary>
    private static TimeSpan TimeToSave(string folder)
    {
        string file = Path.Combine(folder, SettingsStore.FileName);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(KestrelExe.Start(["--headless", "--mission", "1", "--frames", "1", "--data-dir", folder]))!;
        var saved = TimeSpan.Zero;
        while (!p.HasExited)
        {
            if (saved == TimeSpan.Zero && File.Exists(file))
            {
                saved = clock.Elapsed;
            }

            Thread.Sleep(2);
        }

        Assert.Equal(0, p.ExitCode);
        return saved == TimeSpan.Zero ? clock.Elapsed : saved;
    }
}
