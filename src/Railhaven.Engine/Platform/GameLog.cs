namespace Railhaven.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log of the game. Sinks receive every entry; tests add a <see cref="MemoryLogSink"/>
/// to read what was said.
/// </summary>
public static class GameLog
{
    private static readonly List<Action<LogEntry>> Sinks = new();

    public static void AddSink(Action<LogEntry> sink) { lock (Sinks) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (Sinks) Sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (Sinks)
        {
            foreach (var sink in Sinks) sink(entry);
        }
    }
}

/// <summary>Keeps log entries in memory; disposing it detaches it from the log.</summary>
public sealed class MemoryLogSink : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly Action<LogEntry> sink;

    public MemoryLogSink()
    {
        sink = e => { lock (entries) entries.Add(e); };
        GameLog.AddSink(sink);
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public int Count(LogLevel level, string message) =>
        Entries.Count(e => e.Level == level && e.Message == message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() { lock (entries) entries.Clear(); }

    public void Dispose() => GameLog.RemoveSink(sink);
}
