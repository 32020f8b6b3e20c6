using System.Globalization;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// The game's whole log, every level, in <see cref="FileName"/> in the data folder. The previous run's
/// log is kept beside it as <c>railhaven.log.1</c>, so a player can send both after a bad run. Each line
/// is flushed as it ends: a killed game still leaves its last words.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "railhaven.log";
    private readonly StreamWriter writer;
    private readonly Action<LogEntry> sink;

    private LogFile(StreamWriter writer)
    {
        this.writer = writer;
        sink = Write;
        GameLog.AddSink(sink);
    }

    public string Path => ((FileStream)writer.BaseStream).Name;

    /// <summary>Opens a fresh log in the folder, keeping the last one; null (with a warning) when the folder refuses it.</summary>
    public static LogFile? Open(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(new StreamWriter(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The log file {path} cannot be written ({e.Message}); the log goes to the terminal only.");
            return null;
        }
    }

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    // "2026-12-24 19:42:44.123 [INFO] message", written in pieces so a line costs no new text.
    private void Write(LogEntry entry)
    {
        try
        {
            Span<char> stamp = stackalloc char[StampFormat.Length];
            DateTime.Now.TryFormat(stamp, out int length, StampFormat, CultureInfo.InvariantCulture);
            writer.Write(stamp[..length]);
            writer.Write(' ');
            ConsoleLog.WriteLine(writer, entry);
            writer.Flush();
        }
        catch (IOException)
        {
            // A full disk must not end the game; the terminal still shows warnings and errors.
        }
    }

    public void Dispose()
    {
        GameLog.RemoveSink(sink);
        writer.Dispose();
    }
}
