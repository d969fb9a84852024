using System.Diagnostics;

namespace Kestrel.Tests.App;

/// <summary>What a run of the game's executable printed and how it ended.</summary>
public sealed record ExeResult(int ExitCode, string Out, string Err)
{
    public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>Starts the built executable as a player's shell would, with redirections and environment of our choosing.</summary>
public static class KestrelExe
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Kestrel.dll");

    /// <summary>
    /// Where windowed runs keep generated content unless a test names its own folder: one for the test process,
    /// removed when it ends, so no run reads or fills the cache folder of whoever runs the suite.
    /// </summary>
    public static readonly string CacheHome = MakeCacheHome();

    /// <summary>
    /// Prepares a start through /bin/sh so that <paramref name="redirect"/> (such as "2&gt;&amp;-" or "&gt;/dev/full")
    /// applies to the game itself. Environment entries set to null are removed.
    /// </summary>
    public static ProcessStartInfo Start(IEnumerable<string> args, string redirect = "", IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"exec dotnet \"$@\" {redirect}");
        psi.ArgumentList.Add("sh");
        psi.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["XDG_CACHE_HOME"] = CacheHome;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        return psi;
    }

    private static string MakeCacheHome()
    {
        string folder = Directory.CreateTempSubdirectory("kestrel-test-cache-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A run still writing into it; the system's temporary folder is swept anyway.
            }
        };
        return folder;
    }

    /// <summary>Runs to the end (a minute at most) and collects both streams.</summary>
    public static ExeResult Run(IEnumerable<string> args, string redirect = "", IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        using var p = Process.Start(Start(args, redirect, environment, workingDirectory))!;
        p.StandardInput.Close();
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"Kestrel {string.Join(' ', args)} did not end within a minute");
        }

        return new ExeResult(p.ExitCode, output, err.Result);
    }
}
