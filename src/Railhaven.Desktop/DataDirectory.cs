using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// Picks the data folder before anything is written: <c>--data-dir</c>, else <c>RAILHAVEN_DATA_DIR</c>,
/// else the player's own folder. A folder asked for that cannot be used is an error, never a quiet fall
/// back to the player's real save.
/// </summary>
public static class DataDirectory
{
    /// <summary>The full path asked for (null: the default folder), or the one-line reason it cannot be used.</summary>
    public readonly record struct Choice(string? Path, string? Error);

    public static Choice Resolve(string? option, string? environment)
    {
        if (option != null) return Check(option, "--data-dir");
        if (environment != null) return Check(environment, DataFolder.EnvironmentVariable);
        return new Choice(null, null);
    }

    private static Choice Check(string value, string source)
    {
        if (string.IsNullOrWhiteSpace(value)) return Fail($"{source} is empty; give the folder for the game's data.");
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail($"{source} \"{value}\" is not a usable path ({e.Message}).");
        }
        if (File.Exists(full)) return Fail($"{source} \"{value}\" is a file, not a folder.");
        string? problem = Directory.Exists(full) ? WriteProblem(full) : MakeProblem(full);
        return problem == null ? new Choice(full, null) : Fail($"{source} \"{value}\" {problem}.");
    }

    private static string? MakeProblem(string full)
    {
        try
        {
            Directory.CreateDirectory(full);
            return WriteProblem(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be made ({e.Message})";
        }
    }

    /// <summary>A folder that exists but refuses a file would fail at the first save; a probe file, removed at once, finds out now.</summary>
    internal static string? WriteProblem(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".railhaven-probe-{Environment.ProcessId}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"is not writable ({e.Message})";
        }
    }

    private static Choice Fail(string message) => new(null, message);
}
