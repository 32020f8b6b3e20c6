using System.Buffers.Binary;
using System.Text;

namespace Railhaven.Game;

/// <summary>What one parsed record of a save file is.</summary>
internal enum SaveEntryKind : byte
{
    /// <summary>A class record: its class and its member values.</summary>
    Class,
    /// <summary>An array of records, texts or other objects: its slots (null runs folded).</summary>
    Objects,
    /// <summary>A text (BinaryObjectString).</summary>
    Text,
    /// <summary>An array of whole numbers, read as an <see cref="int"/>[].</summary>
    Int32Array,
    /// <summary>An array of numbers, read as a <see cref="float"/>[].</summary>
    SingleArray,
    /// <summary>An array of another primitive type, kept only as a name for error messages.</summary>
    OtherArray,
}

/// <summary>What one member value or array slot of a parsed record holds.</summary>
internal enum SaveSlotKind : byte
{
    Int32,
    Single,
    Boolean,
    /// <summary>A primitive value of a type the game does not store.</summary>
    OtherPrimitive,
    Null,
    /// <summary>Array slots only: <see cref="SaveSlot.Value"/> null slots in a row.</summary>
    NullRun,
    /// <summary>A reference to the object with ID <see cref="SaveSlot.Value"/>, which may come later.</summary>
    Reference,
    /// <summary>An object written in place: the entry at index <see cref="SaveSlot.Value"/>.</summary>
    Inline,
}

internal readonly record struct SaveSlot(SaveSlotKind Kind, int Value);

/// <summary>A parsed record. For classes and object arrays, its slots are <c>Start</c>..<c>Start + Count</c>.</summary>
internal struct SaveEntry
{
    public SaveEntryKind Kind;
    public SaveClassInfo? Class;
    /// <summary>Object arrays: the element class or type name as written.</summary>
    public string? ElementName;
    /// <summary>Texts and primitive arrays: the string or the array itself.</summary>
    public object? Payload;
    public int Start;
    public int Count;
    /// <summary>Arrays: the length announced, empty slots included.</summary>
    public int Length;
}

/// <summary>A class as announced by the first record of it: its name, member names and member types.</summary>
internal sealed class SaveClassInfo(string name, string[] memberNames, byte[] binaryTypes, byte[] primitiveTypes, string?[] typeNames)
{
    public string Name { get; } = name;
    public string[] MemberNames { get; } = memberNames;
    public byte[] BinaryTypes { get; } = binaryTypes;
    /// <summary>For primitive members and primitive arrays: the primitive type.</summary>
    public byte[] PrimitiveTypes { get; } = primitiveTypes;
    /// <summary>For class and system-class members: the class name.</summary>
    public string?[] TypeNames { get; } = typeNames;

    // The record description this class was last matched against, and where each of its members sits.
    public SaveRecord? MatchedRecord;
    public int[]? MemberOrder;

    public int IndexOf(string member) => Array.IndexOf(MemberNames, member);
}

/// <summary>
/// The records of one save file ([MS-NRBF]), parsed from its bytes into flat tables: class records with
/// their member values, arrays with their slots, texts and primitive arrays. Nothing of the game is made
/// here and no type is ever looked up by a name from the file. References are kept as IDs and resolved
/// when the records are converted, so objects may come in any order.
/// </summary>
/// <remarks>
/// Everything kept is paid for by bytes of the file: each slot and entry stands for at least one byte, a
/// primitive array is allocated only when the file holds all its values, and a run of empty slots is one
/// slot however long it claims to be. The run's length still counts as work, and the total work is held
/// to <see cref="SaveFileLimits.MaxWork"/> of the file's length, so a file of N bytes costs time and
/// memory in proportion to N or is refused. The tables are kept between reads.
/// </remarks>
internal sealed class SaveRecordTable
{
    private const int MaxDepth = 64;

    private SaveEntry[] entries = new SaveEntry[256];
    private SaveSlot[] slots = new SaveSlot[1024];
    // Array slots are gathered here while their array is read (records written in place inside an array
    // append their own slots to the main table meanwhile), then copied out.
    private SaveSlot[] pendingSlots = new SaveSlot[256];
    private readonly Dictionary<int, int> entryById = new();
    private readonly Dictionary<int, SaveClassInfo> classById = new();
    private byte[] data = Array.Empty<byte>();
    private int length;
    private int position;
    private int pendingCount;

    public int EntryCount { get; private set; }
    public int SlotCount { get; private set; }
    public int RootId { get; private set; }

    /// <summary>Array slots announced so far, a run of empty slots counted at its length.</summary>
    public long Work { get; private set; }

    public long MaxWork { get; private set; }

    public ref SaveEntry Entry(int index) => ref entries[index];

    public SaveSlot Slot(int index) => slots[index];

    /// <summary>The index of the entry with object ID <paramref name="id"/>.</summary>
    public bool TryFind(int id, out int index) => entryById.TryGetValue(id, out index);

    /// <summary>Forgets the last file; false when the tables grew too large to keep.</summary>
    public bool Clear()
    {
        bool keep = entries.Length <= 1 << 16 && slots.Length <= 1 << 18;
        Array.Clear(entries, 0, EntryCount);
        entryById.Clear();
        classById.Clear();
        data = Array.Empty<byte>();
        EntryCount = 0;
        SlotCount = 0;
        pendingCount = 0;
        Work = 0;
        return keep;
    }

    /// <exception cref="SaveFileFormatException">The bytes are not a whole, well-formed stream.</exception>
    public void Parse(byte[] bytes, int count)
    {
        data = bytes;
        length = count;
        position = 0;
        MaxWork = SaveFileLimits.MaxWork(count);

        if (count == 0) throw Damaged("the file is empty");
        if (ReadByte() != Nrbf.RecordHeader) throw Damaged("it does not start with a serialization header");
        RootId = ReadInt32();
        ReadInt32();
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0) throw Damaged($"format version {major}.{minor} is not 1.0");

        while (true)
        {
            byte type = ReadByte();
            if (type == Nrbf.RecordMessageEnd) return;
            if (type == Nrbf.RecordBinaryLibrary)
            {
                ReadBinaryLibrary();
                continue;
            }
            if (ReadObjectRecord(type, depth: 0) < 0)
                throw Damaged($"a record of type {type} stands where an object belongs");
        }
    }

    private void ReadBinaryLibrary()
    {
        ReadInt32();
        ReadString();
    }

    /// <summary>Reads an object record of <paramref name="type"/>; its entry index, or -1 for another record type.</summary>
    private int ReadObjectRecord(byte type, int depth)
    {
        if (depth > MaxDepth) throw Damaged($"records are nested more than {MaxDepth} deep");
        switch (type)
        {
            case Nrbf.RecordClassWithId:
            {
                int id = ReadInt32();
                int metadataId = ReadInt32();
                if (!classById.TryGetValue(metadataId, out var info))
                    throw Damaged($"object {id} refers to class metadata {metadataId}, which was not given before");
                return ReadClassValues(id, info, depth);
            }
            case Nrbf.RecordSystemClassWithMembersAndTypes:
            case Nrbf.RecordClassWithMembersAndTypes:
            {
                int id = ReadInt32();
                SaveClassInfo info = ReadClassInfo();
                if (type == Nrbf.RecordClassWithMembersAndTypes) ReadInt32();
                if (!classById.TryAdd(id, info)) throw Damaged($"object {id} is given twice");
                return ReadClassValues(id, info, depth);
            }
            case RecordSystemClassWithMembers:
            case RecordClassWithMembers:
                throw Damaged("it holds class records without member types, which the game never writes");
            case Nrbf.RecordBinaryObjectString:
            {
                int id = ReadInt32();
                int index = NewEntry(id, SaveEntryKind.Text);
                entries[index].Payload = ReadString();
                return index;
            }
            case Nrbf.RecordBinaryArray:
                return ReadBinaryArray(depth);
            case Nrbf.RecordArraySinglePrimitive:
            {
                int id = ReadInt32();
                int count = ReadLength();
                return ReadPrimitiveArray(id, ReadByte(), count);
            }
            case RecordArraySingleObject:
            case RecordArraySingleString:
            {
                int id = ReadInt32();
                int count = ReadLength();
                return ReadObjectSlots(id, type == RecordArraySingleObject ? "System.Object" : "System.String", count, depth);
            }
            default:
                return -1;
        }
    }

    // Record and type numbers the game never writes but a valid stream may hold.
    private const byte RecordSystemClassWithMembers = 2;
    private const byte RecordClassWithMembers = 3;
    private const byte RecordArraySingleObject = 16;
    private const byte RecordArraySingleString = 17;
    private const byte RecordMemberPrimitiveTyped = 8;
    private const byte BinaryTypeObject = 2;
    private const byte BinaryTypeObjectArray = 5;
    private const byte BinaryTypeStringArray = 6;
    private const byte PrimitiveChar = 3;
    private const byte PrimitiveDecimal = 5;

    private SaveClassInfo ReadClassInfo()
    {
        string name = ReadString();
        int count = ReadInt32();
        if (count < 0 || count > length - position) throw Damaged($"class {name} claims {count} members");
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = ReadString();
        var binaryTypes = new byte[count];
        for (int i = 0; i < count; i++) binaryTypes[i] = ReadByte();
        var primitiveTypes = new byte[count];
        var typeNames = new string?[count];
        for (int i = 0; i < count; i++)
        {
            switch (binaryTypes[i])
            {
                case Nrbf.BinaryTypePrimitive:
                case Nrbf.BinaryTypePrimitiveArray:
                    primitiveTypes[i] = ReadByte();
                    PrimitiveSize(primitiveTypes[i]);
                    break;
                case Nrbf.BinaryTypeSystemClass:
                    typeNames[i] = ReadString();
                    break;
                case Nrbf.BinaryTypeClass:
                    typeNames[i] = ReadString();
                    ReadInt32();
                    break;
                case Nrbf.BinaryTypeString:
                case BinaryTypeObject:
                case BinaryTypeObjectArray:
                case BinaryTypeStringArray:
                    break;
                default:
                    throw Damaged($"member {names[i]} of class {name} has the unknown type {binaryTypes[i]}");
            }
        }
        return new SaveClassInfo(name, names, binaryTypes, primitiveTypes, typeNames);
    }

    private int ReadClassValues(int id, SaveClassInfo info, int depth)
    {
        int index = NewEntry(id, SaveEntryKind.Class);
        int members = info.MemberNames.Length;
        int start = ReserveSlots(members);
        entries[index].Class = info;
        entries[index].Start = start;
        entries[index].Count = members;
        for (int i = 0; i < members; i++)
        {
            // Read first, then store: reading may grow the slot table.
            SaveSlot value = info.BinaryTypes[i] == Nrbf.BinaryTypePrimitive
                ? ReadPrimitive(info.PrimitiveTypes[i])
                : ReadValueRecord(depth, allowNullRuns: false);
            slots[start + i] = value;
        }
        return index;
    }

    /// <summary>A member value or array slot that is a record: a reference, a null, or an object in place.</summary>
    private SaveSlot ReadValueRecord(int depth, bool allowNullRuns)
    {
        while (true)
        {
            byte type = ReadByte();
            switch (type)
            {
                case Nrbf.RecordMemberReference:
                    return new SaveSlot(SaveSlotKind.Reference, ReadInt32());
                case Nrbf.RecordObjectNull:
                    return new SaveSlot(SaveSlotKind.Null, 0);
                case Nrbf.RecordObjectNullMultiple256 when allowNullRuns:
                    return new SaveSlot(SaveSlotKind.NullRun, ReadByte());
                case Nrbf.RecordObjectNullMultiple when allowNullRuns:
                    return new SaveSlot(SaveSlotKind.NullRun, ReadInt32());
                case RecordMemberPrimitiveTyped:
                    return ReadPrimitive(ReadByte());
                case Nrbf.RecordBinaryLibrary:
                    ReadBinaryLibrary();
                    continue;
            }
            int index = ReadObjectRecord(type, depth + 1);
            if (index < 0) throw Damaged($"a record of type {type} stands where a value belongs");
            return new SaveSlot(SaveSlotKind.Inline, index);
        }
    }

    private int ReadBinaryArray(int depth)
    {
        int id = ReadInt32();
        byte arrayType = ReadByte();
        int rank = ReadInt32();
        if (arrayType != Nrbf.BinaryArraySingle || rank != 1)
            throw Damaged($"object {id} is an array of shape {arrayType} and rank {rank}; the game writes only single arrays");
        int count = ReadLength();
        byte itemType = ReadByte();
        switch (itemType)
        {
            case Nrbf.BinaryTypePrimitive:
                return ReadPrimitiveArray(id, ReadByte(), count);
            case Nrbf.BinaryTypeClass:
            {
                string element = ReadString();
                ReadInt32();
                return ReadObjectSlots(id, element, count, depth);
            }
            case Nrbf.BinaryTypeSystemClass:
                return ReadObjectSlots(id, ReadString(), count, depth);
            case Nrbf.BinaryTypeString:
                return ReadObjectSlots(id, "System.String", count, depth);
            case BinaryTypeObject:
                return ReadObjectSlots(id, "System.Object", count, depth);
            default:
                throw Damaged($"object {id} is an array of element type {itemType}, which the game never writes");
        }
    }

    private int ReadObjectSlots(int id, string elementName, int count, int depth)
    {
        Work += count;
        if (Work > MaxWork)
            throw Damaged($"its arrays announce more than {MaxWork} slots, more than a file of {length} bytes can hold");
        int index = NewEntry(id, SaveEntryKind.Objects);
        entries[index].ElementName = elementName;
        entries[index].Length = count;

        int mark = pendingCount;
        for (int filled = 0; filled < count;)
        {
            SaveSlot slot = ReadValueRecord(depth, allowNullRuns: true);
            int width = slot.Kind == SaveSlotKind.NullRun ? slot.Value : 1;
            if (width < 1 || width > count - filled)
                throw Damaged($"object {id} has a run of {width} empty slots where {count - filled} are left");
            filled += width;
            if (pendingCount == pendingSlots.Length) Array.Resize(ref pendingSlots, pendingSlots.Length * 2);
            pendingSlots[pendingCount++] = slot;
        }
        int stored = pendingCount - mark;
        int start = ReserveSlots(stored);
        Array.Copy(pendingSlots, mark, slots, start, stored);
        pendingCount = mark;
        entries[index].Start = start;
        entries[index].Count = stored;
        return index;
    }

    private int ReadPrimitiveArray(int id, byte primitive, int count)
    {
        int size = PrimitiveSize(primitive);
        if ((long)count * Math.Max(size, 1) > length - position)
            throw Damaged($"object {id} claims {count} values but the file ends first");
        int index = NewEntry(id, SaveEntryKind.OtherArray);
        ref SaveEntry entry = ref entries[index];
        entry.Length = count;
        switch (primitive)
        {
            case Nrbf.PrimitiveInt32:
            {
                var values = new int[count];
                for (int i = 0; i < count; i++) values[i] = ReadInt32();
                entry.Kind = SaveEntryKind.Int32Array;
                entry.Payload = values;
                break;
            }
            case Nrbf.PrimitiveSingle:
            {
                var values = new float[count];
                for (int i = 0; i < count; i++) values[i] = BitConverter.Int32BitsToSingle(ReadInt32());
                entry.Kind = SaveEntryKind.SingleArray;
                entry.Payload = values;
                break;
            }
            default:
                for (int i = 0; i < count; i++) ReadPrimitive(primitive);
                entry.ElementName = "primitive " + primitive;
                break;
        }
        return index;
    }

    private SaveSlot ReadPrimitive(byte primitive)
    {
        switch (primitive)
        {
            case Nrbf.PrimitiveInt32:
                return new SaveSlot(SaveSlotKind.Int32, ReadInt32());
            case Nrbf.PrimitiveSingle:
                return new SaveSlot(SaveSlotKind.Single, ReadInt32());
            case Nrbf.PrimitiveBoolean:
                byte flag = ReadByte();
                if (flag > 1) throw Damaged($"a yes/no value is {flag}");
                return new SaveSlot(SaveSlotKind.Boolean, flag);
            case PrimitiveChar: // one UTF-8 sequence
                int lead = ReadByte();
                Skip(lead < 0x80 ? 0 : lead < 0xE0 ? 1 : lead < 0xF0 ? 2 : 3);
                break;
            case PrimitiveDecimal: // written as a text
                ReadString();
                break;
            default:
                Skip(PrimitiveSize(primitive));
                break;
        }
        return new SaveSlot(SaveSlotKind.OtherPrimitive, 0);
    }

    /// <summary>The bytes of a fixed-size primitive; 0 for those of variable size.</summary>
    private int PrimitiveSize(byte primitive) => primitive switch
    {
        1 or 2 or 10 => 1,                 // Boolean, Byte, SByte
        7 or 14 => 2,                      // Int16, UInt16
        8 or 11 or 15 => 4,                // Int32, Single, UInt32
        6 or 9 or 12 or 13 or 16 => 8,     // Double, Int64, TimeSpan, DateTime, UInt64
        3 or 5 => 0,                       // Char, Decimal
        _ => throw Damaged($"primitive type {primitive} is not one the format knows"),
    };

    private int NewEntry(int id, SaveEntryKind kind)
    {
        if (EntryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        int index = EntryCount++;
        if (!entryById.TryAdd(id, index)) throw Damaged($"object {id} is given twice");
        entries[index] = new SaveEntry { Kind = kind };
        return index;
    }

    private int ReserveSlots(int count)
    {
        if (SlotCount + count > slots.Length)
            Array.Resize(ref slots, Math.Max(slots.Length * 2, SlotCount + count));
        int start = SlotCount;
        SlotCount += count;
        return start;
    }

    private int ReadLength()
    {
        int count = ReadInt32();
        if (count < 0 || count > SaveFileLimits.MaxEntries)
            throw Damaged($"an array claims {count} entries; at most {SaveFileLimits.MaxEntries} are allowed");
        return count;
    }

    private byte ReadByte()
    {
        if (position >= length) throw Damaged("it ends in the middle of a record");
        return data[position++];
    }

    private int ReadInt32()
    {
        if (length - position < 4) throw Damaged("it ends in the middle of a record");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(position, 4));
        position += 4;
        return value;
    }

    private void Skip(int count)
    {
        if (length - position < count) throw Damaged("it ends in the middle of a record");
        position += count;
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    private string ReadString()
    {
        int count = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Damaged("a text's length is malformed");
            byte part = ReadByte();
            count |= (part & 0x7F) << shift;
            if (part < 0x80) break;
        }
        if (count < 0 || count > length - position) throw Damaged($"a text claims {count} bytes but the file ends first");
        string text = Encoding.UTF8.GetString(data, position, count);
        position += count;
        return text;
    }

    private SaveFileFormatException Damaged(string what) => new($"The save data is damaged: {what} (at byte {position}).");
}
