using System.Diagnostics;

namespace Kestrel.Tests.Backend;

public sealed class NoDisplayTests
{
    /// <summary>
    /// The executable, started where no display can be had, says so in one line and exits with 2 — for an unset
    /// DISPLAY and for one that names an X server nobody runs (where the window library would otherwise crash).
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void WithoutADisplayTheGameSaysSoOnceAndExitsWithTwo(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string exe = Path.Combine(AppContext.BaseDirectory, "Kestrel.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--scene");
        psi.ArgumentList.Add("Showroom");
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("3");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), $"kestrel-nodisplay-{Environment.ProcessId}"));
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));

        Assert.Equal(2, p.ExitCode);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Kestrel: ", lines[0]);
        Assert.Contains("display", lines[0]);
    }
}
