using System.Diagnostics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Opens absolute http(s) addresses in the desktop's browser: xdg-open on Linux, open on macOS, the shell's URL
/// handler on Windows. The address is passed as one argument, never spliced into a command line, so nothing in it
/// can run as a command. Anything else is refused with a log line.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The addresses handed to the opener, in order (diagnostics and tests).</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Replaces starting a process (tests); given the program and its single argument.</summary>
    internal Func<string, string, bool>? Launcher { get; set; }

    public void Open(string url)
    {
        if (!UrlPolicy.IsOpenable(url, out var uri) || uri is null)
        {
            Log.Error($"refused to open '{url}': not an absolute http(s) address");
            return;
        }

        string address = uri.AbsoluteUri;
        string program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "" : "xdg-open";
        bool ok = (Launcher ?? Launch)(program, address);
        if (ok)
        {
            Opened.Add(address);
        }
    }

    private static bool Launch(string program, string address)
    {
        try
        {
            ProcessStartInfo psi;
            if (program.Length == 0)
            {
                // Windows: the shell's URL association, with the address as the only thing it is given.
                psi = new ProcessStartInfo(address) { UseShellExecute = true };
            }
            else
            {
                psi = new ProcessStartInfo(program) { UseShellExecute = false };
                psi.ArgumentList.Add(address);
            }

            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"could not open {address}: {e.Message}");
            return false;
        }
    }
}
