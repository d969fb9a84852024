using System.Diagnostics;
using System.Globalization;
using Kestrel.Backend.Raylib;

namespace Kestrel.Bench.Startup;

/// <summary>
/// Start-up of the game executable against a bare raylib window, both launched as fresh processes in the same run,
/// alternated: seconds from launch to the game's first drawn frame and to its title screen's first frame (with the
/// cache folder kept from an earlier run, and empty), and to the bare window's first frame. Prints the medians and
/// the game's figures as multiples of the bare window's.
/// </summary>
public static class StartupBench
{
    /// <summary>The argument that makes this executable the bare window: open, draw one frame, say so, close.</summary>
    public const string BareArgument = "startup-bare";

    private const string BareMark = "bare: first frame drawn";
    private const string FirstMark = "start-up: 'Startup' first drawn";
    private const string TitleMark = "start-up: 'main menu' first drawn";

    public static int Run(string[] args)
    {
        int repetitions = 7;
        string? game = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--repetitions":
                    repetitions = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--game":
                    game = args[i + 1];
                    break;
            }
        }

        if (!RaylibBackend.DisplayAvailable())
        {
            Console.Error.WriteLine("startup: no display (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return 2;
        }

        game ??= FindGame();
        if (game is null || !File.Exists(game))
        {
            Console.Error.WriteLine("startup: the game executable was not found; build it (dotnet build -c Release) or pass --game PATH");
            return 2;
        }

        string self = Environment.ProcessPath!;
        string kept = Directory.CreateTempSubdirectory("kestrel-startup-kept-").FullName;
        try
        {
            // One untimed run of each fills the kept cache and the disk cache of the files both read.
            Launch(self, [BareArgument], null, [BareMark]);
            Launch(game, GameArguments, kept, [TitleMark]);

            var bare = new List<double>();
            var first = new List<double>();
            var title = new List<double>();
            var coldTitle = new List<double>();
            for (int r = 0; r < repetitions; r++)
            {
                bare.Add(Launch(self, [BareArgument], null, [BareMark])[0]);
                var warm = Launch(game, GameArguments, kept, [FirstMark, TitleMark]);
                first.Add(warm[0]);
                title.Add(warm[1]);
                string empty = Directory.CreateTempSubdirectory("kestrel-startup-cold-").FullName;
                coldTitle.Add(Launch(game, GameArguments, empty, [TitleMark])[0]);
                Directory.Delete(empty, recursive: true);
            }

            double b = Median(bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {repetitions} alternated launches each, medians from launch to the first drawn frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare raylib window               {b:0.000} s"));
            Print("game, first frame (cache kept)   ", Median(first), b);
            Print("game, title screen (cache kept)  ", Median(title), b);
            Print("game, title screen (cache empty) ", Median(coldTitle), b);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    /// <summary>The bare window: what any raylib program pays before it can show anything.</summary>
    public static int RunBare()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(1280, 720, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(8, 15, 20, 255));
        Raylib_cs.Raylib.EndDrawing();
        Console.Error.WriteLine(BareMark);
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    // Three frames: the start-up scene's, the title screen's first, and one more so the run ends on its own.
    private static string[] GameArguments => ["--frames", "3"];

    private static void Print(string what, double seconds, double bare) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what} {seconds:0.000} s   {seconds / bare:0.00}x the bare window"));

    /// <summary>
    /// Starts the program and returns the seconds from launch until each mark first shows on its error output, in
    /// order; the cache folder, when given, is where the game keeps generated content.
    /// </summary>
    private static double[] Launch(string program, string[] arguments, string? cacheHome, string[] marks)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        if (cacheHome is not null)
        {
            start.Environment["XDG_CACHE_HOME"] = cacheHome;
        }

        var seen = new double[marks.Length];
        int next = 0;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        while (process.StandardError.ReadLine() is { } line)
        {
            if (next < marks.Length && line.Contains(marks[next], StringComparison.Ordinal))
            {
                seen[next++] = clock.Elapsed.TotalSeconds;
            }
        }

        process.WaitForExit();
        if (next < marks.Length)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} ended (exit {process.ExitCode}) before it said \"{marks[next]}\"");
        }

        return seen;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2;
    }

    /// <summary>The executable built beside this bench in the repository, same configuration.</summary>
    private static string? FindGame()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        string config = dir.Parent?.Name ?? "Release";
        for (var d = dir; d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Kestrel", "bin", config, "net10.0", OperatingSystem.IsWindows() ? "Kestrel.exe" : "Kestrel");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
