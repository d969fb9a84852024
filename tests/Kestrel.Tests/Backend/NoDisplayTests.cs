using Kestrel.Tests.App;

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

        var r = KestrelExe.Run(
            ["--scene", "Showroom", "--frames", "3", "--data-dir", Path.Combine(Path.GetTempPath(), $"kestrel-nodisplay-{Environment.ProcessId}")],
            environment: new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = null, ["DISPLAY"] = display });

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("Kestrel: ", line);
        Assert.Contains("display", line);
    }
}
