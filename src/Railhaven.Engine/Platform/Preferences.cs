using System.Text.Json;

namespace Railhaven.Engine;

/// <summary>What <see cref="Preferences.Load"/> found on disk.</summary>
public enum PreferencesFileState
{
    /// <summary>No preference file (or in-memory preferences).</summary>
    Missing,

    /// <summary>The file was read; single bad values may have been dropped.</summary>
    Read,

    /// <summary>The file exists but could not be read; it was moved aside and the preferences start empty.</summary>
    Damaged,
}

/// <summary>
/// The small key-value store for settings and flags (ints, floats, strings), kept as JSON in the
/// data folder. Writes are gathered and flushed once at the end of a frame (or on <see cref="Save"/>).
/// </summary>
/// <remarks>
/// Whatever is on disk is checked before it is believed: a file that does not read as the store's own
/// shape is moved aside as <c>preferences.json.corrupt-&lt;time&gt;</c> (the caller learns it through
/// <see cref="FileState"/>), and a single value out of bounds (a number that is not finite or does not
/// fit its kind, an over-long text or key) is logged and dropped. Values set in play are held to the
/// same bounds, so a write never meets a value it cannot store. A failed write is logged, leaves no
/// temporary file and is tried again at the next change; it never ends the game.
/// </remarks>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    public const int MaxKeyLength = 256;
    public const int MaxTextLength = 4096;

    /// <summary>A preference file larger than this is not one the game wrote.</summary>
    public const int MaxFileLength = 1024 * 1024;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly string? filePath, temporaryPath;
    private bool dirty;
    // The document is written into one kept buffer by one kept writer, both made with the preferences (at load):
    // a change mid-play (a setting, a tutorial step) then makes neither.
    private readonly System.Buffers.ArrayBufferWriter<byte>? document;
    private readonly Utf8JsonWriter? documentWriter;

    private Preferences(string? filePath)
    {
        this.filePath = filePath;
        temporaryPath = filePath + ".tmp";
        if (filePath == null) return;
        document = new(4096);
        documentWriter = new Utf8JsonWriter(document);
    }

    /// <summary>Preferences that live only in memory (tests, benchmarks).</summary>
    public static Preferences InMemory() => new(null);

    public static Preferences Load(string folder)
    {
        var prefs = new Preferences(System.IO.Path.Combine(folder, FileName));
        prefs.ReadFile();
        prefs.WarmUpWriter();
        return prefs;
    }

    public string? FilePath => filePath;

    public PreferencesFileState FileState { get; private set; }

    /// <summary>Where a damaged file was moved, or null.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Opens the temporary file a write goes to; tests replace it to make writes fail.</summary>
    internal Func<string, Stream> OpenForWrite { get; set; } = static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>True when the key holds a whole number (not a float or a text).</summary>
    public bool HasInt(string key) => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(PrefKind.Int, value, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(PrefKind.Float, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(PrefKind.String, 0, value ?? ""));

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { if (values.Count > 0 || filePath != null) { values.Clear(); dirty = true; } }

    private void Set(string key, Entry value)
    {
        string? problem = Check(key, value);
        if (problem != null)
        {
            GameLog.Warning($"Preference {Shorten(key)} was not set: {problem}.");
            return;
        }
        values[key] = value;
        dirty = true;
    }

    /// <summary>Why a key and value cannot be stored, or null when they can.</summary>
    private static string? Check(string? key, Entry value)
    {
        if (string.IsNullOrEmpty(key)) return "the key is empty";
        if (key.Length > MaxKeyLength) return $"the key is longer than {MaxKeyLength} characters";
        return value.Kind switch
        {
            PrefKind.Int when value.Number is < int.MinValue or > int.MaxValue || Math.Floor(value.Number) != value.Number => $"{value.Number} is not a whole number the game can hold",
            PrefKind.Float when !float.IsFinite((float)value.Number) => $"{value.Number} is not a finite number",
            PrefKind.String when value.Text!.Length > MaxTextLength => $"the text is longer than {MaxTextLength} characters",
            _ => null,
        };
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Save()
    {
        if (!dirty) return;
        dirty = false;
        if (filePath == null) return;
        string tmp = temporaryPath!;
        try
        {
            WriteDocument();
            using (var stream = OpenForWrite(tmp))
            {
                stream.Write(document!.WrittenSpan);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(tmp, filePath, overwrite: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The values stay in memory and are written again with the next change.
            GameLog.Error($"Could not write preferences {filePath}: {e.Message}");
            RemoveTemporary(tmp);
        }
    }

    private void WriteDocument()
    {
        var writer = BeginDocument();
        foreach (var (key, entry) in values) WriteEntry(writer, key, entry);
        EndDocument(writer);
    }

    /// <summary>
    /// Writes a throw-away entry into the kept buffer: the JSON writer builds its escaping tables (some 48 KB) at
    /// its first key and text, and that should happen now, at load, not at the first change in play.
    /// </summary>
    private void WarmUpWriter()
    {
        if (documentWriter == null) return;
        var writer = BeginDocument();
        WriteEntry(writer, "key", new Entry(PrefKind.String, 0, "text"));
        EndDocument(writer);
        document!.ResetWrittenCount();
    }

    private Utf8JsonWriter BeginDocument()
    {
        document!.ResetWrittenCount();
        documentWriter!.Reset(document);
        documentWriter.WriteStartObject();
        return documentWriter;
    }

    private static void EndDocument(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, Entry entry)
    {
        writer.WriteStartObject(key);
        writer.WriteString("Kind", KindName(entry.Kind));
        writer.WriteNumber("Number", entry.Number);
        if (entry.Text == null) writer.WriteNull("Text");
        else writer.WriteString("Text", entry.Text);
        writer.WriteEndObject();
    }

    /// <summary>The kind's name as the file stores it (the enum's own name, without boxing the value).</summary>
    private static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => nameof(PrefKind.Int),
        PrefKind.Float => nameof(PrefKind.Float),
        _ => nameof(PrefKind.String),
    };

    private static void RemoveTemporary(string tmp)
    {
        try
        {
            File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not remove the temporary preferences file {tmp}: {e.Message}");
        }
    }

    private void ReadFile()
    {
        if (filePath == null || !File.Exists(filePath)) return;
        try
        {
            var info = new FileInfo(filePath);
            if (info.Length > MaxFileLength) throw new InvalidDataException($"it is {info.Length} bytes long, more than {MaxFileLength}");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(filePath));
            ReadDocument(doc.RootElement);
            FileState = PreferencesFileState.Read;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            FileState = PreferencesFileState.Damaged;
            KeptAsidePath = AsideFile.MoveAside(filePath, "corrupt");
            string where = KeptAsidePath != null ? $"it was moved to {KeptAsidePath}" : "it could not be moved aside";
            GameLog.Warning($"Preferences file {filePath} could not be read ({e.Message}); {where} and default settings are used.");
        }
    }

    /// <summary>Takes the entries of a document in the store's own shape; throws <see cref="InvalidDataException"/> for any other shape.</summary>
    private void ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"it holds {root.ValueKind}, not a set of preferences");
        foreach (var property in root.EnumerateObject())
        {
            var entry = ReadEntry(property.Name, property.Value);
            string? problem = Check(property.Name, entry);
            if (problem != null)
            {
                GameLog.Warning($"Preference {Shorten(property.Name)} in {filePath} was dropped: {problem}.");
                continue;
            }
            values[property.Name] = entry;
        }
    }

    private static Entry ReadEntry(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"preference {Shorten(key)} is {value.ValueKind}, not an entry");
        PrefKind? known = value.TryGetProperty("Kind", out var kindElement) && kindElement.ValueKind == JsonValueKind.String
            ? kindElement.GetString() switch { "Int" => PrefKind.Int, "Float" => PrefKind.Float, "String" => PrefKind.String, _ => null }
            : null;
        if (known is not { } kind) throw new InvalidDataException($"preference {Shorten(key)} has no known kind");
        if (kind == PrefKind.String)
        {
            if (!value.TryGetProperty("Text", out var text) || text.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"text preference {Shorten(key)} holds no text");
            return new Entry(kind, 0, text.GetString());
        }
        if (!value.TryGetProperty("Number", out var number) || number.ValueKind != JsonValueKind.Number || !number.TryGetDouble(out double n))
            throw new InvalidDataException($"number preference {Shorten(key)} holds no number");
        return new Entry(kind, n, null);
    }

    private static string Shorten(string? key) => key == null ? "(none)" : key.Length <= 40 ? $"\"{key}\"" : $"\"{key[..40]}…\"";

    internal enum PrefKind { Int, Float, String }

    private readonly record struct Entry(PrefKind Kind, double Number, string? Text);
}
