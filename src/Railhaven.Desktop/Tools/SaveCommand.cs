using Railhaven.Game;

namespace Railhaven.Desktop;

/// <summary>
/// The save-file inspector: <c>save dump FILE</c> prints a save file as JSON, <c>save write FILE</c> reads
/// JSON from standard input and writes it as a save file (refusing a balance that is not a finite number, and
/// a save past the bounds every save keeps). Exit codes: 0 done, 1 unreadable file or bad data, 2 wrong usage;
/// every failure is one line on the error output.
/// </summary>
public static class SaveCommand
{
    public const string Usage = "usage: save dump FILE (prints the save as JSON) | save write FILE (reads JSON from standard input) | save churn FOLDER (saves there again and again until killed)";

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length != 2 || string.IsNullOrEmpty(args[1]))
            return Fail(stderr, 2, Usage);
        return args[0] switch
        {
            "dump" => Dump(args[1], stdout, stderr),
            "write" => Write(args[1], stdin, stdout, stderr),
            "churn" => Churn(args[1], stdout, stderr),
            _ => Fail(stderr, 2, $"unknown save command \"{args[0]}\"; {Usage}"),
        };
    }

    private static int Dump(string path, TextWriter stdout, TextWriter stderr)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(stderr, 1, $"{path}: no such file");
            if (info.Length > SaveFileReader.MaxSaveLength)
                return Fail(stderr, 1, $"{path}: {info.Length} bytes, larger than any save ({SaveFileReader.MaxSaveLength} bytes at most)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, 1, $"{path}: cannot be read: {ex.Message}");
        }
        if (bytes.Length == 0) return Fail(stderr, 1, $"{path}: the file is empty (the game counts it as a save without data)");

        try
        {
            GameData data = SaveFileReader.Deserialize(bytes);
            stdout.WriteLine(SaveFileJson.Serialize(data));
            return 0;
        }
        catch (SaveFileFormatException ex)
        {
            return Fail(stderr, 1, $"{path}: not a readable save: {ex.Message}");
        }
    }

    private static int Write(string path, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        GameData data;
        try
        {
            data = SaveFileJson.Deserialize(stdin.ReadToEnd());
        }
        catch (SaveFileFormatException ex)
        {
            return Fail(stderr, 1, $"standard input: {ex.Message}");
        }
        // The game repairs a bad balance at load, but a tool that writes saves should not make one.
        if (!float.IsFinite(data.money))
            return Fail(stderr, 1, $"standard input: $.money must be a finite number, not {data.money.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SaveFileWriter.Serialize(data, stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SaveFileFormatException)
        {
            TryDelete(temporary);
            return Fail(stderr, 1, $"{path}: cannot be written: {ex.Message}");
        }
        stdout.WriteLine($"wrote {path} ({new FileInfo(path).Length} bytes)");
        return 0;
    }

    /// <summary>
    /// Saves into <paramref name="folder"/> through the game's own store, one save after another until the
    /// process is killed, each with a balance one higher than the last (continuing from the save found
    /// there), and prints "saved N" after each: a kill at any moment must leave a save and a backup.
    /// </summary>
    private static int Churn(string folder, TextWriter stdout, TextWriter stderr)
    {
        var store = new SaveFileStore(folder);
        GameData data = SaveFileBenchmark.CreateMediumSave();
        data.money = store.Read().Data?.money ?? 0;
        while (true)
        {
            data.money++;
            if (!store.Write(data)) return Fail(stderr, 1, $"{folder}: a save could not be written");
            stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"saved {data.money}"));
            stdout.Flush();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The write has already failed and says so; a temporary file left behind is overwritten next time.
        }
    }

    private static int Fail(TextWriter stderr, int code, string message)
    {
        stderr.WriteLine("save: " + message.ReplaceLineEndings(" "));
        return code;
    }
}
