/*
 * Turns a GameData tree into indented JSON and back, guided by the member descriptions in
 * SaveFileLayout. Output walks a record's description, writes each member by its kind and recurses
 * into nested records. Input walks the JSON instead, looks each name up in the same descriptions
 * and fills the records they create. A new value kind therefore needs handling in both classes.
 * Input carries a path such as $.money along, so that an error names the place in the text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Railhaven.Game;

/// <summary>
/// The save's progress as JSON, for looking at a save file and for writing one by hand. Members are named
/// as in the save file, enumerations by their names (a value without a name stays a number), numbers that
/// are not finite as the texts "NaN", "Infinity" and "-Infinity". A list or record that is absent is null.
/// </summary>
/// <remarks>
/// Reading is strict: every object must be of the expected shape, unknown members and empty list entries are
/// refused, a member left out keeps its default. Nothing in the text chooses a type.
/// </remarks>
public static class SaveFileJson
{
    /// <summary>
    /// The most values one dump writes. Objects shared by many records are printed once per use, so a
    /// crafted save could otherwise unfold into an endless text.
    /// </summary>
    public const int MaxValues = 2_000_000;

    /// <exception cref="SaveFileFormatException">The data unfolds into more than <see cref="MaxValues"/> values.</exception>
    public static string Serialize(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read below;
        // otherwise the end of the text could be missing.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            new Output(writer).GameData(data);
        }
        // GetBuffer avoids a copy but returns the whole internal buffer, which can be longer than
        // what was written, so Length sets the end.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <exception cref="SaveFileFormatException">The text is not JSON of a save's shape.</exception>
    public static GameData Deserialize(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            // The records keep no JsonElement, only converted values, so the document can be
            // disposed as soon as the tree is built.
            using var document = JsonDocument.Parse(json);
            return Input.GameData(document.RootElement, "$");
        }
        catch (JsonException ex)
        {
            throw new SaveFileFormatException($"The text is not valid JSON: {ex.Message}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // A text value that cannot become a string, such as half of a surrogate pair.
            throw new SaveFileFormatException($"The text is not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>Writes records member by member, as their descriptions list them.</summary>
    private sealed class Output(Utf8JsonWriter w)
    {
        /// <summary>
        /// Lives as long as one Output. Serialize creates a new one per call, so each dump starts
        /// counting at zero.
        /// </summary>
        private int values;

        /// <summary>
        /// Called before a value is written, including nulls, nested records and array entries;
        /// only the root record is not counted. Value number 2,000,001 throws, and the caller then
        /// gets no partial text.
        /// </summary>
        private void Count()
        {
            if (++values > MaxValues)
                throw new SaveFileFormatException($"The save unfolds into more than {MaxValues} values; it is not printed.");
        }

        public void GameData(GameData d) => Record(SaveFileLayout.GameData, d);

        /// <summary>
        /// Members appear in the order of the description, so dumps of the same layout can be
        /// compared line by line.
        /// </summary>
        private void Record(SaveRecord description, object record)
        {
            w.WriteStartObject();
            foreach (var member in description.Members) Member(member, record);
            w.WriteEndObject();
        }

        private void Member(SaveMember m, object owner)
        {
            switch (m.Kind)
            {
                case SaveValueKind.Int32:
                    Count();
                    w.WriteNumber(m.Name, m.GetInt(owner));
                    break;
                case SaveValueKind.Boolean:
                    Count();
                    w.WriteBoolean(m.Name, m.GetBoolean(owner));
                    break;
                case SaveValueKind.Single:
                    // No Count here or in the enumeration case: FloatValue and EnumerationValue
                    // count for themselves, and a second call would charge the value twice.
                    w.WritePropertyName(m.Name);
                    FloatValue(m.GetSingle(owner));
                    break;
                case SaveValueKind.Text:
                    Count();
                    // An absent text becomes null and an empty one stays an empty text, so the two
                    // remain distinct in the dump.
                    if (m.Get(owner) is string text) w.WriteString(m.Name, text);
                    else w.WriteNull(m.Name);
                    break;
                case SaveValueKind.Enumeration:
                    w.WritePropertyName(m.Name);
                    EnumerationValue(m.Enumeration!, m.GetInt(owner));
                    break;
                default:
                    // Counts the record, list or array itself; its contents are counted on top. An
                    // array of three numbers thus costs four values.
                    Count();
                    w.WritePropertyName(m.Name);
                    if (m.Get(owner) is { } value) Value(m, value);
                    else w.WriteNullValue();
                    break;
            }
        }

        /// <summary>A record, list or array that is there.</summary>
        private void Value(SaveMember m, object value)
        {
            // A record writes its own braces, so it has to leave before the array bracket is
            // opened.
            if (m.Kind == SaveValueKind.Record)
            {
                Record(m.Record!, value);
                return;
            }
            w.WriteStartArray();
            switch (m.Kind)
            {
                case SaveValueKind.List:
                case SaveValueKind.RecordArray:
                    // Lists and arrays both implement the non-generic IList, so one loop serves
                    // both without knowing the record type.
                    foreach (object? item in (System.Collections.IList)value)
                    {
                        Count();
                        // An empty slot is shown as null. Input expects an object for every entry,
                        // so a dump with such a slot can be looked at but not read back.
                        if (item is null) w.WriteNullValue();
                        else Record(m.Record!, item);
                    }
                    break;
                case SaveValueKind.EnumerationArray:
                    var enumerations = (Array)value;
                    // ValueAt yields the entry as a number, so this code needs no knowledge of the
                    // array's enumeration type.
                    for (int i = 0; i < enumerations.Length; i++) EnumerationValue(m.Enumeration!, m.Enumeration!.ValueAt(enumerations, i));
                    break;
                case SaveValueKind.Int32Array:
                    foreach (int number in (int[])value)
                    {
                        Count();
                        w.WriteNumberValue(number);
                    }
                    break;
                case SaveValueKind.SingleArray:
                    foreach (float number in (float[])value) FloatValue(number);
                    break;
            }
            w.WriteEndArray();
        }

        private void FloatValue(float value)
        {
            Count();
            // JSON has no number for NaN or the infinities, and the writer throws on them. The
            // invariant culture yields exactly the three texts that Input.Float accepts.
            if (float.IsFinite(value)) w.WriteNumberValue(value);
            else w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }

        private void EnumerationValue(SaveEnumeration enumeration, int value)
        {
            Count();
            // A value without a name is written as its number. Input.Enumeration takes numbers as
            // well, so such a value survives the way out and back.
            string? label = enumeration.NameOf(value);
            if (label is not null) w.WriteStringValue(label);
            else w.WriteNumberValue(value);
        }
    }

    /// <summary>Reads records member by member, looking each JSON member up in the record's description.</summary>
    private static class Input
    {
        public static GameData GameData(JsonElement e, string path) => (GameData)Record(SaveFileLayout.GameData, e, path);

        private static object Record(SaveRecord description, JsonElement e, string path)
        {
            // This is also what refuses null for the root and for entries of a list or record
            // array.
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, "an object", e);
            // The record starts with its defaults and only members present in the text are set,
            // which is why a member left out keeps its default.
            object record = description.Create();
            foreach (var property in e.EnumerateObject())
            {
                string at = path + "." + property.Name;
                // An unknown name is an error, so a misspelt member is reported and not silently
                // dropped. A name given twice is applied twice, and the later value stands.
                SaveMember member = description.Find(property.Name) ?? throw Unknown(at);
                Member(member, record, property.Value, at);
            }
            return record;
        }

        private static void Member(SaveMember m, object record, JsonElement v, string at)
        {
            // These kinds cannot hold null, so they are handled before the null check; their
            // parsers refuse a JSON null with a message saying what was expected.
            switch (m.Kind)
            {
                case SaveValueKind.Int32: m.SetInt(record, Int(v, at)); return;
                case SaveValueKind.Single: m.SetSingle(record, Float(v, at)); return;
                case SaveValueKind.Boolean: m.SetBoolean(record, Bool(v, at)); return;
                case SaveValueKind.Enumeration: m.SetInt(record, Enumeration(m.Enumeration!, v, at)); return;
            }
            if (v.ValueKind == JsonValueKind.Null)
            {
                // The description decides whether null is allowed. A refusal here names the
                // member, where a null let through would surface only when the data is used.
                if (!m.Nullable) throw Null(at);
                m.Set(record, null);
                return;
            }
            // Text cannot be null at this point, and the last arm serves float arrays. For lists
            // and record arrays, Length is evaluated first, so anything but a JSON array is
            // refused before a container is created.
            m.Set(record, m.Kind switch
            {
                SaveValueKind.Text => Text(v, at),
                SaveValueKind.Record => Record(m.Record!, v, at),
                SaveValueKind.List => Items(v, at, m.Record!.CreateList(Length(v, at, "a list or null")), m.Record),
                SaveValueKind.RecordArray => Items(v, at, m.Record!.CreateArray(Length(v, at, "an array")), m.Record),
                SaveValueKind.EnumerationArray => EnumerationArray(v, at, m.Enumeration!),
                SaveValueKind.Int32Array => Values(v, at, Int),
                _ => Values(v, at, Float),
            });
        }

        /// <summary>
        /// Checks the kind first because GetArrayLength throws on anything but an array. The
        /// wording of the expected shape comes from the caller, since null is mentioned for lists
        /// only.
        /// </summary>
        private static int Length(JsonElement e, string path, string expected) =>
            e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : throw Wrong(path, expected, e);

        /// <summary>Fills a new list (added to) or array (set slot by slot) with records.</summary>
        private static System.Collections.IList Items(JsonElement e, string path, System.Collections.IList items, SaveRecord element)
        {
            // Arrays have a fixed size and throw on Add, while a new list has no slots to assign
            // yet, so each needs its own way of filling.
            bool fixedSize = items.IsFixedSize;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The index joins the path, so a fault in the fourth build record is reported
                // under $.railBuildStoredDatas[3].
                object record = Record(element, item, $"{path}[{i}]");
                if (fixedSize) items[i] = record;
                else items.Add(record);
                i++;
            }
            return items;
        }

        private static Array EnumerationArray(JsonElement e, string path, SaveEnumeration enumeration)
        {
            // The description creates the array in its real element type, and SetValueAt stores
            // each number in it as a member of that type.
            Array values = enumeration.CreateArray(Length(e, path, "an array"));
            int i = 0;
            foreach (var element in e.EnumerateArray())
            {
                enumeration.SetValueAt(values, i, Enumeration(enumeration, element, $"{path}[{i}]"));
                i++;
            }
            return values;
        }

        /// <summary>
        /// Shared by the int and float arrays, with Int or Float passed in as the parser. The array
        /// is sized from the JSON length, so the index cannot run past its end.
        /// </summary>
        private static T[] Values<T>(JsonElement e, string path, Func<JsonElement, string, T> item)
        {
            var values = new T[Length(e, path, "an array")];
            int i = 0;
            foreach (var element in e.EnumerateArray())
            {
                values[i] = item(element, $"{path}[{i}]");
                i++;
            }
            return values;
        }

        /// <summary>
        /// TryGetInt32 throws on anything but a number, hence the kind check before it. 1.5 and
        /// 3000000000 are numbers but do not fit an int, so both are refused.
        /// </summary>
        private static int Int(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : throw Wrong(path, "a whole number", e);

        private static float Float(JsonElement e, string path)
        {
            // Read as a double first so that the range can be checked: 1e39 would turn into
            // infinity in the cast, so it is refused. Infinity has to be written as text.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double number) && Math.Abs(number) <= float.MaxValue)
                return (float)number;
            if (e.ValueKind == JsonValueKind.String)
            {
                switch (e.GetString())
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
            }
            // Reached by numbers out of range, by texts other than the three above and by the
            // remaining JSON kinds.
            throw Wrong(path, "a number", e);
        }

        private static bool Bool(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(path, "true or false", e),
        };

        private static string Text(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong(path, "a text", e);

        /// <summary>
        /// Accepts a name or any whole number that fits an int, even one without a name, to match
        /// what EnumerationValue writes. A wrong name gets its own error listing the valid ones,
        /// which helps when a save is written by hand.
        /// </summary>
        private static int Enumeration(SaveEnumeration enumeration, JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number)) return number;
            if (e.ValueKind == JsonValueKind.String)
            {
                string? label = e.GetString();
                if (enumeration.TryParse(label, out int value)) return value;
                throw new SaveFileFormatException($"{path}: \"{label}\" is not a {enumeration.Name} (one of {string.Join(", ", enumeration.Names)}).");
            }
            throw Wrong(path, "a " + enumeration.Name + " name", e);
        }

        private static SaveFileFormatException Wrong(string path, string expected, JsonElement found) =>
            new($"{path}: expected {expected}, found {Describe(found)}.");

        /// <summary>
        /// Objects and lists are named by kind only, so a large one is not copied into the message.
        /// Texts are quoted raw, which also works for those that cannot be converted to a string.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "the text " + Shorten(e.GetRawText()),
            JsonValueKind.Null => "null",
            _ => Shorten(e.GetRawText()),
        };

        /// <summary>
        /// Keeps error messages short: 40 characters pass unchanged, 41 become 40 plus an ellipsis.
        /// </summary>
        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

        private static SaveFileFormatException Unknown(string path) => new($"{path}: no such member in a save.");

        private static SaveFileFormatException Null(string path) => new($"{path}: must not be null.");
    }
}
