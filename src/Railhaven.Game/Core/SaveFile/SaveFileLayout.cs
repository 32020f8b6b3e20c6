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
    Int32Array,
    SingleArray,
}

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
        HeaderTail = BuildHeaderTail();
    }

    public string Name { get; }
    public bool IsSystemClass { get; }
    public MemberLayout[] Members { get; }
    public byte[] HeaderTail { get; }

    private byte[] BuildHeaderTail()
    {
        var output = new NrbfOutput(256);
        output.String(Name);
        output.Int32(Members.Length);
        foreach (var m in Members) output.String(m.Name);
        foreach (var m in Members) output.Byte((byte)BinaryTypeOf(m.Kind));
        foreach (var m in Members)
        {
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
        if (!IsSystemClass) output.Int32(SaveFileLayout.LibraryId);
        return output.ToArray();
    }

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
        Class = new ClassLayout(SaveFileLayout.ListClassName(elementName), isSystemClass: true,
            new MemberLayout("_items", MemberKind.Class, elementName + "[]"),
            new MemberLayout("_size", MemberKind.Int32),
            new MemberLayout("_version", MemberKind.Int32));
    }

    public string ElementName { get; }
    public ClassLayout Class { get; }
}

/// <summary>The classes of the save file, their member order and member types.</summary>
internal static class SaveFileLayout
{
    public const int LibraryId = 2;
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListDefinitionName = "System.Collections.Generic.List`1";

    public static string ListClassName(string elementName) =>
        ListDefinitionName + "[[" + elementName + ", " + LibraryName + "]]";

    private static MemberLayout Int(string name) => new(name, MemberKind.Int32);
    private static MemberLayout Float(string name) => new(name, MemberKind.Single);
    private static MemberLayout Bool(string name) => new(name, MemberKind.Boolean);
    private static MemberLayout Str(string name) => new(name, MemberKind.String);
    private static MemberLayout Class(string name, string className) => new(name, MemberKind.Class, className);
    private static MemberLayout List(string name, ListLayout list) => new(name, MemberKind.SystemClass, list.Class.Name);

    private static ClassLayout Enumeration(string name) =>
        new(name, isSystemClass: false, new MemberLayout(EnumValueMember, MemberKind.Int32));

    public const string EnumValueMember = "value__";

    public static readonly ClassLayout ResourceType = Enumeration("ResourceType");
    public static readonly ClassLayout UpgradeType = Enumeration("UpgradeType");
    public static readonly ClassLayout WagonType = Enumeration("WagonType");
    public static readonly ClassLayout MachineType = Enumeration("MachineType");
    public static readonly ClassLayout PurchasableItemType = Enumeration("PurchasableItemType");

    public static readonly ClassLayout LevelProgressionData = new("LevelProgressionData", false,
        Int("levelID"), Int("stationProgress"), Float("driveData"));

    public static readonly ClassLayout GameChapterProgressModel = new("GameChapterProgressModel", false,
        Int("chapterID"), Class("levelProgressionData", "LevelProgressionData"));

    public static readonly ClassLayout UpgradeModel = new("UpgradeModel", false,
        Class("upgradeType", "UpgradeType"), Str("upgradeName"), Int("upgradableItemID"), Int("upgradeLevel"),
        Int("majorUpgradeStep"), Class("upgradeResourceTypes", "ResourceType[]"), Float("upgradeBasePrice"),
        Float("upgradePriceMultiplier"), Bool("usePredefinedPrices"),
        new MemberLayout("predefinedUpgradePrices", MemberKind.SingleArray), Float("upgradeBaseIncome"),
        Float("upgradeIncomeMultiplier"), Float("upgradeBaseSpeed"), Float("upgradeSpeedMultiplier"));

    public static readonly ClassLayout EquipmentVariationsDataModel = new("EquipmentVariationsDataModel", false,
        Class("resourceTypes", "ResourceType[]"), Int("variationID"), Bool("isUnlocked"));

    public static readonly ClassLayout ResourceTypeVariationModel = new("ResourceTypeVariationModel", false,
        Class("resourceType", "ResourceType"), Class("collectableSharedType", "ResourceType"),
        Int("variationType"), Int("tradeRatio"));

    public static readonly ClassLayout ResourceStatsModel = new("ResourceStatsModel", false,
        Class("resourceVariation", "ResourceTypeVariationModel"), Int("baseAmount"), Int("amount"));

    public static readonly ClassLayout WagonDataModel = new("WagonDataModel", false,
        Class("wagonType", "WagonType"), Int("wagonID"), Bool("isPurchased"), Int("level"));

    public static readonly ListLayout WagonList = new("WagonDataModel");

    public static readonly ClassLayout TrainDataModel = new("TrainDataModel", false,
        Int("worldID"), List("wagonDataModels", WagonList));

    public static readonly ClassLayout StoredShopData = new("StoredShopData", false,
        Class("purchasableItemType", "PurchasableItemType"), Int("purchasedAmount"));

    public static readonly ClassLayout RailBuildStoredData = new("RailBuildStoredData", false,
        Int("worldID"), Int("levelID"), Int("buildID"), Class("storedBuildResourceModels", "ResourceStatsModel[]"),
        Bool("isCompleted"));

    public static readonly ClassLayout DestroyedResourceStateData = new("DestroyedResourceStateData", false,
        Int("resourceID"), Bool("destroyedState"));

    public static readonly ListLayout StateList = new("DestroyedResourceStateData");

    public static readonly ClassLayout DestroyedResourceTierData = new("DestroyedResourceTierData", false,
        Int("resourceTierID"), List("resourcesDestroyedState", StateList));

    public static readonly ListLayout TierList = new("DestroyedResourceTierData");

    public static readonly ClassLayout DestroyedResourceTypeData = new("DestroyedResourceTypeData", false,
        Int("resourceTypeID"), List("destroyedResourceTierDatas", TierList));

    public static readonly ListLayout TypeList = new("DestroyedResourceTypeData");

    public static readonly ClassLayout DestroyedSectionResourcesData = new("DestroyedSectionResourcesData", false,
        Int("sectionID"), List("destroyedResourceTypeDatas", TypeList));

    public static readonly ClassLayout QuestStoredData = new("QuestStoredData", false,
        Int("questIndex"), Int("questProgress"));

    public static readonly ClassLayout StoredLootableData = new("StoredLootableData", false,
        Int("sectionID"), Int("lootableID"), Bool("isCollected"));

    public static readonly ClassLayout MachineDataModel = new("MachineDataModel", false,
        Class("machineType", "MachineType"), Int("machineID"), Bool("isPurchased"), Int("level"));

    public static readonly ListLayout MachineList = new("MachineDataModel");

    public static readonly ClassLayout SectionMachineDataModel = new("SectionMachineDataModel", false,
        Int("worldID"), Int("sectionID"), List("machineDataModels", MachineList));

    public static readonly ListLayout ChapterList = new("GameChapterProgressModel");
    public static readonly ListLayout UpgradeList = new("UpgradeModel");
    public static readonly ListLayout EquipmentList = new("EquipmentVariationsDataModel");
    public static readonly ListLayout StatsList = new("ResourceStatsModel");
    public static readonly ListLayout TrainList = new("TrainDataModel");
    public static readonly ListLayout ShopList = new("StoredShopData");
    public static readonly ListLayout BuildList = new("RailBuildStoredData");
    public static readonly ListLayout SectionList = new("DestroyedSectionResourcesData");
    public static readonly ListLayout LootList = new("StoredLootableData");
    public static readonly ListLayout SectionMachineList = new("SectionMachineDataModel");

    public static readonly ClassLayout GameData = new("GameData", false,
        Float("money"), Float("moneyMultiplier"), Int("currentChapterIndex"),
        List("gameChaptersProgressModel", ChapterList), Float("currentGameExperience"),
        List("currentUpgradeModels", UpgradeList), List("equipmentVariationsDataModels", EquipmentList),
        Str("lastActiveTimeStamp"), List("collectedResourceModels", StatsList), List("trainDataModels", TrainList),
        List("storedShopDatas", ShopList), List("railBuildStoredDatas", BuildList),
        List("destroyedSectionResourcesDatas", SectionList), Class("questStoredData", "QuestStoredData"),
        List("storedLootableDatas", LootList), List("machineDataModels", SectionMachineList),
        new MemberLayout("levelPortalProgression", MemberKind.Int32Array));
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
    private int length;

    public NrbfOutput(int capacity) => buffer = new byte[Math.Max(16, capacity)];

    public int Length => length;

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>Empties the buffer; false when its capacity is above <paramref name="maxKeptCapacity"/>.</summary>
    public bool Clear(int maxKeptCapacity)
    {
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

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    public void String(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        Ensure(5 + byteCount);
        uint remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            buffer[length++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }
        buffer[length++] = (byte)remaining;
        length += Encoding.UTF8.GetBytes(value, buffer.AsSpan(length));
    }

    private void Ensure(int extra)
    {
        if (length + extra <= buffer.Length) return;
        int size = Math.Max(buffer.Length * 2, length + extra);
        Array.Resize(ref buffer, size);
    }
}
