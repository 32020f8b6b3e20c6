using System.Text.Json;

namespace Railhaven.Engine;

/// <summary>
/// The small key-value store for settings and flags (ints, floats, strings), kept as JSON in the
/// data folder. Writes are gathered and flushed once at the end of a frame (or on <see cref="Save"/>).
/// A file that cannot be read gives empty preferences and a warning.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, JsonValueBox> values = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private bool dirty;

    private Preferences(string? filePath) => this.filePath = filePath;

    /// <summary>Preferences that live only in memory (tests, benchmarks).</summary>
    public static Preferences InMemory() => new(null);

    public static Preferences Load(string folder)
    {
        var prefs = new Preferences(System.IO.Path.Combine(folder, FileName));
        prefs.ReadFile();
        return prefs;
    }

    public string? FilePath => filePath;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new JsonValueBox(PrefKind.Int, value, null));
    public void SetFloat(string key, float value) => Set(key, new JsonValueBox(PrefKind.Float, value, null));
    public void SetString(string key, string value) => Set(key, new JsonValueBox(PrefKind.String, 0, value ?? ""));

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { if (values.Count > 0 || filePath != null) { values.Clear(); dirty = true; } }

    private void Set(string key, JsonValueBox value) { values[key] = value; dirty = true; }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Save()
    {
        if (!dirty) return;
        dirty = false;
        if (filePath == null) return;
        try
        {
            var doc = values.ToDictionary(kv => kv.Key, kv => new StoredPref(kv.Value.Kind.ToString(), kv.Value.Number, kv.Value.Text));
            string tmp = filePath + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(doc, PrefJson.Default.DictionaryStringStoredPref));
            File.Move(tmp, filePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not write preferences {filePath}: {e.Message}");
        }
    }

    private void ReadFile()
    {
        if (filePath == null || !File.Exists(filePath)) return;
        try
        {
            var doc = JsonSerializer.Deserialize(File.ReadAllText(filePath), PrefJson.Default.DictionaryStringStoredPref);
            foreach (var (key, pref) in doc ?? new())
            {
                if (pref == null || !Enum.TryParse<PrefKind>(pref.Kind, out var kind)) continue;
                values[key] = new JsonValueBox(kind, pref.Number, pref.Text);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            GameLog.Warning($"Preferences file {filePath} could not be read ({e.Message}); starting from defaults.");
        }
    }

    internal enum PrefKind { Int, Float, String }

    private readonly record struct JsonValueBox(PrefKind Kind, double Number, string? Text);
}

internal sealed record StoredPref(string Kind, double Number, string? Text);

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, StoredPref>))]
internal sealed partial class PrefJson : System.Text.Json.Serialization.JsonSerializerContext;
