using System.Diagnostics;

namespace Kestrel.Tests.Backend;

public sealed class AudioStreamTests
{
    /// <summary>
    /// With a sound device (ALSA's null device, which plays into nothing) the game opens a stream, the device
    /// thread pulls the mixer through the callback while the Showroom plays its sounds, and it all shuts down cleanly.
    /// </summary>
    [DisplayFact]
    public void TheShowroomPlaysThroughARealDeviceAndClosesCleanly()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/share/alsa/alsa.conf"))
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), $"kestrel-audio-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Kestrel.dll"), "--scene", "Showroom", "--frames", "120", "--data-dir", dir])
            {
                psi.ArgumentList.Add(a);
            }

            psi.Environment["ALSA_CONFIG_PATH"] = conf;
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            string err = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(120_000));
            _ = stdout.Result;

            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
            Assert.DoesNotContain("audio:", err);
            Assert.DoesNotContain("Exception", err);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
