/*
 * Describes the save file's classes and holds the byte writer that turns them into the binary
 * format. SaveFileLayout lists the records through fluent calls that pair a stored name with a
 * getter and a setter. ClassLayout and ListLayout turn such a description into a ready-made class
 * header, using a temporary NrbfOutput and the numbers in Nrbf. When a save is written,
 * StreamStart must come first, then ClassStart copies a header in full at a class's first use and
 * afterwards only points back to it. The reader takes the same descriptions but finds members by
 * name, so declaration order shapes the written bytes and not what can be loaded.
 */
using System.Text;

namespace Railhaven.Game;

/// <summary>How a member's type is announced in a class record of the save file.</summary>
internal enum MemberKind
{
    Int32,
    Single,
    Boolean,
    String,
    /// <summary>A record, enumeration or record array of the game library (name and library ID follow).</summary>
    Class,
    /// <summary>A list; the list class name follows, without a library ID.</summary>
    SystemClass,
    /// <summary>
    /// For the two primitive arrays the class header gives just the element's primitive number, the
    /// same one a single Int32 or Single member gets. The binary type byte is what tells an array
    /// from a single value.
    /// </summary>
    Int32Array,
    SingleArray,
}

/// <summary>
/// TypeName is required for Class and SystemClass, whose names go into the header, and stays null
/// for the other kinds. For an array of records it is the element name followed by "[]", as
/// ListLayout passes for _items.
/// </summary>
internal readonly record struct MemberLayout(string Name, MemberKind Kind, string? TypeName = null);

/// <summary>
/// One class as it appears in the save file: its name, its members in the order they are written, and the
/// bytes of its class record after the object ID (class name, member names, member types, library ID), built
/// once so every save writes exactly the same header.
/// </summary>
internal sealed class ClassLayout
{
    public ClassLayout(string name, bool isSystemClass, params MemberLayout[] members)
    {
        Name = name;
        IsSystemClass = isSystemClass;
        Members = members;
        // Must stay the last assignment, because BuildHeaderTail reads Name, IsSystemClass and
        // Members. The header is not rebuilt afterwards, so changing an element of Members later
        // would leave the two out of step.
        HeaderTail = BuildHeaderTail();
    }

    public string Name { get; }
    /// <summary>
    /// Decides two things that must agree: which record number ClassStart writes, and whether the
    /// header ends with a library ID. A system class has no library ID, so a mismatch would shift
    /// every byte after the header.
    /// </summary>
    public bool IsSystemClass { get; }
    public MemberLayout[] Members { get; }
    /// <summary>
    /// This is the stored array itself, not a copy, and ClassStart writes it out for each full
    /// class record. Treat it as read-only.
    /// </summary>
    public byte[] HeaderTail { get; }

    /// <summary>
    /// Writes the name, the member count, all member names, all binary type bytes, then the extra
    /// type information. For a list layout the type bytes are 4, 0, 0 and the extras are the
    /// array's name with library ID 2, then 8 and 8 for the two Int32 members.
    /// </summary>
    private byte[] BuildHeaderTail()
    {
        var output = new NrbfOutput(256);
        output.String(Name);
        output.Int32(Members.Length);
        foreach (var m in Members) output.String(m.Name);
        // The type bytes need a loop of their own: the format puts them all together before the
        // first piece of extra information, so this cannot be merged with the loop below.
        foreach (var m in Members) output.Byte((byte)BinaryTypeOf(m.Kind));
        foreach (var m in Members)
        {
            // String has no case here because its type byte already says everything. A new
            // MemberKind that needs extra information must get a case, or the header comes out too
            // short without any error.
            switch (m.Kind)
            {
                case MemberKind.Int32:
                case MemberKind.Int32Array:
                    output.Byte(Nrbf.PrimitiveInt32);
                    break;
                case MemberKind.Single:
                case MemberKind.SingleArray:
                    output.Byte(Nrbf.PrimitiveSingle);
                    break;
                case MemberKind.Boolean:
                    output.Byte(Nrbf.PrimitiveBoolean);
                    break;
                case MemberKind.Class:
                    output.String(m.TypeName!);
                    output.Int32(SaveFileLayout.LibraryId);
                    break;
                case MemberKind.SystemClass:
                    output.String(m.TypeName!);
                    break;
            }
        }
        // The class's own library ID closes the header. It is separate from the IDs written above,
        // which belong to the types of its members.
        if (!IsSystemClass) output.Int32(SaveFileLayout.LibraryId);
        return output.ToArray();
    }

    /// <summary>
    /// The last arm is meant for Int32Array and SingleArray, but it catches any other kind too, so
    /// a new MemberKind needs its own arm unless it is a primitive array.
    /// </summary>
    private static int BinaryTypeOf(MemberKind kind) => kind switch
    {
        MemberKind.Int32 or MemberKind.Single or MemberKind.Boolean => Nrbf.BinaryTypePrimitive,
        MemberKind.String => Nrbf.BinaryTypeString,
        MemberKind.Class => Nrbf.BinaryTypeClass,
        MemberKind.SystemClass => Nrbf.BinaryTypeSystemClass,
        _ => Nrbf.BinaryTypePrimitiveArray,
    };
}

/// <summary>A list of records: its class layout and the name of its element class.</summary>
internal sealed class ListLayout
{
    public ListLayout(string elementName)
    {
        ElementName = elementName;
        // Mirrors the three private fields of the runtime's List class. The reader requires _items
        // and _size by name. _size may be smaller than the array's length, because the backing
        // array can have unused slots at its end.
        Class = new ClassLayout(SaveFileLayout.ListClassName(elementName), isSystemClass: true,
            new MemberLayout("_items", MemberKind.Class, elementName + "[]"),
            new MemberLayout("_size", MemberKind.Int32),
            new MemberLayout("_version", MemberKind.Int32));
    }

    public string ElementName { get; }
    public ClassLayout Class { get; }
}

/// <summary>
/// The classes of the save file, each described once: its stored name and its members in the order they are
/// written, with their kinds and how to get and set them. The writer, the reader and the inspector walk these
/// descriptions; a member added here is saved, loaded and shown. Records a list or array holds are declared
/// before the record that holds them.
/// </summary>
internal static class SaveFileLayout
{
    /// <summary>
    /// Links class records to the library: StreamStart defines the number, and class headers and
    /// array headers refer to it.
    /// </summary>
    public const int LibraryId = 2;
    /// <summary>
    /// Also becomes part of every list class name through ListClassName, so a change here alters
    /// those names as well as the library record. The reader compares just the element name before
    /// the first comma and ignores the rest.
    /// </summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListDefinitionName = "System.Collections.Generic.List`1";
    /// <summary>
    /// The runtime's name for the field inside an enum. The reader looks it up in an enumeration's
    /// nested record and takes the Int32 found there.
    /// </summary>
    public const string EnumValueMember = "value__";

    /// <summary>
    /// Builds every record's class records now (they are made at a record's first save otherwise): a level that
    /// saves a kind of record for the first time mid-play, a machine bought, then makes nothing for it.
    /// </summary>
    public static void BuildLayouts()
    {
        // The constants are public static fields too, so GetFields returns them along with the
        // enumerations; the type test below skips both. A record description must therefore be a
        // public static field to be built here.
        foreach (var field in typeof(SaveFileLayout).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (field.GetValue(null) is not SaveRecord record) continue;
            // The values are discarded because reading the two properties is what builds the
            // layouts. Removing these lines as unused would bring back the work at the first save.
            _ = record.Layout;
            _ = record.ListLayout;
        }
    }

    public static string ListClassName(string elementName) =>
        ListDefinitionName + "[[" + elementName + ", " + LibraryName + "]]";

    /// <summary>
    /// Static fields are initialized from top to bottom, so the enumerations come before the
    /// records that take them as arguments; one declared further down would still be null when
    /// passed. The fields share their names with the enum types: as an argument the name means the
    /// field, in a cast or type argument it means the type.
    /// </summary>
    public static readonly SaveEnumeration<ResourceType> ResourceType = new("ResourceType");
    public static readonly SaveEnumeration<UpgradeType> UpgradeType = new("UpgradeType");
    public static readonly SaveEnumeration<WagonType> WagonType = new("WagonType");
    public static readonly SaveEnumeration<MachineType> MachineType = new("MachineType");
    public static readonly SaveEnumeration<PurchasableItemType> PurchasableItemType = new("PurchasableItemType");

    /// <summary>
    /// The strings are the names stored in the file. The reader refuses a record that lacks a
    /// described member, so renaming or adding one makes files without that name unreadable, while
    /// members the file has in excess are ignored.
    /// </summary>
    public static readonly SaveRecord<LevelProgressionData> LevelProgressionData = new SaveRecord<LevelProgressionData>("LevelProgressionData")
        .Int32("levelID", r => r.levelID, (r, v) => r.levelID = v)
        .Int32("stationProgress", r => r.stationProgress, (r, v) => r.stationProgress = v)
        .Single("driveData", r => r.driveData, (r, v) => r.driveData = v);

    /// <summary>
    /// The absent function supplies the value when the file holds null for a member that may not be
    /// null. Here the replacement has driveData at -1, where a plain new record would have 0.
    /// </summary>
    public static readonly SaveRecord<GameChapterProgressModel> GameChapterProgressModel = new SaveRecord<GameChapterProgressModel>("GameChapterProgressModel")
        .Int32("chapterID", r => r.chapterID, (r, v) => r.chapterID = v)
        .Record("levelProgressionData", LevelProgressionData, r => r.levelProgressionData, (r, v) => r.levelProgressionData = v!,
            absent: () => new LevelProgressionData { driveData = -1 });

    /// <summary>
    /// Enumerations pass through int in both directions, which lets one setter serve all of them.
    /// The two array members fall back to empty arrays, so code that loops over them needs no null
    /// check after a load.
    /// </summary>
    public static readonly SaveRecord<UpgradeModel> UpgradeModel = new SaveRecord<UpgradeModel>("UpgradeModel")
        .Enumeration("upgradeType", UpgradeType, r => (int)r.upgradeType, (r, v) => r.upgradeType = (UpgradeType)v)
        .Text("upgradeName", r => r.upgradeName, (r, v) => r.upgradeName = v!, absent: () => "")
        .Int32("upgradableItemID", r => r.upgradableItemID, (r, v) => r.upgradableItemID = v)
        .Int32("upgradeLevel", r => r.upgradeLevel, (r, v) => r.upgradeLevel = v)
        .Int32("majorUpgradeStep", r => r.majorUpgradeStep, (r, v) => r.majorUpgradeStep = v)
        .EnumerationArray("upgradeResourceTypes", ResourceType, r => r.upgradeResourceTypes, (r, v) => r.upgradeResourceTypes = v!,
            absent: Array.Empty<ResourceType>)
        .Single("upgradeBasePrice", r => r.upgradeBasePrice, (r, v) => r.upgradeBasePrice = v)
        .Single("upgradePriceMultiplier", r => r.upgradePriceMultiplier, (r, v) => r.upgradePriceMultiplier = v)
        .Boolean("usePredefinedPrices", r => r.usePredefinedPrices, (r, v) => r.usePredefinedPrices = v)
        .SingleArray("predefinedUpgradePrices", r => r.predefinedUpgradePrices, (r, v) => r.predefinedUpgradePrices = v!,
            absent: Array.Empty<float>)
        .Single("upgradeBaseIncome", r => r.upgradeBaseIncome, (r, v) => r.upgradeBaseIncome = v)
        .Single("upgradeIncomeMultiplier", r => r.upgradeIncomeMultiplier, (r, v) => r.upgradeIncomeMultiplier = v)
        .Single("upgradeBaseSpeed", r => r.upgradeBaseSpeed, (r, v) => r.upgradeBaseSpeed = v)
        .Single("upgradeSpeedMultiplier", r => r.upgradeSpeedMultiplier, (r, v) => r.upgradeSpeedMultiplier = v);

    public static readonly SaveRecord<EquipmentVariationsDataModel> EquipmentVariationsDataModel = new SaveRecord<EquipmentVariationsDataModel>("EquipmentVariationsDataModel")
        .EnumerationArray("resourceTypes", ResourceType, r => r.resourceTypes, (r, v) => r.resourceTypes = v!, absent: Array.Empty<ResourceType>)
        .Int32("variationID", r => r.variationID, (r, v) => r.variationID = v)
        .Boolean("isUnlocked", r => r.isUnlocked, (r, v) => r.isUnlocked = v);

    /// <summary>
    /// Both enumeration members use the same ResourceType description. variationType is a plain
    /// Int32 in spite of its name, so its header entry names no class.
    /// </summary>
    public static readonly SaveRecord<ResourceTypeVariationModel> ResourceTypeVariationModel = new SaveRecord<ResourceTypeVariationModel>("ResourceTypeVariationModel")
        .Enumeration("resourceType", ResourceType, r => (int)r.resourceType, (r, v) => r.resourceType = (ResourceType)v)
        .Enumeration("collectableSharedType", ResourceType, r => (int)r.collectableSharedType, (r, v) => r.collectableSharedType = (ResourceType)v)
        .Int32("variationType", r => r.variationType, (r, v) => r.variationType = v)
        .Int32("tradeRatio", r => r.tradeRatio, (r, v) => r.tradeRatio = v);

    public static readonly SaveRecord<ResourceStatsModel> ResourceStatsModel = new SaveRecord<ResourceStatsModel>("ResourceStatsModel")
        .Record("resourceVariation", ResourceTypeVariationModel, r => r.resourceVariation, (r, v) => r.resourceVariation = v!,
            absent: () => new ResourceTypeVariationModel())
        .Int32("baseAmount", r => r.baseAmount, (r, v) => r.baseAmount = v)
        .Int32("amount", r => r.amount, (r, v) => r.amount = v);

    public static readonly SaveRecord<WagonDataModel> WagonDataModel = new SaveRecord<WagonDataModel>("WagonDataModel")
        .Enumeration("wagonType", WagonType, r => (int)r.wagonType, (r, v) => r.wagonType = (WagonType)v)
        .Int32("wagonID", r => r.wagonID, (r, v) => r.wagonID = v)
        .Boolean("isPurchased", r => r.isPurchased, (r, v) => r.isPurchased = v)
        .Int32("level", r => r.level, (r, v) => r.level = v);

    public static readonly SaveRecord<TrainDataModel> TrainDataModel = new SaveRecord<TrainDataModel>("TrainDataModel")
        .Int32("worldID", r => r.worldID, (r, v) => r.worldID = v)
        .List("wagonDataModels", WagonDataModel, r => r.wagonDataModels, (r, v) => r.wagonDataModels = v);

    public static readonly SaveRecord<StoredShopData> StoredShopData = new SaveRecord<StoredShopData>("StoredShopData")
        .Enumeration("purchasableItemType", PurchasableItemType, r => (int)r.purchasableItemType, (r, v) => r.purchasableItemType = (PurchasableItemType)v)
        .Int32("purchasedAmount", r => r.purchasedAmount, (r, v) => r.purchasedAmount = v);

    /// <summary>
    /// The resource models are a plain array here, while GameData keeps the same record in a list.
    /// The file forms differ: an array is referenced directly, a list is a class record wrapping
    /// its backing array.
    /// </summary>
    public static readonly SaveRecord<RailBuildStoredData> RailBuildStoredData = new SaveRecord<RailBuildStoredData>("RailBuildStoredData")
        .Int32("worldID", r => r.worldID, (r, v) => r.worldID = v)
        .Int32("levelID", r => r.levelID, (r, v) => r.levelID = v)
        .Int32("buildID", r => r.buildID, (r, v) => r.buildID = v)
        .RecordArray("storedBuildResourceModels", ResourceStatsModel, r => r.storedBuildResourceModels, (r, v) => r.storedBuildResourceModels = v!,
            absent: Array.Empty<ResourceStatsModel>)
        .Boolean("isCompleted", r => r.isCompleted, (r, v) => r.isCompleted = v);

    /// <summary>
    /// Innermost of four nested levels: a section holds a list of types, a type a list of tiers, a
    /// tier a list of these states. They are declared from the inside out because each level passes
    /// the one before it as an argument.
    /// </summary>
    public static readonly SaveRecord<DestroyedResourceStateData> DestroyedResourceStateData = new SaveRecord<DestroyedResourceStateData>("DestroyedResourceStateData")
        .Int32("resourceID", r => r.resourceID, (r, v) => r.resourceID = v)
        .Boolean("destroyedState", r => r.destroyedState, (r, v) => r.destroyedState = v);

    public static readonly SaveRecord<DestroyedResourceTierData> DestroyedResourceTierData = new SaveRecord<DestroyedResourceTierData>("DestroyedResourceTierData")
        .Int32("resourceTierID", r => r.resourceTierID, (r, v) => r.resourceTierID = v)
        .List("resourcesDestroyedState", DestroyedResourceStateData, r => r.resourcesDestroyedState, (r, v) => r.resourcesDestroyedState = v);

    public static readonly SaveRecord<DestroyedResourceTypeData> DestroyedResourceTypeData = new SaveRecord<DestroyedResourceTypeData>("DestroyedResourceTypeData")
        .Int32("resourceTypeID", r => r.resourceTypeID, (r, v) => r.resourceTypeID = v)
        .List("destroyedResourceTierDatas", DestroyedResourceTierData, r => r.destroyedResourceTierDatas, (r, v) => r.destroyedResourceTierDatas = v);

    public static readonly SaveRecord<DestroyedSectionResourcesData> DestroyedSectionResourcesData = new SaveRecord<DestroyedSectionResourcesData>("DestroyedSectionResourcesData")
        .Int32("sectionID", r => r.sectionID, (r, v) => r.sectionID = v)
        .List("destroyedResourceTypeDatas", DestroyedResourceTypeData, r => r.destroyedResourceTypeDatas, (r, v) => r.destroyedResourceTypeDatas = v);

    public static readonly SaveRecord<QuestStoredData> QuestStoredData = new SaveRecord<QuestStoredData>("QuestStoredData")
        .Int32("questIndex", r => r.questIndex, (r, v) => r.questIndex = v)
        .Int32("questProgress", r => r.questProgress, (r, v) => r.questProgress = v);

    public static readonly SaveRecord<StoredLootableData> StoredLootableData = new SaveRecord<StoredLootableData>("StoredLootableData")
        .Int32("sectionID", r => r.sectionID, (r, v) => r.sectionID = v)
        .Int32("lootableID", r => r.lootableID, (r, v) => r.lootableID = v)
        .Boolean("isCollected", r => r.isCollected, (r, v) => r.isCollected = v);

    public static readonly SaveRecord<MachineDataModel> MachineDataModel = new SaveRecord<MachineDataModel>("MachineDataModel")
        .Enumeration("machineType", MachineType, r => (int)r.machineType, (r, v) => r.machineType = (MachineType)v)
        .Int32("machineID", r => r.machineID, (r, v) => r.machineID = v)
        .Boolean("isPurchased", r => r.isPurchased, (r, v) => r.isPurchased = v)
        .Int32("level", r => r.level, (r, v) => r.level = v);

    /// <summary>
    /// Its machineDataModels holds single machines, while the member of the same name in GameData
    /// holds these per-section groups. The stored names match but the element classes differ.
    /// </summary>
    public static readonly SaveRecord<SectionMachineDataModel> SectionMachineDataModel = new SaveRecord<SectionMachineDataModel>("SectionMachineDataModel")
        .Int32("worldID", r => r.worldID, (r, v) => r.worldID = v)
        .Int32("sectionID", r => r.sectionID, (r, v) => r.sectionID = v)
        .List("machineDataModels", MachineDataModel, r => r.machineDataModels, (r, v) => r.machineDataModels = v);

    /// <summary>
    /// The root of the graph: the reader starts at the file's root object and refuses it unless its
    /// class has this name. Everything else is reached through these members.
    /// </summary>
    public static readonly SaveRecord<GameData> GameData = new SaveRecord<GameData>("GameData")
        .Single("money", r => r.money, (r, v) => r.money = v)
        .Single("moneyMultiplier", r => r.moneyMultiplier, (r, v) => r.moneyMultiplier = v)
        .Int32("currentChapterIndex", r => r.currentChapterIndex, (r, v) => r.currentChapterIndex = v)
        .List("gameChaptersProgressModel", GameChapterProgressModel, r => r.gameChaptersProgressModel, (r, v) => r.gameChaptersProgressModel = v)
        .Single("currentGameExperience", r => r.currentGameExperience, (r, v) => r.currentGameExperience = v)
        .List("currentUpgradeModels", UpgradeModel, r => r.currentUpgradeModels, (r, v) => r.currentUpgradeModels = v)
        .List("equipmentVariationsDataModels", EquipmentVariationsDataModel, r => r.equipmentVariationsDataModels, (r, v) => r.equipmentVariationsDataModels = v)
        .Text("lastActiveTimeStamp", r => r.lastActiveTimeStamp, (r, v) => r.lastActiveTimeStamp = v)
        .List("collectedResourceModels", ResourceStatsModel, r => r.collectedResourceModels, (r, v) => r.collectedResourceModels = v)
        .List("trainDataModels", TrainDataModel, r => r.trainDataModels, (r, v) => r.trainDataModels = v)
        .List("storedShopDatas", StoredShopData, r => r.storedShopDatas, (r, v) => r.storedShopDatas = v)
        .List("railBuildStoredDatas", RailBuildStoredData, r => r.railBuildStoredDatas, (r, v) => r.railBuildStoredDatas = v)
        .List("destroyedSectionResourcesDatas", DestroyedSectionResourcesData, r => r.destroyedSectionResourcesDatas, (r, v) => r.destroyedSectionResourcesDatas = v)
        .Record("questStoredData", QuestStoredData, r => r.questStoredData, (r, v) => r.questStoredData = v)
        .List("storedLootableDatas", StoredLootableData, r => r.storedLootableDatas, (r, v) => r.storedLootableDatas = v)
        .List("machineDataModels", SectionMachineDataModel, r => r.machineDataModels, (r, v) => r.machineDataModels = v)
        .Int32Array("levelPortalProgression", r => r.levelPortalProgression, (r, v) => r.levelPortalProgression = v);
}

/// <summary>Record and type numbers of the binary format.</summary>
internal static class Nrbf
{
    public const byte RecordHeader = 0;
    public const byte RecordClassWithId = 1;
    public const byte RecordSystemClassWithMembersAndTypes = 4;
    public const byte RecordClassWithMembersAndTypes = 5;
    public const byte RecordBinaryObjectString = 6;
    public const byte RecordBinaryArray = 7;
    public const byte RecordMemberReference = 9;
    public const byte RecordObjectNull = 10;
    public const byte RecordMessageEnd = 11;
    public const byte RecordBinaryLibrary = 12;
    public const byte RecordObjectNullMultiple256 = 13;
    public const byte RecordObjectNullMultiple = 14;
    public const byte RecordArraySinglePrimitive = 15;

    /// <summary>
    /// These numbers say what sort of type a member has, and the Primitive numbers below say which
    /// primitive. The two sets overlap, so 1 is a string here but a Boolean there, and they must
    /// not be mixed.
    /// </summary>
    public const int BinaryTypePrimitive = 0;
    public const int BinaryTypeString = 1;
    public const int BinaryTypeSystemClass = 3;
    public const int BinaryTypeClass = 4;
    public const int BinaryTypePrimitiveArray = 7;

    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;

    public const byte BinaryArraySingle = 0;
}

/// <summary>A growable little-endian byte buffer with the format's length-prefixed strings.</summary>
internal sealed class NrbfOutput
{
    private byte[] buffer;
    /// <summary>
    /// Counts the bytes in use; the buffer beyond it is spare room with undefined content. Every
    /// write calls Ensure first, then advances this.
    /// </summary>
    private int length;

    public NrbfOutput(int capacity) => buffer = new byte[Math.Max(16, capacity)];

    public int Length => length;

    /// <summary>
    /// A view of the live buffer, not a copy. A later write may overwrite it after Clear, or move
    /// on to a new array when the buffer grows, so use it before writing again.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>Empties the buffer; false when its capacity is above <paramref name="maxKeptCapacity"/>.</summary>
    public bool Clear(int maxKeptCapacity)
    {
        // Only the position is reset. The array keeps its size and old bytes, and the result
        // leaves it to the caller whether to reuse or drop this object.
        length = 0;
        return buffer.Length <= maxKeptCapacity;
    }

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[length++] = value;
    }

    public void Int32(int value)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void Single(float value)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>The serialization header (format 1.0, root <paramref name="rootId"/>) and the game library's record.</summary>
    public void StreamStart(int rootId, int libraryId)
    {
        Byte(Nrbf.RecordHeader);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);
        Byte(Nrbf.RecordBinaryLibrary);
        Int32(libraryId);
        String(SaveFileLayout.LibraryName);
    }

    /// <summary>
    /// The start of a record of class <paramref name="layout"/>: its full class record, or, when that was
    /// written before as object <paramref name="metadataId"/>, a ClassWithId pointing back to it.
    /// </summary>
    public void ClassStart(int id, ClassLayout layout, int? metadataId)
    {
        if (metadataId is { } first)
        {
            Byte(Nrbf.RecordClassWithId);
            Int32(id);
            Int32(first);
            return;
        }
        Byte(layout.IsSystemClass ? Nrbf.RecordSystemClassWithMembersAndTypes : Nrbf.RecordClassWithMembersAndTypes);
        Int32(id);
        Bytes(layout.HeaderTail);
    }

    /// <summary>A reference to the object with ID <paramref name="id"/> (a MemberReference record).</summary>
    public void Reference(int id)
    {
        Byte(Nrbf.RecordMemberReference);
        Int32(id);
    }

    /// <summary>The header of a one-dimensional array of the game library's class <paramref name="elementName"/>.</summary>
    public void RecordArrayHeader(int id, string elementName, int length)
    {
        Byte(Nrbf.RecordBinaryArray);
        Int32(id);
        Byte(Nrbf.BinaryArraySingle);
        // The number of dimensions, followed by the length of the only one. That length counts
        // empty slots as well, so the elements and null runs that follow must add up to it.
        Int32(1);
        Int32(length);
        Byte((byte)Nrbf.BinaryTypeClass);
        String(elementName);
        Int32(SaveFileLayout.LibraryId);
    }

    /// <summary>
    /// <paramref name="nulls"/> empty array slots in a row, as the standard writer folds them: ObjectNull for
    /// one, ObjectNullMultiple256 below 256, ObjectNullMultiple from 256 on.
    /// </summary>
    public void NullRun(int nulls)
    {
        // Zero writes nothing, so a caller can flush a run without checking it. One slot gives the
        // byte 10, 200 slots give 13 and 200, and 300 slots give 14 and a four-byte 300.
        if (nulls == 0) return;
        if (nulls == 1)
        {
            Byte(Nrbf.RecordObjectNull);
        }
        else if (nulls < 256)
        {
            Byte(Nrbf.RecordObjectNullMultiple256);
            Byte((byte)nulls);
        }
        else
        {
            Byte(Nrbf.RecordObjectNullMultiple);
            Int32(nulls);
        }
    }

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    public void String(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        // Reserves the longest possible prefix, five bytes for a 32-bit count in 7-bit groups, so
        // the loop and the text below can write into the buffer without further checks.
        Ensure(5 + byteCount);
        uint remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            // The high bit means another group follows, and the cast drops everything above the
            // low eight bits. For 300 bytes this writes 0xAC, then 300 >> 7 leaves 2 as the final
            // byte. An empty string is a single zero byte.
            buffer[length++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }
        buffer[length++] = (byte)remaining;
        length += Encoding.UTF8.GetBytes(value, buffer.AsSpan(length));
    }

    /// <summary>Grows the buffer to at least <paramref name="capacity"/> bytes now, so writes up to it never resize it.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > buffer.Length) Array.Resize(ref buffer, capacity);
    }

    private void Ensure(int extra)
    {
        if (length + extra <= buffer.Length) return;
        // Doubling keeps the number of copies small over many short writes, and the second value
        // covers one write larger than that. With 16 bytes of capacity, 10 used and 40 more
        // needed, the new size is 50 and not 32.
        int size = Math.Max(buffer.Length * 2, length + extra);
        Array.Resize(ref buffer, size);
    }
}
