using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>Writes the game's log to a text writer (the console), one line per entry with its level.</summary>
public sealed class ConsoleLog : IDisposable
{
    private readonly TextWriter output;
    private readonly Action<LogEntry> sink;

    private ConsoleLog(TextWriter output)
    {
        this.output = output;
        sink = Write;
        GameLog.AddSink(sink);
    }

    public static ConsoleLog Attach(TextWriter output) => new(output);

    public static string Format(LogEntry entry) => $"[{Label(entry.Level)}] {entry.Message}";

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    private void Write(LogEntry entry)
    {
        output.WriteLine(Format(entry));
        output.Flush();
    }

    public void Dispose() => GameLog.RemoveSink(sink);
}
