using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Kestrel.Tests.Backend;

/// <summary>A theory that needs the Xvfb server program; without it the rows are skipped.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || XvfbServer.Program is null)
        {
            Skip = "Xvfb is not installed (scripts/test.sh installs it)";
        }
    }
}

/// <summary>
/// An Xvfb of this test's own, ended on dispose. Other suites start servers on this machine at the same time, so
/// it is only handed out once the display it reports is seen listening from this very process.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    public static string? Program { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    public int Number { get; }

    public string Display => ":" + Number;

    /// <summary>The address clients reach the server at (libxcb tries this abstract socket first).</summary>
    public static string SocketAddress(int number) => "\0/tmp/.X11-unix/X" + number;

    /// <summary>Starts the server, once more if the first start fails (a start can lose a race for its display).</summary>
    public static XvfbServer Start(string extraArgs)
    {
        string? why = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (TryStart(extraArgs, out why) is { } server)
            {
                return server;
            }
        }

        throw new Xunit.Sdk.XunitException($"Xvfb did not start: {why}");
    }

    private static XvfbServer? TryStart(string extraArgs, out string why)
    {
        var psi = new ProcessStartInfo(Program!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // -displayfd 1: the server picks a free display itself and writes its number to our end of stdout once it
        // is set up and listening, so there is no number to guess and no lock file to race for.
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp", .. extraArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)])
        {
            psi.ArgumentList.Add(a);
        }

        var errors = new StringBuilder();
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        p.BeginErrorReadLine();

        string? line;
        try
        {
            line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            line = null;
        }

        if (int.TryParse(line, out int number) && Listens(p.Id, number))
        {
            why = "";
            return new XvfbServer(p, number);
        }

        Stop(p);
        lock (errors)
        {
            why = line is null ? $"no display number; it said: {errors.ToString().Trim()}" : $"display :{line.Trim()} is not served by the Xvfb started";
        }

        return null;
    }

    /// <summary>Whether the listening socket of that display is one of the process's own descriptors.</summary>
    private static bool Listens(int pid, int number)
    {
        const string listening = "00010000";
        string path = "@" + SocketAddress(number)[1..];
        var inodes = File.ReadLines("/proc/net/unix")
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length == 8 && f[3] == listening && f[7] == path)
            .Select(f => $"socket:[{f[6]}]")
            .ToHashSet();
        return Directory.EnumerateFileSystemEntries($"/proc/{pid}/fd").Any(fd => inodes.Contains(new FileInfo(fd).LinkTarget ?? ""));
    }

    private static void Stop(Process p)
    {
        if (!p.HasExited)
        {
            p.Kill();
        }

        p.WaitForExit();
        p.Dispose();
    }

    public void Dispose() => Stop(process);
}

/// <summary>
/// A display of our own in front of a real server that lets each arriving client through or turns it away by a
/// rule, given how many clients came before it and how many are still connected. It plays the servers the game
/// meets at their worst: one resetting after its last client left (which drops whoever arrives meanwhile), or one
/// that went away just after the game's probe had found it.
/// </summary>
internal sealed class GatedDisplay : IDisposable
{
    private readonly Socket listener;
    private readonly int upstream;
    private readonly Func<int, int, bool> admit;
    private readonly List<Socket> sockets = [];
    private readonly Task accepting;
    private int arrived, connected;

    private GatedDisplay(Socket listener, int number, int upstream, Func<int, int, bool> admit)
    {
        this.listener = listener;
        this.upstream = upstream;
        this.admit = admit;
        Display = ":" + number;
        accepting = Task.Run(Accept);
    }

    public string Display { get; }

    /// <summary>Listens on a display number nobody holds: binding its abstract socket is the claim.</summary>
    public static GatedDisplay Start(XvfbServer server, Func<int, int, bool> admit)
    {
        int first = 3000 + Random.Shared.Next(3000);
        for (int number = first; number < first + 100; number++)
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(XvfbServer.SocketAddress(number)));
                socket.Listen(16);
                return new GatedDisplay(socket, number, server.Number, admit);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                socket.Dispose();
            }
        }

        throw new Xunit.Sdk.XunitException($"no free display number from :{first}");
    }

    private async Task Accept()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            bool admitted;
            lock (sockets)
            {
                admitted = admit(arrived++, connected);
                connected += admitted ? 1 : 0;
                sockets.Add(client);
            }

            if (!admitted)
            {
                client.Dispose();
                continue;
            }

            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            lock (sockets)
            {
                sockets.Add(server);
            }

            await server.ConnectAsync(new UnixDomainSocketEndPoint(XvfbServer.SocketAddress(upstream)));
            _ = Relay(client, server, leaving: true);
            _ = Relay(server, client, leaving: false);
        }
    }

    private async Task Relay(Socket from, Socket to, bool leaving)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer)) > 0)
            {
                await to.SendAsync(buffer.AsMemory(0, n));
            }

            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Either end hung up: the connection is over.
        }

        if (leaving)
        {
            lock (sockets)
            {
                connected--;
            }
        }
    }

    public void Dispose()
    {
        listener.Dispose();
        accepting.Wait();
        lock (sockets)
        {
            sockets.ForEach(s => s.Dispose());
        }
    }
}
