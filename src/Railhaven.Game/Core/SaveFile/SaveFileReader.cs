using Railhaven.Engine;
using L = Railhaven.Game.SaveFileLayout;

namespace Railhaven.Game;

/// <summary>
/// Reads a save file into a <see cref="GameData"/> graph. The bytes are parsed into flat record tables
/// (<see cref="SaveRecordTable"/>), which never create a type named by the file; the records are then
/// checked against the record descriptions of <see cref="SaveFileLayout"/> and copied into our own classes
/// member by member. Any stream those classes can come from is accepted, whatever its object numbering or
/// order (references to objects further on are resolved after parsing). An object referenced from several
/// places becomes one shared object, as it was when written.
/// </summary>
/// <remarks>
/// Everything that is wrong with the bytes ends in a <see cref="SaveFileFormatException"/>: truncation,
/// unknown records, wrong class names, missing members, members of the wrong kind, negative or oversized
/// lengths, more list and array slots than a file of its length can hold (<see cref="SaveFileLimits"/>).
/// The game never stores empty entries in a list or an array of records, nor leaves a nested record empty;
/// a file that has them is still read: the empty entries are dropped, the missing records get their
/// defaults, and one warning is logged.
/// </remarks>
public static class SaveFileReader
{
    /// <summary>Larger inputs are refused before decoding.</summary>
    public const int MaxSaveLength = SaveFileLimits.MaxFileLength;

    /// <summary>The most entries any one array or list may announce.</summary>
    public const int MaxArrayLength = SaveFileLimits.MaxEntries;

    // The tables are kept between reads so a large save does not rebuild them each time.
    [ThreadStatic] private static Converter? spareConverter;

    public static GameData Deserialize(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Deserialize(bytes, bytes.Length, null);
    }

    /// <summary>Reads one save from <paramref name="stream"/> (left open).</summary>
    /// <exception cref="SaveFileFormatException">The stream does not hold a readable save.</exception>
    public static GameData Deserialize(Stream stream) => Deserialize(stream, MaxSaveLength);

    internal static GameData Deserialize(Stream stream, long maxLength)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] bytes;
        int count;
        try
        {
            (bytes, count) = ReadAll(stream, maxLength);
        }
        catch (IOException ex)
        {
            throw new SaveFileFormatException($"The save data could not be read: {ex.Message}", ex);
        }
        return Deserialize(bytes, count, null);
    }

    /// <summary>
    /// Reads the first <paramref name="count"/> bytes of <paramref name="bytes"/> as a save; when given,
    /// <paramref name="meter"/> is told the work the read announced and the most it was allowed.
    /// </summary>
    internal static GameData Deserialize(byte[] bytes, int count, SaveReadMeter? meter)
    {
        Converter converter = spareConverter ?? new Converter();
        spareConverter = null;
        try
        {
            converter.Table.Parse(bytes, count);
            GameData data = converter.ReadRoot();
            if ((converter.DroppedEntries > 0 || converter.DefaultedRecords > 0) && meter is not { Quiet: true })
            {
                GameLog.Warning($"Save data had {converter.DroppedEntries} empty list or array entries (dropped) and {converter.DefaultedRecords} empty records or texts (given defaults).");
            }
            return data;
        }
        catch (SaveFileFormatException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new SaveFileFormatException($"The save data is damaged: {ex.Message}", ex);
        }
        finally
        {
            if (meter is not null)
            {
                meter.Work = converter.Table.Work;
                meter.Visited = converter.Visited;
                meter.MaxWork = converter.Table.MaxWork;
            }
            if (converter.Clear()) spareConverter = converter;
        }
    }

    /// <summary>The stream's remaining bytes, refused when they are more than <paramref name="maxLength"/>.</summary>
    private static (byte[] Bytes, int Count) ReadAll(Stream stream, long maxLength)
    {
        if (stream.CanSeek)
        {
            long remaining = stream.Length - stream.Position;
            if (remaining > maxLength)
                throw new SaveFileFormatException($"The save data is {remaining} bytes long, more than the {maxLength} allowed.");
            var bytes = new byte[remaining];
            stream.ReadExactly(bytes);
            return (bytes, bytes.Length);
        }

        var buffer = new byte[64 * 1024];
        int count = 0;
        while (true)
        {
            if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            int read = stream.Read(buffer, count, buffer.Length - count);
            if (read == 0) return (buffer, count);
            count += read;
            if (count > maxLength)
                throw new SaveFileFormatException($"The save data is longer than the {maxLength} bytes allowed.");
        }
    }

    private static SaveFileFormatException Fail(string message) => new(message);

    /// <summary>What an entry was converted to, and as what, so a shared object is made once.</summary>
    private struct Converted
    {
        public object? Value;
        public SaveValueKind Kind;
        public object? Type;
    }

    /// <summary>Copies checked records into game objects by their descriptions, converting every record once.</summary>
    private sealed class Converter
    {
        public readonly SaveRecordTable Table = new();
        private Converted[] converted = new Converted[256];

        public long DroppedEntries { get; private set; }

        /// <summary>
        /// List and array slots visited while converting. Lists of one file may share a backing array, so
        /// this is bounded like the slots the file announces.
        /// </summary>
        public long Visited { get; private set; }
        public int DefaultedRecords { get; private set; }

        /// <summary>Forgets the last read; false when its tables grew too large to keep.</summary>
        public bool Clear()
        {
            Array.Clear(converted, 0, Math.Min(converted.Length, Table.EntryCount));
            DroppedEntries = 0;
            DefaultedRecords = 0;
            Visited = 0;
            return Table.Clear() && converted.Length <= 1 << 16;
        }

        public GameData ReadRoot()
        {
            if (converted.Length < Table.EntryCount) converted = new Converted[Math.Max(Table.EntryCount, converted.Length * 2)];
            if (!Table.TryFind(Table.RootId, out int root))
                throw Fail($"The save data is damaged: its root object {Table.RootId} is not in it.");
            ref SaveEntry entry = ref Table.Entry(root);
            if (entry.Kind != SaveEntryKind.Class)
                throw Fail($"The save data starts with a {Describe(entry)} record instead of the game data.");
            return (GameData)Record(root, L.GameData);
        }

        // ---- records ----

        private object Record(int index, SaveRecord description)
        {
            if (Done(index, SaveValueKind.Record, description, description.Name) is { } done) return done;
            ref SaveEntry entry = ref Table.Entry(index);
            if (entry.Kind != SaveEntryKind.Class)
                throw Fail($"Found a {Describe(entry)} where a {description.Name} belongs.");
            SaveClassInfo info = entry.Class!;
            int[] order = Match(info, description);
            int start = entry.Start;

            object record = description.Create();
            Remember(index, record, SaveValueKind.Record, description);
            var members = description.Members;
            for (int i = 0; i < members.Length; i++)
                Member(record, members[i], Table.Slot(start + order[i]), description);
            return record;
        }

        private void Member(object record, SaveMember m, SaveSlot slot, SaveRecord owner)
        {
            switch (m.Kind)
            {
                case SaveValueKind.Int32:
                    m.SetInt(record, slot.Kind == SaveSlotKind.Int32 ? slot.Value : throw WrongKind(owner, m, "a whole number"));
                    return;
                case SaveValueKind.Single:
                    m.SetSingle(record, slot.Kind == SaveSlotKind.Single ? BitConverter.Int32BitsToSingle(slot.Value) : throw WrongKind(owner, m, "a number"));
                    return;
                case SaveValueKind.Boolean:
                    m.SetBoolean(record, slot.Kind == SaveSlotKind.Boolean ? slot.Value != 0 : throw WrongKind(owner, m, "a yes/no value"));
                    return;
                case SaveValueKind.Enumeration:
                    m.SetInt(record, EnumerationValue(slot, m.Enumeration!, owner, m));
                    return;
            }

            int target = Target(slot, owner.Name, m.Name, m.Kind);
            if (target < 0)
            {
                m.Set(record, m.Nullable ? null : Defaulted(m.Absent()));
                return;
            }
            m.Set(record, m.Kind switch
            {
                SaveValueKind.Text => Text(target, owner, m),
                SaveValueKind.Record => Record(target, m.Record!),
                SaveValueKind.List => List(target, m.Record!, owner, m),
                SaveValueKind.RecordArray => RecordArray(target, m.Record!),
                SaveValueKind.EnumerationArray => EnumerationArray(target, m.Enumeration!),
                _ => PrimitiveArray(target, m, owner),
            });
        }

        /// <summary>The entry a reference or in-place value stands for; -1 for null.</summary>
        private int Target(SaveSlot slot, string owner, string member, SaveValueKind kind)
        {
            switch (slot.Kind)
            {
                case SaveSlotKind.Null:
                    return -1;
                case SaveSlotKind.Inline:
                    return slot.Value;
                case SaveSlotKind.Reference:
                    return Table.TryFind(slot.Value, out int index)
                        ? index
                        : throw Fail($"The save data is damaged: {owner}.{member} refers to object {slot.Value}, which is not in it.");
                default:
                    string expected = kind == SaveValueKind.Text ? "a text" : kind == SaveValueKind.Record ? "a record" : "an array";
                    throw Fail($"{owner}.{member} should be {expected}.");
            }
        }

        private string Text(int index, SaveRecord owner, SaveMember m)
        {
            ref SaveEntry entry = ref Table.Entry(index);
            return entry.Kind == SaveEntryKind.Text ? (string)entry.Payload! : throw WrongKind(owner, m, "a text");
        }

        /// <summary>An enumeration member: normally a nested one-member record, but a bare Int32 is accepted too.</summary>
        private int EnumerationValue(SaveSlot slot, SaveEnumeration enumeration, SaveRecord? owner, SaveMember? m)
        {
            switch (slot.Kind)
            {
                case SaveSlotKind.Int32:
                    return slot.Value;
                case SaveSlotKind.Inline:
                case SaveSlotKind.Reference:
                    int index = slot.Kind == SaveSlotKind.Inline ? slot.Value
                        : Table.TryFind(slot.Value, out int found) ? found
                        : throw Fail($"The save data is damaged: a {enumeration.Name} refers to object {slot.Value}, which is not in it.");
                    ref SaveEntry entry = ref Table.Entry(index);
                    if (entry.Kind != SaveEntryKind.Class || entry.Class!.Name != enumeration.Name)
                        throw Fail($"Found a {Describe(entry)} where a {enumeration.Name} belongs.");
                    int at = entry.Class.IndexOf(L.EnumValueMember);
                    if (at < 0) throw Fail($"A {enumeration.Name} in the save data has no member {L.EnumValueMember}.");
                    SaveSlot value = Table.Slot(entry.Start + at);
                    return value.Kind == SaveSlotKind.Int32 ? value.Value : throw Fail($"A {enumeration.Name} holds no whole number.");
                default:
                    string where = owner is null ? "An array of " + enumeration.Name : $"{owner.Name}.{m!.Name}";
                    throw Fail($"{where} should be a {enumeration.Name} but is {(slot.Kind is SaveSlotKind.Null or SaveSlotKind.NullRun ? "empty" : slot.Kind.ToString())}.");
            }
        }

        // ---- lists and arrays ----

        private object List(int index, SaveRecord element, SaveRecord owner, SaveMember m)
        {
            if (Done(index, SaveValueKind.List, element, element.ListLayout.Class.Name) is { } done) return done;
            ref SaveEntry entry = ref Table.Entry(index);
            if (entry.Kind != SaveEntryKind.Class || !IsListOf(entry.Class!.Name, element.Name))
                throw Fail($"{owner.Name}.{m.Name} holds a {Describe(entry)} instead of a list of {element.Name}.");
            SaveClassInfo info = entry.Class;
            int itemsAt = Require(info, "_items");
            int sizeAt = Require(info, "_size");
            SaveSlot sizeSlot = Table.Slot(entry.Start + sizeAt);
            if (sizeSlot.Kind != SaveSlotKind.Int32) throw Fail($"{info.Name}._size should be a whole number.");
            int size = sizeSlot.Value;
            if (size < 0 || size > SaveFileLimits.MaxEntries)
                throw Fail($"A list of {element.Name} claims {size} entries.");

            int items = Target(Table.Slot(entry.Start + itemsAt), info.Name, "_items", SaveValueKind.RecordArray);
            int length = 0, start = 0, stored = 0;
            if (items >= 0)
            {
                ref SaveEntry array = ref Table.Entry(items);
                if (array.Kind != SaveEntryKind.Objects || array.ElementName != element.Name)
                    throw Fail($"Found a {Describe(array)} where an array of {element.Name} belongs.");
                (length, start, stored) = (array.Length, array.Start, array.Count);
                // A list owns its backing array; only the empty one is shared. Lists sharing a filled one
                // would unfold one array many times over.
                if (length > 0)
                {
                    if (converted[items].Value is not null)
                        throw Fail($"The save data is damaged: two lists of {element.Name} share one backing array.");
                    Remember(items, info, SaveValueKind.List, element);
                }
            }
            if (size > length)
                throw Fail($"A list of {element.Name} claims {size} entries but holds only {length}.");

            Visit(Math.Min(size, stored));
            // Never pre-sized past the records the file holds.
            var list = element.CreateList(Math.Min(size, stored));
            Remember(index, list, SaveValueKind.List, element);
            for (int i = 0, position = 0; i < stored && position < size; i++)
            {
                SaveSlot slot = Table.Slot(start + i);
                int width = Empty(slot);
                if (width > 0)
                {
                    DroppedEntries += Math.Min(width, size - position);
                    position += width;
                    continue;
                }
                list.Add(Record(ElementTarget(slot, element.Name), element));
                position++;
            }
            return list;
        }

        private object RecordArray(int index, SaveRecord element)
        {
            if (Done(index, SaveValueKind.RecordArray, element, element.Name + "[]") is { } done) return done;
            ref SaveEntry entry = ref Table.Entry(index);
            if (entry.Kind != SaveEntryKind.Objects || entry.ElementName != element.Name)
                throw Fail($"Found a {Describe(entry)} where an array of {element.Name} belongs.");
            int start = entry.Start, stored = entry.Count, records = 0;
            Visit(stored);
            for (int i = 0; i < stored; i++)
            {
                int width = Empty(Table.Slot(start + i));
                if (width > 0) DroppedEntries += width;
                else records++;
            }

            Array array = element.CreateArray(records);
            Remember(index, array, SaveValueKind.RecordArray, element);
            for (int i = 0, filled = 0; i < stored; i++)
            {
                SaveSlot slot = Table.Slot(start + i);
                if (Empty(slot) == 0) array.SetValue(Record(ElementTarget(slot, element.Name), element), filled++);
            }
            return array;
        }

        private object EnumerationArray(int index, SaveEnumeration enumeration)
        {
            if (Done(index, SaveValueKind.EnumerationArray, enumeration, enumeration.Name + "[]") is { } done) return done;
            ref SaveEntry entry = ref Table.Entry(index);
            Array values;
            if (entry.Kind == SaveEntryKind.Int32Array)
            {
                var numbers = (int[])entry.Payload!;
                values = enumeration.CreateArray(numbers.Length);
                for (int i = 0; i < numbers.Length; i++) enumeration.SetValueAt(values, i, numbers[i]);
            }
            else if (entry.Kind == SaveEntryKind.Objects && entry.ElementName == enumeration.Name)
            {
                if (entry.Count != entry.Length)
                    throw Fail($"An array of {enumeration.Name} has an empty or foreign entry.");
                values = enumeration.CreateArray(entry.Length);
                for (int i = 0; i < entry.Count; i++)
                    enumeration.SetValueAt(values, i, EnumerationValue(Table.Slot(entry.Start + i), enumeration, null, null));
            }
            else
            {
                throw Fail($"Found a {Describe(entry)} where an array of {enumeration.Name} belongs.");
            }
            Remember(index, values, SaveValueKind.EnumerationArray, enumeration);
            return values;
        }

        private object PrimitiveArray(int index, SaveMember m, SaveRecord owner)
        {
            bool ints = m.Kind == SaveValueKind.Int32Array;
            if (Done(index, m.Kind, null, ints ? "Int32[]" : "Single[]") is { } done) return done;
            ref SaveEntry entry = ref Table.Entry(index);
            if (entry.Kind != (ints ? SaveEntryKind.Int32Array : SaveEntryKind.SingleArray))
                throw Fail($"{owner.Name}.{m.Name} is a {Describe(entry)} instead of an array of {(ints ? "Int32" : "Single")}.");
            object values = entry.Payload!;
            Remember(index, values, m.Kind, null);
            return values;
        }

        /// <summary>How many empty slots <paramref name="slot"/> stands for (0 for a value).</summary>
        private static int Empty(SaveSlot slot) => slot.Kind switch
        {
            SaveSlotKind.Null => 1,
            SaveSlotKind.NullRun => slot.Value,
            _ => 0,
        };

        private int ElementTarget(SaveSlot slot, string elementName)
        {
            if (slot.Kind == SaveSlotKind.Inline) return slot.Value;
            if (slot.Kind != SaveSlotKind.Reference)
                throw Fail($"A list or array of {elementName} holds a {slot.Kind} value.");
            return Table.TryFind(slot.Value, out int index)
                ? index
                : throw Fail($"The save data is damaged: a list or array of {elementName} refers to object {slot.Value}, which is not in it.");
        }

        // ---- bookkeeping ----

        private void Visit(int slots)
        {
            Visited += slots;
            if (Visited > Table.MaxWork)
                throw Fail($"The save data is damaged: its lists visit more than {Table.MaxWork} slots, more than a file of its length can hold.");
        }

        private object? Done(int index, SaveValueKind kind, object? type, string what)
        {
            ref Converted done = ref converted[index];
            if (done.Value is null) return null;
            if (done.Kind != kind || !ReferenceEquals(done.Type, type))
                throw Fail($"The save data uses one object both as a {what} and as something else.");
            return done.Value;
        }

        private void Remember(int index, object value, SaveValueKind kind, object? type) =>
            converted[index] = new Converted { Value = value, Kind = kind, Type = type };

        private T Defaulted<T>(T value)
        {
            DefaultedRecords++;
            return value;
        }

        /// <summary>Where each of the description's members sits in records of this class; checked once per class.</summary>
        private static int[] Match(SaveClassInfo info, SaveRecord description)
        {
            if (ReferenceEquals(info.MatchedRecord, description)) return info.MemberOrder!;
            if (info.Name != description.Name)
                throw Fail($"Found a {info.Name} where a {description.Name} belongs.");
            var order = new int[description.Members.Length];
            for (int i = 0; i < order.Length; i++)
            {
                string member = description.Members[i].Name;
                order[i] = info.IndexOf(member);
                if (order[i] < 0) throw Fail($"A {description.Name} in the save data has no member {member}.");
            }
            info.MatchedRecord = description;
            info.MemberOrder = order;
            return order;
        }

        private static int Require(SaveClassInfo info, string member)
        {
            int at = info.IndexOf(member);
            return at >= 0 ? at : throw Fail($"A {info.Name} in the save data has no member {member}.");
        }

        private static SaveFileFormatException WrongKind(SaveRecord owner, SaveMember m, string expected) =>
            new($"{owner.Name}.{m.Name} should be {expected}.");

        private static string Describe(in SaveEntry entry) => entry.Kind switch
        {
            SaveEntryKind.Class => entry.Class!.Name,
            SaveEntryKind.Objects => entry.ElementName + "[]",
            SaveEntryKind.Text => "System.String",
            SaveEntryKind.Int32Array => "System.Int32[]",
            SaveEntryKind.SingleArray => "System.Single[]",
            _ => entry.ElementName + "[]",
        };

        /// <summary>True for the list class name of <paramref name="elementName"/>, whatever library the element names.</summary>
        private static bool IsListOf(string className, string elementName)
        {
            const string prefix = L.ListDefinitionName + "[[";
            if (!className.StartsWith(prefix, StringComparison.Ordinal) || !className.EndsWith("]]", StringComparison.Ordinal)) return false;
            ReadOnlySpan<char> argument = className.AsSpan(prefix.Length, className.Length - prefix.Length - 2);
            int comma = argument.IndexOf(',');
            if (comma >= 0) argument = argument[..comma];
            return argument.SequenceEqual(elementName);
        }
    }
}

/// <summary>What one read cost: the slots it announced and visited, and the most its file's length allows of each.</summary>
internal sealed class SaveReadMeter
{
    /// <summary>The array slots the file announced, a run of empty slots counted at its length.</summary>
    public long Work { get; set; }

    /// <summary>The list and array slots visited while the records were converted.</summary>
    public long Visited { get; set; }

    public long MaxWork { get; set; }

    /// <summary>Set to leave the repair warning out (a benchmark reading one file many times).</summary>
    public bool Quiet { get; init; }
}
