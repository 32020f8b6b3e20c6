/*
 * Pins down the bytes that SaveFileWriter.Serialize produces for sample game data. Most tests
 * build a GameData, serialize it and read the records back with NrbfDecoder; where the decoder
 * hides the encoding, such as runs of nulls or object IDs, they search the raw bytes for a known
 * record and step on from there. The tests cover names and order of members, list capacities, null
 * runs, enumeration records, sharing of equal texts and objects, and absent values. A change to
 * the writer that still reads back correctly can therefore fail here.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

/// <summary>The written bytes, looked at with the NRBF decoder and byte by byte, not with our own reader.</summary>
public class SaveFileFormatTests
{
    /// <summary>
    /// Used both as the expected assembly name and as raw text to find in the stream. The format
    /// stores the name as a string, so each character of it counts.
    /// </summary>
    private const string GameLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The chapter list must stay first: the first-launch test skips one entry here, because that
    /// list alone holds an element at the start.
    /// </summary>
    private static readonly string[] ListMembers =
    {
        "gameChaptersProgressModel", "currentUpgradeModels", "equipmentVariationsDataModels", "collectedResourceModels",
        "trainDataModels", "storedShopDatas", "railBuildStoredDatas", "destroyedSectionResourcesDatas",
        "storedLootableDatas", "machineDataModels",
    };

    [Fact]
    public void FirstLaunchFileHoldsTheDefaults()
    {
        ClassRecord root = Decode(SaveFileWriter.Serialize(FirstLaunch()));

        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(GameLibrary, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(25f, root.GetSingle("money"));
        Assert.Equal(1f, root.GetSingle("moneyMultiplier"));
        Assert.Equal(0, root.GetInt32("currentChapterIndex"));
        Assert.Equal(0f, root.GetSingle("currentGameExperience"));
        Assert.Equal("", root.GetString("lastActiveTimeStamp"));

        var (chapterCount, chapters) = List(root, "gameChaptersProgressModel");
        Assert.Equal(1, chapterCount);
        var chapter = (ClassRecord)chapters[0]!;
        Assert.Equal(0, chapter.GetInt32("chapterID"));
        ClassRecord level = chapter.GetClassRecord("levelProgressionData")!;
        Assert.Equal((0, 0, -1f), (level.GetInt32("levelID"), level.GetInt32("stationProgress"), level.GetSingle("driveData")));

        // Each of the other lists is a real list record of size 0, not a null; a list that is
        // absent from the data is written differently.
        foreach (string member in ListMembers.Skip(1))
        {
            var (size, items) = List(root, member);
            Assert.Equal(0, size);
            Assert.Empty(items);
        }

        ClassRecord quest = root.GetClassRecord("questStoredData")!;
        Assert.Equal((-1, 0), (quest.GetInt32("questIndex"), quest.GetInt32("questProgress")));
        Assert.Equal(new[] { 0 }, ((SZArrayRecord<int>)root.GetArrayRecord("levelPortalProgression")!).GetArray());
    }

    /// <summary>
    /// The header takes 17 bytes, one for the record type and four integers of four bytes, so the
    /// library record begins at offset 17. Its own length is 5 bytes plus the prefixed name, and
    /// the root record is expected directly behind it, with no gap.
    /// </summary>
    [Fact]
    public void StreamStartsWithHeaderAndLibraryAndEndsWithMessageEnd()
    {
        byte[] bytes = SaveFileWriter.Serialize(FirstLaunch());

        // SerializationHeaderRecord: type 0, RootId 1, HeaderId -1, version 1.0.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        // BinaryLibrary: type 12, LibraryId 2, the game library's name.
        byte[] library = new byte[] { 12, 2, 0, 0, 0 }.Concat(Prefixed(GameLibrary)).ToArray();
        Assert.Equal(library, bytes[17..(17 + library.Length)]);
        // The root follows at once: ClassWithMembersAndTypes with ObjectId 1.
        Assert.Equal(new byte[] { 5, 1, 0, 0, 0 }, bytes[(17 + library.Length)..(22 + library.Length)]);
        // 11 is the record type of MessageEnd, which has no content, so it must be the very last
        // byte.
        Assert.Equal(11, bytes[^1]);
        // The name appears once because classes refer to the library by its ID, 2, instead of
        // repeating the text.
        Assert.Equal(1, Occurrences(bytes, Prefixed(GameLibrary)));
    }

    /// <summary>
    /// Members are listed in the order in which they must be written, not just by name. An
    /// enumeration is written as a class with the single member value__, the field in which .NET
    /// keeps its number. The list row shows that a generic type name carries its element type
    /// together with that type's library. A member added to a saved class needs its place here as
    /// well.
    /// </summary>
    public static TheoryData<string, string[]> ClassMembers => new()
    {
        { "GameData", new[] { "money", "moneyMultiplier", "currentChapterIndex", "gameChaptersProgressModel", "currentGameExperience", "currentUpgradeModels", "equipmentVariationsDataModels", "lastActiveTimeStamp", "collectedResourceModels", "trainDataModels", "storedShopDatas", "railBuildStoredDatas", "destroyedSectionResourcesDatas", "questStoredData", "storedLootableDatas", "machineDataModels", "levelPortalProgression" } },
        { "GameChapterProgressModel", new[] { "chapterID", "levelProgressionData" } },
        { "LevelProgressionData", new[] { "levelID", "stationProgress", "driveData" } },
        { "UpgradeModel", new[] { "upgradeType", "upgradeName", "upgradableItemID", "upgradeLevel", "majorUpgradeStep", "upgradeResourceTypes", "upgradeBasePrice", "upgradePriceMultiplier", "usePredefinedPrices", "predefinedUpgradePrices", "upgradeBaseIncome", "upgradeIncomeMultiplier", "upgradeBaseSpeed", "upgradeSpeedMultiplier" } },
        { "EquipmentVariationsDataModel", new[] { "resourceTypes", "variationID", "isUnlocked" } },
        { "ResourceStatsModel", new[] { "resourceVariation", "baseAmount", "amount" } },
        { "ResourceTypeVariationModel", new[] { "resourceType", "collectableSharedType", "variationType", "tradeRatio" } },
        { "TrainDataModel", new[] { "worldID", "wagonDataModels" } },
        { "WagonDataModel", new[] { "wagonType", "wagonID", "isPurchased", "level" } },
        { "StoredShopData", new[] { "purchasableItemType", "purchasedAmount" } },
        { "RailBuildStoredData", new[] { "worldID", "levelID", "buildID", "storedBuildResourceModels", "isCompleted" } },
        { "DestroyedSectionResourcesData", new[] { "sectionID", "destroyedResourceTypeDatas" } },
        { "DestroyedResourceTypeData", new[] { "resourceTypeID", "destroyedResourceTierDatas" } },
        { "DestroyedResourceTierData", new[] { "resourceTierID", "resourcesDestroyedState" } },
        { "DestroyedResourceStateData", new[] { "resourceID", "destroyedState" } },
        { "QuestStoredData", new[] { "questIndex", "questProgress" } },
        { "StoredLootableData", new[] { "sectionID", "lootableID", "isCollected" } },
        { "SectionMachineDataModel", new[] { "worldID", "sectionID", "machineDataModels" } },
        { "MachineDataModel", new[] { "machineType", "machineID", "isPurchased", "level" } },
        { "ResourceType", new[] { "value__" } },
        { "UpgradeType", new[] { "value__" } },
        { "WagonType", new[] { "value__" } },
        { "MachineType", new[] { "value__" } },
        { "PurchasableItemType", new[] { "value__" } },
        { "System.Collections.Generic.List`1[[StoredShopData, " + GameLibrary + "]]", new[] { "_items", "_size", "_version" } },
    };

    [Theory]
    [MemberData(nameof(ClassMembers))]
    public void EveryClassIsWrittenWithItsMembersInOrder(string className, string[] members)
    {
        // The map holds the records that have an ID, so nested classes are found without walking
        // down from the root.
        NrbfDecoder.Decode(new MemoryStream(SaveFileWriter.Serialize(Full())), out var records);
        var found = records.Values.OfType<ClassRecord>().Where(r => r.TypeName.FullName == className).ToList();

        // Needed before the next check, since Assert.All passes on an empty collection. The full
        // sample must therefore contain at least one object of each class in the table.
        Assert.NotEmpty(found);
        Assert.All(found, r => Assert.Equal(members, r.MemberNames));
        // Game classes name the game library; lists belong to the system library.
        string expectedLibrary = className.StartsWith("System.", StringComparison.Ordinal) ? "mscorlib" : GameLibrary;
        // Only the beginning is compared, so for the system library the simple name is enough,
        // while game classes must match the whole name.
        Assert.All(found, r => Assert.StartsWith(expectedLibrary, r.TypeName.AssemblyName!.FullName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The capacities are those of a List filled by Add: none when empty, 4 at the first entry,
    /// then doubled whenever it is full. Five entries thus give 8 slots, and 33 give 64. The rows
    /// sit on both sides of several growth steps.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 16)]
    [InlineData(33, 64)]
    public void ListBackingArrayHasTheGrownCapacityWithNullsAfterTheEntries(int count, int capacity)
    {
        var data = FirstLaunch();
        for (int i = 0; i < count; i++) data.storedLootableDatas!.Add(new StoredLootableData { sectionID = 1, lootableID = i });

        byte[] bytes = SaveFileWriter.Serialize(data);
        ClassRecord list = Decode(bytes).GetClassRecord("storedLootableDatas")!;
        // With allowNulls: false the decoder would throw as soon as it met the unused slots.
        var items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray(allowNulls: true);

        Assert.Equal(count, list.GetInt32("_size"));
        // Each Add raises a List's version by one, so a list filled only by Add has a version
        // equal to its count.
        Assert.Equal(count, list.GetInt32("_version"));
        Assert.Equal(capacity, items.Length);
        Assert.All(items.Take(count), (item, i) => Assert.Equal(i, ((ClassRecord)item!).GetInt32("lootableID")));
        Assert.All(items.Skip(count), Assert.Null);
    }

    [Fact]
    public void FiveEntriesEndInOneRunOfThreeNulls()
    {
        var data = FirstLaunch();
        for (int i = 0; i < 5; i++) data.storedLootableDatas!.Add(new StoredLootableData { lootableID = i });
        byte[] bytes = SaveFileWriter.Serialize(data);

        // BinaryArray: Single, rank 1, length 8, of class StoredLootableData in library 2 ...
        byte[] header = new byte[] { 0, 1, 0, 0, 0, 8, 0, 0, 0, 4 }.Concat(Prefixed("StoredLootableData")).Concat(new byte[] { 2, 0, 0, 0 }).ToArray();
        // The searched bytes leave out the record type and ObjectId before them, so the test does
        // not depend on which ID the array was given.
        int at = IndexOf(bytes, header);
        Assert.True(at > 0);
        // A MemberReference takes five bytes, the type 9 and a four-byte ID. Five of them fill 25
        // bytes, and the remaining 8 − 5 = 3 slots follow as one null run.
        int slots = at + header.Length;
        // ... five MemberReference records, then one ObjectNullMultiple256 of 3.
        for (int i = 0; i < 5; i++) Assert.Equal(9, bytes[slots + 5 * i]);
        Assert.Equal(new byte[] { 13, 3 }, bytes[(slots + 25)..(slots + 27)]);
    }

    /// <summary>
    /// The patterns cover nulls at the start, middle and end as well as the limits of the count
    /// field. 255 is the most that one byte can hold, 256 is the first run that needs the wider
    /// record, and 70000 does not fit in 16 bits, so the upper bytes of that count are tested too.
    /// </summary>
    public static TheoryData<int[]> NullRuns => new()
    {
        // Slot patterns: 1 = a record, 0 = null.
        new[] { 1, 0, 1 },
        new[] { 0, 0, 1, 0 },
        Enumerable.Repeat(0, 255).Append(1).ToArray(),
        Enumerable.Repeat(0, 256).Append(1).ToArray(),
        new[] { 1 }.Concat(Enumerable.Repeat(0, 70000)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(NullRuns))]
    public void NullSlotsOfARecordArrayAreWrittenAsRuns(int[] pattern)
    {
        var data = FirstLaunch();
        // The same pattern later serves as the expected result, so each 0 must become a null
        // element and each 1 a record.
        var stats = pattern.Select(p => p == 1 ? Stats(ResourceType.Rock, ResourceType.Rock, 1, 2, 3, 4) : null!).ToArray();
        data.railBuildStoredDatas!.Add(new RailBuildStoredData { buildID = 7, storedBuildResourceModels = stats });

        byte[] bytes = SaveFileWriter.Serialize(data);
        var build = (ClassRecord)List(Decode(bytes), "railBuildStoredDatas").Items[0]!;
        var slots = ((SZArrayRecord<SerializationRecord>)build.GetArrayRecord("storedBuildResourceModels")!).GetArray(allowNulls: true);
        // The decoder expands runs into single nulls, so this proves the content but not how it
        // was encoded; the walk below does that.
        Assert.Equal(pattern, slots.Select(s => s is null ? 0 : 1));

        // Byte by byte: after the array header, a MemberReference per record and one record per run of
        // nulls: ObjectNull for one, ObjectNullMultiple256 below 256, ObjectNullMultiple from 256 on.
        byte[] length = BitConverter.GetBytes(pattern.Length);
        byte[] header = new byte[] { 0, 1, 0, 0, 0 }.Concat(length).Append((byte)4).Concat(Prefixed("ResourceStatsModel")).Concat(new byte[] { 2, 0, 0, 0 }).ToArray();
        int at = IndexOf(bytes, header) + header.Length;
        // Here i counts slots and at counts bytes, and they advance differently. For 0, 0, 1, 0: a
        // run of two moves i by 2 and at by 2, the record moves them by 1 and 5, and the last null
        // moves both by 1. The index is advanced inside the loop for that reason.
        for (int i = 0; i < pattern.Length;)
        {
            if (pattern[i] == 1)
            {
                Assert.Equal(9, bytes[at]);
                at += 5;
                i++;
                continue;
            }
            // The run is measured up to the next record or the end of the pattern, so a writer
            // that split one run into two records would fail.
            int run = pattern.Skip(i).TakeWhile(p => p == 0).Count();
            if (run == 1)
            {
                Assert.Equal(10, bytes[at++]);
            }
            else if (run < 256)
            {
                Assert.Equal(new byte[] { 13, (byte)run }, bytes[at..(at + 2)]);
                at += 2;
            }
            else
            {
                Assert.Equal(14, bytes[at]);
                Assert.Equal(run, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1)));
                at += 5;
            }
            i += run;
        }
    }

    /// <summary>
    /// Two wagons of the same type are needed: the first use of a class carries its names and
    /// member types, and a later one only points to that description by ID and gives its values.
    /// The rule holds for the enumeration and for the wagon class alike.
    /// </summary>
    [Fact]
    public void SecondRecordOfAnEnumerationPointsBackToTheFirst()
    {
        var data = FirstLaunch();
        data.trainDataModels!.Add(new TrainDataModel
        {
            worldID = 0,
            wagonDataModels = new()
            {
                new WagonDataModel { wagonType = WagonType.Smith, wagonID = 0 },
                new WagonDataModel { wagonType = WagonType.Smith, wagonID = 1 },
            },
        });
        byte[] bytes = SaveFileWriter.Serialize(data);

        var train = (ClassRecord)List(Decode(bytes), "trainDataModels").Items[0]!;
        var wagons = List(train, "wagonDataModels").Items.Take(2).Cast<ClassRecord>().ToArray();
        ClassRecord first = wagons[0].GetClassRecord("wagonType")!;
        ClassRecord second = wagons[1].GetClassRecord("wagonType")!;

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, first.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, second.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, wagons[1].RecordType);
        // The short form must still carry its own value, not merely refer to the first one.
        Assert.All(new[] { first, second }, e => Assert.Equal((int)WagonType.Smith, e.GetInt32("value__")));

        // The nested enumeration record carries a negative ObjectId: type 5, the ID, then the class name.
        // Only one full class record of the enumeration is written.
        byte[] classRecord = Prefixed("WagonType").Concat(new byte[] { 1, 0, 0, 0 }).Concat(Prefixed("value__")).ToArray();
        // The searched text includes the member count and member name, so it does not match the
        // places where WagonType is only named as the type of a member. The match begins at the
        // class name, with the four-byte ObjectId directly before it and the record type byte
        // before that, hence the offsets 4 and 5.
        int name = IndexOf(bytes, classRecord);
        Assert.Equal(5, bytes[name - 5]);
        Assert.True(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(name - 4)) < 0);
        Assert.Equal(1, Occurrences(bytes, classRecord));
    }

    [Fact]
    public void ResourceTypeArrayHoldsInlineEnumerationRecords()
    {
        ClassRecord root = Decode(SaveFileWriter.Serialize(Full()));
        var upgrade = (ClassRecord)List(root, "currentUpgradeModels").Items[0]!;
        // The elements are records, not plain integers, so the array is read as
        // SerializationRecord and each number is taken from value__.
        var array = (SZArrayRecord<SerializationRecord>)upgrade.GetArrayRecord("upgradeResourceTypes")!;

        Assert.Equal("ResourceType[]", array.TypeName.FullName);
        Assert.Equal(new[] { (int)ResourceType.Iron, (int)ResourceType.Rope },
            array.GetArray().Select(r => ((ClassRecord)r!).GetInt32("value__")));
        // NaN can be compared here because Equals, unlike the == operator, treats NaN as equal to
        // itself.
        Assert.Equal(new[] { 10f, 20.5f, float.NaN }, ((SZArrayRecord<float>)upgrade.GetArrayRecord("predefinedUpgradePrices")!).GetArray());
    }

    [Fact]
    public void RepeatedTextsAndSharedObjectsAreWrittenOnce()
    {
        var data = FirstLaunch();
        data.lastActiveTimeStamp = "Pickaxe";
        var shared = new[] { ResourceType.Rock };
        // Building the string from characters gives a separate object with equal text, so the
        // single occurrence below shows that texts are matched by content. The array, in contrast,
        // is one instance used by two objects.
        data.currentUpgradeModels!.Add(new UpgradeModel { upgradeName = new string("Pickaxe".ToCharArray()), upgradeResourceTypes = shared });
        data.equipmentVariationsDataModels!.Add(new EquipmentVariationsDataModel { resourceTypes = shared });
        data.trainDataModels!.Add(new TrainDataModel { worldID = 1, wagonDataModels = new() });
        data.trainDataModels.Add(new TrainDataModel { worldID = 2, wagonDataModels = new() });

        byte[] bytes = SaveFileWriter.Serialize(data);
        ClassRecord root = Decode(bytes);

        Assert.Equal(1, Occurrences(bytes, Prefixed("Pickaxe")));
        var upgrade = (ClassRecord)List(root, "currentUpgradeModels").Items[0]!;
        Assert.Equal("Pickaxe", upgrade.GetString("upgradeName"));
        var equipment = (ClassRecord)List(root, "equipmentVariationsDataModels").Items[0]!;
        // Same, not Equal: two copies with equal content would pass a comparison by value, but one
        // record reached from two places proves that the array was written once.
        Assert.Same(upgrade.GetArrayRecord("upgradeResourceTypes"), equipment.GetArrayRecord("resourceTypes"));
        // Never-filled lists of one element class share one empty backing array.
        var trains = List(root, "trainDataModels").Items.Take(2).Cast<ClassRecord>().ToArray();
        Assert.Same(trains[0].GetClassRecord("wagonDataModels")!.GetArrayRecord("_items"),
            trains[1].GetClassRecord("wagonDataModels")!.GetArrayRecord("_items"));
    }

    [Fact]
    public void AbsentListsAndRecordsAreWrittenAsNull()
    {
        ClassRecord root = Decode(SaveFileWriter.Serialize(new GameData { money = 3 }));

        // A null list must stay a null and not turn into an empty list, which the first-launch
        // test sees as a record of size 0.
        Assert.All(ListMembers, m => Assert.Null(root.GetClassRecord(m)));
        Assert.Null(root.GetClassRecord("questStoredData"));
        Assert.Null(root.GetArrayRecord("levelPortalProgression"));
        Assert.Null(root.GetString("lastActiveTimeStamp"));
    }

    [Fact]
    public void SameDataGivesTheSameBytes()
    {
        // Object IDs and the tables of texts and classes already written must begin afresh in each
        // call; anything left over from the first would change the second result.
        Assert.Equal(SaveFileWriter.Serialize(Full()), SaveFileWriter.Serialize(Full()));
    }
}
