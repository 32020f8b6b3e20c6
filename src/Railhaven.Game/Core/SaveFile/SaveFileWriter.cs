using System.Collections;
using System.Numerics;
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
    public static byte[] Serialize(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Session session = Rent();
        try
        {
            session.Run(data);
            return session.Output.ToArray();
        }
        finally
        {
            Return(session);
        }
    }

    /// <summary>Writes the save file's bytes for <paramref name="data"/> to <paramref name="destination"/>.</summary>
    public static void Serialize(GameData data, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(destination);
        Session session = Rent();
        try
        {
            session.Run(data);
            destination.Write(session.Output.Written);
        }
        finally
        {
            Return(session);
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

    /// <summary>The backing array of a non-empty list: the list's entries followed by null slots.</summary>
    private sealed class ListItems(IList list, int capacity, ListLayout layout)
    {
        public IList List { get; } = list;
        public int Capacity { get; } = capacity;
        public ListLayout Layout { get; } = layout;
    }

    private sealed class Session
    {
        public readonly NrbfOutput Output = new(4096);
        private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
        private readonly Dictionary<ClassLayout, int> classIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<object, ListLayout> listLayouts = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<(int Id, object Value)> pending = new();
        private int nextId = 1;

        /// <summary>Forgets the last save; false when its buffer grew too large to keep.</summary>
        public bool Clear()
        {
            objectIds.Clear();
            stringIds.Clear();
            classIds.Clear();
            listLayouts.Clear();
            pending.Clear();
            nextId = 1;
            return Output.Clear(maxKeptCapacity: 8 * 1024 * 1024);
        }

        public void Run(GameData root)
        {
            int rootId = nextId++;
            objectIds.Add(root, rootId);

            Output.Byte(Nrbf.RecordHeader);
            Output.Int32(rootId);
            Output.Int32(-1);
            Output.Int32(1);
            Output.Int32(0);

            Output.Byte(Nrbf.RecordBinaryLibrary);
            Output.Int32(nextId++);
            Output.String(L.LibraryName);

            WriteGameData(rootId, root);
            while (pending.TryDequeue(out var next)) WriteObject(next.Id, next.Value);

            Output.Byte(Nrbf.RecordMessageEnd);
        }

        private void BeginClass(int id, ClassLayout layout)
        {
            if (classIds.TryGetValue(layout, out int metadataId))
            {
                Output.Byte(Nrbf.RecordClassWithId);
                Output.Int32(id);
                Output.Int32(metadataId);
                return;
            }
            classIds.Add(layout, id);
            Output.Byte(layout.IsSystemClass ? Nrbf.RecordSystemClassWithMembersAndTypes : Nrbf.RecordClassWithMembersAndTypes);
            Output.Int32(id);
            Output.Bytes(layout.HeaderTail);
        }

        /// <summary>A reference member: null, or a reference to an object written later (or already).</summary>
        private void Reference(object? value)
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
                pending.Enqueue((id, value));
            }
            Output.Byte(Nrbf.RecordMemberReference);
            Output.Int32(id);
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
        private void Enumeration(ClassLayout layout, int value)
        {
            BeginClass(-nextId++, layout);
            Output.Int32(value);
        }

        private void ListReference(IList? list, ListLayout layout)
        {
            Reference(list);
            // The list's own record comes later; remember how to write it.
            if (list is not null && !listLayouts.ContainsKey(list)) listLayouts[list] = layout;
        }

        private void WriteGameData(int id, GameData d)
        {
            BeginClass(id, L.GameData);
            Output.Single(d.money);
            Output.Single(d.moneyMultiplier);
            Output.Int32(d.currentChapterIndex);
            ListReference(d.gameChaptersProgressModel, L.ChapterList);
            Output.Single(d.currentGameExperience);
            ListReference(d.currentUpgradeModels, L.UpgradeList);
            ListReference(d.equipmentVariationsDataModels, L.EquipmentList);
            Text(d.lastActiveTimeStamp);
            ListReference(d.collectedResourceModels, L.StatsList);
            ListReference(d.trainDataModels, L.TrainList);
            ListReference(d.storedShopDatas, L.ShopList);
            ListReference(d.railBuildStoredDatas, L.BuildList);
            ListReference(d.destroyedSectionResourcesDatas, L.SectionList);
            Reference(d.questStoredData);
            ListReference(d.storedLootableDatas, L.LootList);
            ListReference(d.machineDataModels, L.SectionMachineList);
            Reference(d.levelPortalProgression);
        }

        private void WriteObject(int id, object value)
        {
            switch (value)
            {
                case IList list when listLayouts.TryGetValue(list, out var listLayout):
                    WriteList(id, list, listLayout);
                    break;
                case ListItems items:
                    WriteRecordArray(id, items.Layout.ElementName, items.List, items.Capacity);
                    break;
                case ResourceStatsModel[] stats:
                    WriteRecordArray(id, L.ResourceStatsModel.Name, stats, stats.Length);
                    break;
                // The runtime lets an int[] pass for a ResourceType[] and back, so arrays go by their exact type.
                case ResourceType[] types when value.GetType() == typeof(ResourceType[]):
                    WriteResourceTypeArray(id, types);
                    break;
                case int[] ints when value.GetType() == typeof(int[]):
                    Output.Byte(Nrbf.RecordArraySinglePrimitive);
                    Output.Int32(id);
                    Output.Int32(ints.Length);
                    Output.Byte(Nrbf.PrimitiveInt32);
                    foreach (int v in ints) Output.Int32(v);
                    break;
                case float[] floats:
                    Output.Byte(Nrbf.RecordArraySinglePrimitive);
                    Output.Int32(id);
                    Output.Int32(floats.Length);
                    Output.Byte(Nrbf.PrimitiveSingle);
                    foreach (float v in floats) Output.Single(v);
                    break;
                case ListLayout sharedEmpty:
                    WriteRecordArray(id, sharedEmpty.ElementName, Array.Empty<object>(), 0);
                    break;
                case GameChapterProgressModel m:
                    BeginClass(id, L.GameChapterProgressModel);
                    Output.Int32(m.chapterID);
                    Reference(m.levelProgressionData);
                    break;
                case LevelProgressionData m:
                    BeginClass(id, L.LevelProgressionData);
                    Output.Int32(m.levelID);
                    Output.Int32(m.stationProgress);
                    Output.Single(m.driveData);
                    break;
                case UpgradeModel m:
                    BeginClass(id, L.UpgradeModel);
                    Enumeration(L.UpgradeType, (int)m.upgradeType);
                    Text(m.upgradeName);
                    Output.Int32(m.upgradableItemID);
                    Output.Int32(m.upgradeLevel);
                    Output.Int32(m.majorUpgradeStep);
                    Reference(m.upgradeResourceTypes);
                    Output.Single(m.upgradeBasePrice);
                    Output.Single(m.upgradePriceMultiplier);
                    Output.Boolean(m.usePredefinedPrices);
                    Reference(m.predefinedUpgradePrices);
                    Output.Single(m.upgradeBaseIncome);
                    Output.Single(m.upgradeIncomeMultiplier);
                    Output.Single(m.upgradeBaseSpeed);
                    Output.Single(m.upgradeSpeedMultiplier);
                    break;
                case EquipmentVariationsDataModel m:
                    BeginClass(id, L.EquipmentVariationsDataModel);
                    Reference(m.resourceTypes);
                    Output.Int32(m.variationID);
                    Output.Boolean(m.isUnlocked);
                    break;
                case ResourceStatsModel m:
                    BeginClass(id, L.ResourceStatsModel);
                    Reference(m.resourceVariation);
                    Output.Int32(m.baseAmount);
                    Output.Int32(m.amount);
                    break;
                case ResourceTypeVariationModel m:
                    BeginClass(id, L.ResourceTypeVariationModel);
                    Enumeration(L.ResourceType, (int)m.resourceType);
                    Enumeration(L.ResourceType, (int)m.collectableSharedType);
                    Output.Int32(m.variationType);
                    Output.Int32(m.tradeRatio);
                    break;
                case TrainDataModel m:
                    BeginClass(id, L.TrainDataModel);
                    Output.Int32(m.worldID);
                    ListReference(m.wagonDataModels, L.WagonList);
                    break;
                case WagonDataModel m:
                    BeginClass(id, L.WagonDataModel);
                    Enumeration(L.WagonType, (int)m.wagonType);
                    Output.Int32(m.wagonID);
                    Output.Boolean(m.isPurchased);
                    Output.Int32(m.level);
                    break;
                case StoredShopData m:
                    BeginClass(id, L.StoredShopData);
                    Enumeration(L.PurchasableItemType, (int)m.purchasableItemType);
                    Output.Int32(m.purchasedAmount);
                    break;
                case RailBuildStoredData m:
                    BeginClass(id, L.RailBuildStoredData);
                    Output.Int32(m.worldID);
                    Output.Int32(m.levelID);
                    Output.Int32(m.buildID);
                    Reference(m.storedBuildResourceModels);
                    Output.Boolean(m.isCompleted);
                    break;
                case DestroyedSectionResourcesData m:
                    BeginClass(id, L.DestroyedSectionResourcesData);
                    Output.Int32(m.sectionID);
                    ListReference(m.destroyedResourceTypeDatas, L.TypeList);
                    break;
                case DestroyedResourceTypeData m:
                    BeginClass(id, L.DestroyedResourceTypeData);
                    Output.Int32(m.resourceTypeID);
                    ListReference(m.destroyedResourceTierDatas, L.TierList);
                    break;
                case DestroyedResourceTierData m:
                    BeginClass(id, L.DestroyedResourceTierData);
                    Output.Int32(m.resourceTierID);
                    ListReference(m.resourcesDestroyedState, L.StateList);
                    break;
                case DestroyedResourceStateData m:
                    BeginClass(id, L.DestroyedResourceStateData);
                    Output.Int32(m.resourceID);
                    Output.Boolean(m.destroyedState);
                    break;
                case QuestStoredData m:
                    BeginClass(id, L.QuestStoredData);
                    Output.Int32(m.questIndex);
                    Output.Int32(m.questProgress);
                    break;
                case StoredLootableData m:
                    BeginClass(id, L.StoredLootableData);
                    Output.Int32(m.sectionID);
                    Output.Int32(m.lootableID);
                    Output.Boolean(m.isCollected);
                    break;
                case SectionMachineDataModel m:
                    BeginClass(id, L.SectionMachineDataModel);
                    Output.Int32(m.worldID);
                    Output.Int32(m.sectionID);
                    ListReference(m.machineDataModels, L.MachineList);
                    break;
                case MachineDataModel m:
                    BeginClass(id, L.MachineDataModel);
                    Enumeration(L.MachineType, (int)m.machineType);
                    Output.Int32(m.machineID);
                    Output.Boolean(m.isPurchased);
                    Output.Int32(m.level);
                    break;
                default:
                    throw new InvalidOperationException($"The save file has no place for a {value.GetType().Name}.");
            }
        }

        private void WriteList(int id, IList list, ListLayout layout)
        {
            BeginClass(id, layout.Class);
            int count = list.Count;
            int capacity = ListCapacity(count);
            // The layout object stands for the one empty array that all never-filled lists of its class share.
            if (capacity == 0) Reference(layout);
            else Reference(new ListItems(list, capacity, layout));
            Output.Int32(count);
            Output.Int32(count);
        }

        /// <summary>
        /// An array of records: a BinaryArray of the element class, then one reference per slot, with runs of
        /// null slots folded into one null record. Slots from <c>items.Count</c> up to <paramref name="length"/>
        /// are null.
        /// </summary>
        private void WriteRecordArray(int id, string elementName, IList items, int length)
        {
            Output.Byte(Nrbf.RecordBinaryArray);
            Output.Int32(id);
            Output.Byte(Nrbf.BinaryArraySingle);
            Output.Int32(1);
            Output.Int32(length);
            Output.Byte((byte)Nrbf.BinaryTypeClass);
            Output.String(elementName);
            Output.Int32(L.LibraryId);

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
                WriteNullRun(nulls);
                nulls = 0;
                Reference(item);
            }
            WriteNullRun(nulls);
        }

        private void WriteNullRun(int nulls)
        {
            if (nulls == 0) return;
            if (nulls == 1)
            {
                Output.Byte(Nrbf.RecordObjectNull);
            }
            else if (nulls < 256)
            {
                Output.Byte(Nrbf.RecordObjectNullMultiple256);
                Output.Byte((byte)nulls);
            }
            else
            {
                Output.Byte(Nrbf.RecordObjectNullMultiple);
                Output.Int32(nulls);
            }
        }

        private void WriteResourceTypeArray(int id, ResourceType[] types)
        {
            Output.Byte(Nrbf.RecordBinaryArray);
            Output.Int32(id);
            Output.Byte(Nrbf.BinaryArraySingle);
            Output.Int32(1);
            Output.Int32(types.Length);
            Output.Byte((byte)Nrbf.BinaryTypeClass);
            Output.String(L.ResourceType.Name);
            Output.Int32(L.LibraryId);
            foreach (var type in types) Enumeration(L.ResourceType, (int)type);
        }
    }
}
