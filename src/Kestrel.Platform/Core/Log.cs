using System.Globalization;
using System.Text;

namespace Kestrel.Platform.Core;

/// <summary>
/// The engine log: plain message and error lines, nothing more. Lines go to the process-wide sinks (stderr, the
/// log file) and to the current host's own sink, which is how tests read what a scene wrote.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> GlobalSinks = [];
    private static readonly Lock SinkLock = new();

    /// <summary>Adds a process-wide sink (the executable adds stderr and the log file).</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            GlobalSinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            GlobalSinks.Remove(sink);
        }
    }

    public static void Message(string line) => Write(LogLevel.Message, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>
    /// The text with control and format characters written as escapes (\n, \t, \u001B): a name echoed from the
    /// command line or a file must not move the cursor, recolour the terminal or forge a second line.
    /// </summary>
    public static string Printable(string text)
    {
        if (!text.Any(NeedsEscape))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }

            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;

    private static void Write(LogLevel level, string line)
    {
        Hosting.GameHost.Current?.LogSink?.Write(level, line);
        lock (SinkLock)
        {
            foreach (var sink in GlobalSinks)
            {
                try
                {
                    sink.Write(level, line);
                }
                catch (Exception e) when (IsStreamFault(e))
                {
                    // A full disk or a closed stderr must not take the game down with it.
                }
            }
        }
    }

    /// <summary>What a write to a closed, full or vanished stream throws.</summary>
    internal static bool IsStreamFault(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}

public enum LogLevel
{
    Message,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Line)> Entries => lines;

    public IEnumerable<string> Lines => lines.Select(l => l.Line);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public void Write(LogLevel level, string line) => lines.Add((level, line));

    public bool Contains(string line) => lines.Exists(l => l.Line == line);

    public int Count(string line) => lines.Count(l => l.Line == line);

    public void Clear() => lines.Clear();
}

/// <summary>Writes lines to standard error, errors marked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) =>
        Console.Error.WriteLine(level == LogLevel.Error ? "error: " + line : line);
}

/// <summary>Appends lines, time-stamped, to a log file; opening failures leave the sink silent.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string line) =>
        writer?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(level == LogLevel.Error ? "E" : "I")} {line}");

    public void Dispose() => writer?.Dispose();
}

/// <summary>
/// A text writer over a standard stream that drops a write the stream refuses (closed with 2&gt;&amp;-, a full disk,
/// a reader that went away) instead of throwing: nothing the game prints may end it.
/// </summary>
public sealed class DroppingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => CultureInfo.InvariantCulture;

    /// <summary>Puts standard output and error behind dropping writers; call first thing in the program.</summary>
    public static void GuardConsole()
    {
        Console.SetOut(new DroppingWriter(Console.Out));
        Console.SetError(new DroppingWriter(Console.Error));
    }

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (Log.IsStreamFault(e))
        {
            // Dropped: there is nobody to tell.
        }
    }
}
