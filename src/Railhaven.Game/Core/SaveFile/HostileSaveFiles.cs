using L = Railhaven.Game.SaveFileLayout;

namespace Railhaven.Game;

/// <summary>
/// Small save files built to make a reader spend far more than their size: arrays that announce long runs of
/// empty slots, lists that announce a million entries, records nested without end. The reader must refuse
/// them or read them in time and memory that grow with their length; the tests and the soak benchmark use them.
/// </summary>
internal static class HostileSaveFiles
{
    /// <summary>The kinds of hostile file, each built to about the same length for a given count.</summary>
    public enum Kind
    {
        /// <summary>Build records whose owed-resources arrays each announce <c>claimed</c> empty slots.</summary>
        NullRuns,
        /// <summary>Trains whose wagon lists each announce <c>claimed</c> entries over their own empty arrays.</summary>
        LongLists,
        /// <summary>Trains whose wagon lists each announce <c>claimed</c> entries over one shared empty array.</summary>
        SharedLongLists,
        /// <summary>Trains whose wagon lists each hold the <c>claimed</c> entries of one shared array, all the same wagon.</summary>
        SharedFilledLists,
        /// <summary>A record in place inside a record in place, <c>count</c> deep.</summary>
        DeepNesting,
    }

    private const int ListId = 3;
    private const int ItemsId = 4;
    private const int SharedId = 5;
    private const int SharedEntryId = 6;
    private const int FirstRecordId = 10;

    public static byte[] Build(Kind kind, int count, int claimed) => kind switch
    {
        Kind.NullRuns => Records(L.RailBuildStoredData, "railBuildStoredDatas", count, claimed, shared: false),
        Kind.LongLists => Records(L.TrainDataModel, "trainDataModels", count, claimed, shared: false),
        Kind.SharedLongLists => Records(L.TrainDataModel, "trainDataModels", count, claimed, shared: true),
        Kind.SharedFilledLists => Records(L.TrainDataModel, "trainDataModels", count, claimed, shared: true, filled: true),
        _ => Nested(count),
    };

    /// <summary>
    /// A root whose list member <paramref name="member"/> holds <paramref name="count"/> records; each record's
    /// one list or array member announces <paramref name="claimed"/> empty slots.
    /// </summary>
    private static byte[] Records(SaveRecord record, string member, int count, int claimed, bool shared, bool filled = false)
    {
        var output = new NrbfOutput(64 * count + 1024);
        Start(output, member, o => o.Reference(ListId));
        ListRecord(output, ListId, record.ListLayout, null, ItemsId, count);
        output.RecordArrayHeader(ItemsId, record.Name, count);
        for (int i = 0; i < count; i++) output.Reference(FirstRecordId + 2 * i);

        SaveMember holder = record.Members.First(m => m.Kind is SaveValueKind.List or SaveValueKind.RecordArray);
        SaveRecord element = holder.Record!;
        int? listMetadata = null;
        if (shared)
        {
            output.RecordArrayHeader(SharedId, element.Name, claimed);
            if (!filled) output.NullRun(claimed);
            for (int i = 0; filled && i < claimed; i++) output.Reference(SharedEntryId);
            if (filled) PlainRecord(output, SharedEntryId, element);
        }
        for (int i = 0; i < count; i++)
        {
            int id = FirstRecordId + 2 * i;
            output.ClassStart(id, record.Layout, i == 0 ? null : FirstRecordId);
            foreach (var m in record.Members)
            {
                switch (m.Kind)
                {
                    case SaveValueKind.Boolean: output.Byte(0); break;
                    case SaveValueKind.Int32: output.Int32(i); break;
                    default: output.Reference(id + 1); break;
                }
            }
            if (holder.Kind == SaveValueKind.List)
            {
                ListRecord(output, id + 1, element.ListLayout, listMetadata, shared ? SharedId : -id - 1, claimed);
                listMetadata ??= id + 1;
                if (shared) continue;
            }
            output.RecordArrayHeader(holder.Kind == SaveValueKind.List ? -id - 1 : id + 1, element.Name, claimed);
            output.NullRun(claimed);
        }
        output.Byte(Nrbf.RecordMessageEnd);
        return output.ToArray();
    }

    /// <summary>The quest record written in place as a record whose one member is again such a record, and so on.</summary>
    private static byte[] Nested(int depth)
    {
        var output = new NrbfOutput(16 * depth + 1024);
        var nest = new ClassLayout("Nest", isSystemClass: false, new MemberLayout("inner", MemberKind.Class, "Nest"));
        Start(output, "questStoredData", o =>
        {
            for (int i = 0; i < depth; i++) o.ClassStart(-FirstRecordId - i, nest, i == 0 ? null : -FirstRecordId);
            o.Byte(Nrbf.RecordObjectNull);
        });
        output.Byte(Nrbf.RecordMessageEnd);
        return output.ToArray();
    }

    /// <summary>The header, the library and the root, whose member <paramref name="member"/> is written by <paramref name="value"/>.</summary>
    private static void Start(NrbfOutput output, string member, Action<NrbfOutput> value)
    {
        output.StreamStart(1, 2);
        output.ClassStart(1, L.GameData.Layout, null);
        foreach (var m in L.GameData.Members)
        {
            switch (m.Kind)
            {
                case SaveValueKind.Int32: output.Int32(0); break;
                case SaveValueKind.Single: output.Single(0); break;
                default:
                    if (m.Name == member) value(output);
                    else output.Byte(Nrbf.RecordObjectNull);
                    break;
            }
        }
    }

    /// <summary>A record with every number 0, every enumeration its first value and every object member empty.</summary>
    private static void PlainRecord(NrbfOutput output, int id, SaveRecord record)
    {
        output.ClassStart(id, record.Layout, null);
        int nested = id;
        foreach (var m in record.Members)
        {
            switch (m.Kind)
            {
                case SaveValueKind.Int32:
                case SaveValueKind.Single:
                    output.Int32(0);
                    break;
                case SaveValueKind.Boolean:
                    output.Byte(0);
                    break;
                case SaveValueKind.Enumeration:
                    output.ClassStart(-++nested, m.Enumeration!.Layout, null);
                    output.Int32(0);
                    break;
                default:
                    output.Byte(Nrbf.RecordObjectNull);
                    break;
            }
        }
    }

    private static void ListRecord(NrbfOutput output, int id, ListLayout list, int? metadataId, int itemsId, int size)
    {
        output.ClassStart(id, list.Class, metadataId);
        output.Reference(itemsId);
        output.Int32(size);
        output.Int32(size);
    }
}
