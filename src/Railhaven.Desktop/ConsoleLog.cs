using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// Writes the game's log to a text writer (the terminal), one line per entry with its level, from a
/// lowest level on: warnings and errors for a player, everything with --verbose.
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    private readonly TextWriter output;
    private readonly LogLevel lowest;
    private readonly Action<LogEntry> sink;

    private ConsoleLog(TextWriter output, LogLevel lowest)
    {
        this.output = output;
        this.lowest = lowest;
        sink = Write;
        GameLog.AddSink(sink);
    }

    public static ConsoleLog Attach(TextWriter output, LogLevel lowest = LogLevel.Info) => new(output, lowest);

    /// <summary>"[LEVEL] message", written in pieces so a log line costs no new text.</summary>
    public static void WriteLine(TextWriter output, LogEntry entry)
    {
        output.Write('[');
        output.Write(Label(entry.Level));
        output.Write("] ");
        output.WriteLine(entry.Message);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    private void Write(LogEntry entry)
    {
        if (entry.Level < lowest) return;
        WriteLine(output, entry);
        output.Flush();
    }

    public void Dispose() => GameLog.RemoveSink(sink);
}
