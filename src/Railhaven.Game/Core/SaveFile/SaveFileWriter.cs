using System.Collections;
using System.Numerics;
using Microsoft.Win32.SafeHandles;
using L = Railhaven.Game.SaveFileLayout;

namespace Railhaven.Game;

/// <summary>
/// Writes a <see cref="GameData"/> graph in the binary object format of <c>loc_gd_v2.dat</c> ([MS-NRBF]),
/// laid out the way the standard .NET binary formatter lays it out with its default settings: the header, the
/// game library record, the root (object 1), then every referenced object in the order its first reference
/// was written. The first record of each class carries its member names and types; later ones point back to
/// it. Nothing depends on the clock or on hashing, so the same data always gives the same bytes.
/// </summary>
/// <remarks>
/// Lists are written as the runtime's <c>List&lt;T&gt;</c> would be: <c>_items</c> is a backing array as long
/// as the capacity the list would have after adding its entries one by one (0, then 4, 8, 16 …), with null
/// slots after <c>_size</c>; never-filled lists of one element class share a single empty array.
/// <c>_version</c>, the list's change counter, is written as the entry count: the number of additions that
/// built the list. Strings are compared by value: a text written once is referenced afterwards.
/// </remarks>
public static class SaveFileWriter
{
    // One session per thread is kept between saves: its buffer and tables are large enough for a long game
    // after the first save, so later saves allocate next to nothing (and nothing on the large-object heap).
    [ThreadStatic] private static Session? spareSession;

    /// <summary>The save file's bytes for <paramref name="data"/>.</summary>
    /// <exception cref="SaveFileFormatException">The save would break a bound of <see cref="SaveFileLimits"/>, so it could not be read back.</exception>
    public static byte[] Serialize(GameData data)
    {
        Session session = Written(data);
        try
        {
            return session.Output.ToArray();
        }
        finally
        {
            Return(session);
        }
    }

    /// <summary>
    /// Writes the save file's bytes for <paramref name="data"/> to <paramref name="destination"/>; nothing is
    /// written when the save breaks a bound of <see cref="SaveFileLimits"/> (a <see cref="SaveFileFormatException"/>).
    /// </summary>
    public static void Serialize(GameData data, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Session session = Written(data);
        try
        {
            destination.Write(session.Output.Written);
        }
        finally
        {
            Return(session);
        }
    }

    /// <summary>
    /// Writes the save file's bytes for <paramref name="data"/> from the start of the open <paramref name="file"/>;
    /// as <see cref="Serialize(GameData, Stream)"/>, nothing is written when the save breaks a bound.
    /// </summary>
    public static void Serialize(GameData data, SafeFileHandle file)
    {
        ArgumentNullException.ThrowIfNull(file);
        Session session = Written(data);
        try
        {
            RandomAccess.Write(file, session.Output.Written, fileOffset: 0);
        }
        finally
        {
            Return(session);
        }
    }

    /// <summary>
    /// Sizes this thread's kept buffers and tables for a save like <paramref name="data"/> and one twice its size,
    /// without writing it, so the first real saves allocate no more than the ones after them. A save that breaks
    /// a bound is only logged later, by the save itself.
    /// </summary>
    public static void Prepare(GameData data)
    {
        L.BuildLayouts();
        try
        {
            Return(Written(data));
        }
        catch (SaveFileFormatException)
        {
            // The save that follows reports it.
        }
    }

    /// <summary>A session holding the bytes of <paramref name="data"/>, with room kept for the saves after it; the caller returns it.</summary>
    private static Session Written(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Session session = Rent();
        try
        {
            session.Run(data);
            session.KeepRoom();
            return session;
        }
        catch
        {
            Return(session);
            throw;
        }
    }

    private static Session Rent()
    {
        Session session = spareSession ?? new Session();
        spareSession = null;
        return session;
    }

    private static void Return(Session session)
    {
        if (session.Clear()) spareSession = session;
    }

    /// <summary>The capacity a list reaches when <paramref name="count"/> entries are added one by one.</summary>
    internal static int ListCapacity(int count)
    {
        if (count <= 0) return 0;
        if (count <= 4) return 4;
        uint rounded = BitOperations.RoundUpToPowerOf2((uint)count);
        return rounded > (uint)Array.MaxLength ? Array.MaxLength : (int)rounded;
    }

    /// <summary>What a queued object is, so it is written as the member that first referred to it declared.</summary>
    private enum PendingKind
    {
        Record,
        List,
        /// <summary>A list's backing array: the list's entries followed by null slots up to the capacity.</summary>
        ListItems,
        /// <summary>The one zero-length backing array all never-filled lists of a record class share.</summary>
        SharedEmptyItems,
        RecordArray,
        EnumerationArray,
        Int32Array,
        SingleArray,
    }

    /// <summary>An object whose reference is written and whose own record follows later.</summary>
    private readonly record struct Pending(int Id, object Value, PendingKind Kind, object? Type, int Capacity = 0);

    private sealed class Session
    {
        public readonly NrbfOutput Output = new(4096);
        private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
        private readonly Dictionary<ClassLayout, int> classIds = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<Pending> pending = new();
        // The most objects that waited at once to be written, for the room kept (the queue is empty after a save).
        private int mostPending;
        private int nextId = 1;
        // Array slots written, counted as the reader counts them against the file's length.
        private long work;

        /// <summary>
        /// Room for twice the save just made, and for a whole level's save at least, in the buffer and the tables:
        /// a level's records fill in as it is played, and the saves that follow should not grow them mid-play.
        /// </summary>
        public void KeepRoom()
        {
            Output.Reserve(Math.Max(64 * 1024, 2 * Output.Length));
            objectIds.EnsureCapacity(Math.Max(1024, 2 * objectIds.Count));
            stringIds.EnsureCapacity(Math.Max(64, 2 * stringIds.Count));
            classIds.EnsureCapacity(Math.Max(128, 2 * classIds.Count));
            pending.EnsureCapacity(Math.Max(256, 2 * mostPending));
        }

        /// <summary>Forgets the last save; false when its buffer grew too large to keep.</summary>
        public bool Clear()
        {
            objectIds.Clear();
            stringIds.Clear();
            classIds.Clear();
            pending.Clear();
            nextId = 1;
            work = 0;
            return Output.Clear(maxKeptCapacity: 8 * 1024 * 1024);
        }

        /// <exception cref="SaveFileFormatException">The save would break a bound the reader holds it to.</exception>
        public void Run(GameData root)
        {
            int rootId = nextId++;
            objectIds.Add(root, rootId);
            Output.StreamStart(rootId, nextId++);

            WriteRecord(rootId, root, L.GameData);
            while (pending.TryDequeue(out var next)) WriteObject(next);

            Output.Byte(Nrbf.RecordMessageEnd);
            CheckTotals();
        }

        private void CheckTotals()
        {
            if (Output.Length > SaveFileLimits.MaxFileLength)
                throw new SaveFileFormatException($"The save would be {Output.Length} bytes long, more than the {SaveFileLimits.MaxFileLength} a save may have.");
            if (work > SaveFileLimits.MaxWork(Output.Length))
                throw new SaveFileFormatException($"The save would announce {work} list and array slots in {Output.Length} bytes, more than the {SaveFileLimits.MaxWork(Output.Length)} a save of that length may have.");
        }

        private static void CheckLength(int length, string elements)
        {
            if (length > SaveFileLimits.MaxEntries)
                throw new SaveFileFormatException($"The save would hold an array of {elements} with {length} entries, more than the {SaveFileLimits.MaxEntries} a save may have.");
        }

        /// <summary>An array whose slots the reader visits one by one: bounded alone and in the total.</summary>
        private void CountSlots(int length, string elements)
        {
            CheckLength(length, elements);
            work += length;
        }

        private void BeginClass(int id, ClassLayout layout)
        {
            if (classIds.TryGetValue(layout, out int metadataId))
            {
                Output.ClassStart(id, layout, metadataId);
                return;
            }
            classIds.Add(layout, id);
            Output.ClassStart(id, layout, null);
        }

        /// <summary>A reference member: null, or a reference to an object written later (or already).</summary>
        private void Reference(object? value, PendingKind kind, object? type)
        {
            if (value is null)
            {
                Output.Byte(Nrbf.RecordObjectNull);
                return;
            }
            if (!objectIds.TryGetValue(value, out int id))
            {
                id = nextId++;
                objectIds.Add(value, id);
                Enqueue(new Pending(id, value, kind, type));
            }
            Output.Reference(id);
        }

        private void Enqueue(Pending next)
        {
            pending.Enqueue(next);
            mostPending = Math.Max(mostPending, pending.Count);
        }

        private void Text(string? value)
        {
            if (value is null)
            {
                Output.Byte(Nrbf.RecordObjectNull);
                return;
            }
            if (stringIds.TryGetValue(value, out int id))
            {
                Output.Byte(Nrbf.RecordMemberReference);
                Output.Int32(id);
                return;
            }
            id = nextId++;
            stringIds.Add(value, id);
            Output.Byte(Nrbf.RecordBinaryObjectString);
            Output.Int32(id);
            Output.String(value);
        }

        /// <summary>An enumeration value: a nested one-member record with a negative ID, written in place.</summary>
        private void Enumeration(SaveEnumeration enumeration, int value)
        {
            BeginClass(-nextId++, enumeration.Layout);
            Output.Int32(value);
        }

        /// <summary>A record's class record, then its members' values in stored order.</summary>
        private void WriteRecord(int id, object record, SaveRecord description)
        {
            BeginClass(id, description.Layout);
            foreach (var member in description.Members)
            {
                switch (member.Kind)
                {
                    case SaveValueKind.Int32: Output.Int32(member.GetInt(record)); break;
                    case SaveValueKind.Single: Output.Single(member.GetSingle(record)); break;
                    case SaveValueKind.Boolean: Output.Boolean(member.GetBoolean(record)); break;
                    case SaveValueKind.Text: Text((string?)member.Get(record)); break;
                    case SaveValueKind.Enumeration: Enumeration(member.Enumeration!, member.GetInt(record)); break;
                    case SaveValueKind.Record: Reference(member.Get(record), PendingKind.Record, member.Record); break;
                    case SaveValueKind.List: Reference(member.Get(record), PendingKind.List, member.Record); break;
                    case SaveValueKind.RecordArray: Reference(member.Get(record), PendingKind.RecordArray, member.Record); break;
                    case SaveValueKind.EnumerationArray: Reference(member.Get(record), PendingKind.EnumerationArray, member.Enumeration); break;
                    case SaveValueKind.Int32Array: Reference(member.Get(record), PendingKind.Int32Array, null); break;
                    case SaveValueKind.SingleArray: Reference(member.Get(record), PendingKind.SingleArray, null); break;
                }
            }
        }

        private void WriteObject(Pending next)
        {
            switch (next.Kind)
            {
                case PendingKind.Record:
                    WriteRecord(next.Id, next.Value, (SaveRecord)next.Type!);
                    break;
                case PendingKind.List:
                    WriteList(next.Id, (IList)next.Value, (SaveRecord)next.Type!);
                    break;
                case PendingKind.ListItems:
                    WriteRecordArray(next.Id, (SaveRecord)next.Type!, (IList)next.Value, next.Capacity);
                    break;
                case PendingKind.SharedEmptyItems:
                    WriteRecordArray(next.Id, (SaveRecord)next.Type!, Array.Empty<object>(), 0);
                    break;
                case PendingKind.RecordArray:
                    var records = (Array)next.Value;
                    WriteRecordArray(next.Id, (SaveRecord)next.Type!, records, records.Length);
                    break;
                case PendingKind.EnumerationArray:
                    WriteEnumerationArray(next.Id, (Array)next.Value, (SaveEnumeration)next.Type!);
                    break;
                case PendingKind.Int32Array:
                    var ints = (int[])next.Value;
                    CheckLength(ints.Length, "numbers");
                    Output.Byte(Nrbf.RecordArraySinglePrimitive);
                    Output.Int32(next.Id);
                    Output.Int32(ints.Length);
                    Output.Byte(Nrbf.PrimitiveInt32);
                    foreach (int v in ints) Output.Int32(v);
                    break;
                case PendingKind.SingleArray:
                    var floats = (float[])next.Value;
                    CheckLength(floats.Length, "numbers");
                    Output.Byte(Nrbf.RecordArraySinglePrimitive);
                    Output.Int32(next.Id);
                    Output.Int32(floats.Length);
                    Output.Byte(Nrbf.PrimitiveSingle);
                    foreach (float v in floats) Output.Single(v);
                    break;
            }
        }

        private void WriteList(int id, IList list, SaveRecord element)
        {
            ListLayout layout = element.ListLayout;
            BeginClass(id, layout.Class);
            int count = list.Count;
            if (count > SaveFileLimits.MaxEntries)
                throw new SaveFileFormatException($"The save would hold a list of {element.Name} with {count} entries, more than the {SaveFileLimits.MaxEntries} a save may have.");
            int capacity = ListCapacity(count);
            if (capacity == 0)
            {
                // The list layout stands for the one empty array that all never-filled lists of its class share.
                Reference(layout, PendingKind.SharedEmptyItems, element);
            }
            else
            {
                int itemsId = nextId++;
                Enqueue(new Pending(itemsId, list, PendingKind.ListItems, element, capacity));
                Output.Reference(itemsId);
            }
            Output.Int32(count);
            Output.Int32(count);
        }

        /// <summary>
        /// An array of records: a BinaryArray of the element class, then one reference per slot, with runs of
        /// null slots folded into one null record. Slots from <c>items.Count</c> up to <paramref name="length"/>
        /// are null.
        /// </summary>
        private void WriteRecordArray(int id, SaveRecord element, IList items, int length)
        {
            CountSlots(length, element.Name);
            Output.RecordArrayHeader(id, element.Name, length);

            int nulls = 0;
            int count = items.Count;
            for (int i = 0; i < length; i++)
            {
                object? item = i < count ? items[i] : null;
                if (item is null)
                {
                    nulls++;
                    continue;
                }
                Output.NullRun(nulls);
                nulls = 0;
                Reference(item, PendingKind.Record, element);
            }
            Output.NullRun(nulls);
        }

        private void WriteEnumerationArray(int id, Array values, SaveEnumeration enumeration)
        {
            CountSlots(values.Length, enumeration.Name);
            Output.RecordArrayHeader(id, enumeration.Name, values.Length);
            for (int i = 0; i < values.Length; i++) Enumeration(enumeration, enumeration.ValueAt(values, i));
        }
    }
}
