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
                catch (IOException)
                {
                    // A full disk or a closed stderr must not take the game down with it.
                }
            }
        }
    }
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
