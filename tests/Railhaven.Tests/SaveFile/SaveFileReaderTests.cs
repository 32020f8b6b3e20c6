/*
 * Checks that game data survives the trip through SaveFileWriter and SaveFileReader, and that
 * bytes the reader can't accept end in a SaveFileFormatException. A typical test serializes a
 * sample from SaveSamples, perhaps alters the bytes, deserializes them and inspects the data or
 * the error. Other tests build their input by hand, to cover layouts the writer doesn't produce
 * and streams that run past a size limit. The tests that alter bytes find their place by searching
 * for known names or patterns, so a change to the writer's layout or to the samples can move or
 * remove what they look for.
 */
using System.Buffers.Binary;
using System.Text;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

public class SaveFileReaderTests
{
    [Fact]
    public void EveryRecordComesBackWithItsValues()
    {
        // The expected values below repeat what Full() sets, so the two must change together.
        // Spelling them out catches what a comparison of bytes can't: a member the writer left out
        // would give the same bytes twice, but its value would be missing here.
        GameData d = SaveFileReader.Deserialize(SaveFileWriter.Serialize(Full()));

        Assert.Equal((1234.5f, 2.25f, 3, 640.5f), (d.money, d.moneyMultiplier, d.currentChapterIndex, d.currentGameExperience));
        Assert.Equal("2024-06-11 18:04 Zürich", d.lastActiveTimeStamp);

        // Assert.Single checks the count and hands back the entry. The count matters because a
        // list is stored with its whole backing array, which can hold spare slots: exactly one
        // entry shows that the reader stopped at the list's size.
        var chapter = Assert.Single(d.gameChaptersProgressModel!);
        Assert.Equal((3, 2, 5, 88.125f), (chapter.chapterID, chapter.levelProgressionData.levelID, chapter.levelProgressionData.stationProgress, chapter.levelProgressionData.driveData));

        var u = Assert.Single(d.currentUpgradeModels!);
        Assert.Equal((UpgradeType.FireRate, "Fire rate", 11, 4, 3), (u.upgradeType, u.upgradeName, u.upgradableItemID, u.upgradeLevel, u.majorUpgradeStep));
        Assert.Equal(new[] { ResourceType.Iron, ResourceType.Rope }, u.upgradeResourceTypes);
        Assert.Equal((100f, 0.5f, true), (u.upgradeBasePrice, u.upgradePriceMultiplier, u.usePredefinedPrices));
        // NaN can be compared here because the elements are compared with Equals, under which NaN
        // equals NaN; the == operator would say they differ.
        Assert.Equal(new[] { 10f, 20.5f, float.NaN }, u.predefinedUpgradePrices);
        Assert.Equal((1.5f, 0.2f, 4.5f, -0.25f), (u.upgradeBaseIncome, u.upgradeIncomeMultiplier, u.upgradeBaseSpeed, u.upgradeSpeedMultiplier));

        // Compared as sequences, so the order of the entries is checked along with their values.
        Assert.Equal(new[] { (2, true), (3, false) }, d.equipmentVariationsDataModels!.Select(e => (e.variationID, e.isUnlocked)));
        Assert.Equal(new[] { ResourceType.Rock, ResourceType.Obsidian }, d.equipmentVariationsDataModels![0].resourceTypes);

        var stock = Assert.Single(d.collectedResourceModels!);
        Assert.Equal((ResourceType.WoodPlank, ResourceType.Wood, 2, 3, 40, 17),
            (stock.resourceVariation.resourceType, stock.resourceVariation.collectableSharedType, stock.resourceVariation.variationType, stock.resourceVariation.tradeRatio, stock.baseAmount, stock.amount));

        var train = Assert.Single(d.trainDataModels!);
        var wagon = Assert.Single(train.wagonDataModels!);
        Assert.Equal((6, WagonType.Passenger, 9, true, 2), (train.worldID, wagon.wagonType, wagon.wagonID, wagon.isPurchased, wagon.level));

        var shop = Assert.Single(d.storedShopDatas!);
        Assert.Equal((PurchasableItemType.Soldier, 4), (shop.purchasableItemType, shop.purchasedAmount));

        var build = Assert.Single(d.railBuildStoredDatas!);
        Assert.Equal((1, 2, 3, true), (build.worldID, build.levelID, build.buildID, build.isCompleted));
        var owed = Assert.Single(build.storedBuildResourceModels);
        Assert.Equal((ResourceType.Tree, 30, 12), (owed.resourceVariation.resourceType, owed.baseAmount, owed.amount));

        var section = Assert.Single(d.destroyedSectionResourcesDatas!);
        var type = Assert.Single(section.destroyedResourceTypeDatas!);
        var tier = Assert.Single(type.destroyedResourceTierDatas!);
        Assert.Equal((4, 2, 3), (section.sectionID, type.resourceTypeID, tier.resourceTierID));
        Assert.Equal(new[] { (7, true), (8, false) }, tier.resourcesDestroyedState!.Select(s => (s.resourceID, s.destroyedState)));

        Assert.Equal((5, 12), (d.questStoredData!.questIndex, d.questStoredData.questProgress));
        var loot = Assert.Single(d.storedLootableDatas!);
        Assert.Equal((2, 6, true), (loot.sectionID, loot.lootableID, loot.isCollected));

        var machines = Assert.Single(d.machineDataModels!);
        var machine = Assert.Single(machines.machineDataModels!);
        Assert.Equal((1, 3, MachineType.Smith, 5, true, 2), (machines.worldID, machines.sectionID, machine.machineType, machine.machineID, machine.isPurchased, machine.level));

        Assert.Equal(new[] { 100, 35, -1 }, d.levelPortalProgression);
    }

    /// <summary>
    /// The theory passes names rather than GameData objects, so each case shows up under a readable
    /// name and Sample builds a fresh object for it.
    /// </summary>
    public static TheoryData<string> Samples => new() { "first launch", "full", "long game", "absent members" };

    /// <summary>
    /// The last arm takes any name not listed above it, which today is "absent members". A name
    /// added to Samples needs its own arm, or it will quietly test this object again. That object
    /// sets two fields to extreme values and leaves the others as a new GameData has them.
    /// </summary>
    private static GameData Sample(string name) => name switch
    {
        "first launch" => FirstLaunch(),
        "full" => Full(),
        "long game" => SaveFileBenchmark.CreateLargeSave(),
        _ => new GameData { money = float.NegativeInfinity, currentChapterIndex = int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void WrittenReadAndWrittenAgainGivesTheSameBytes(string sample)
    {
        // The first bytes come from the sample and the second from what the reader made of them. A
        // value the reader lost or changed shows up as a difference, without the test having to
        // list the members of every sample.
        byte[] first = SaveFileWriter.Serialize(Sample(sample));
        byte[] second = SaveFileWriter.Serialize(SaveFileReader.Deserialize(first));

        Assert.Equal(first, second);
    }

    [Fact]
    public void ObjectsSharedInTheFileAreSharedAfterReading()
    {
        GameData d = SaveFileReader.Deserialize(SaveFileWriter.Serialize(Full()));

        // Full() gives both variations one and the same array. Equal contents would not be enough
        // here: the reader has to resolve both references to a single object, so Assert.Same
        // compares identity.
        Assert.Same(d.equipmentVariationsDataModels![0].resourceTypes, d.equipmentVariationsDataModels[1].resourceTypes);
    }

    [Fact]
    public void UndefinedEnumerationValuesAreKept()
    {
        var data = FirstLaunch();
        // 77 is cast in without being a defined member of the enumeration. The reader must carry
        // the number through rather than reject it or replace it with a default. The entry is read
        // back at index 0, so the first-launch sample must start with an empty shop list.
        data.storedShopDatas!.Add(new StoredShopData { purchasableItemType = (PurchasableItemType)77 });

        GameData d = SaveFileReader.Deserialize(SaveFileWriter.Serialize(data));

        Assert.Equal(77, (int)d.storedShopDatas![0].purchasableItemType);
    }

    /// <summary>
    /// A stream laid out unlike our own writer: other object and library numbers, a record written inline as
    /// a member value and as an array item, and references to objects that come later.
    /// </summary>
    [Fact]
    public void AcceptsOtherValidLayouts()
    {
        // The stream is written in the .NET binary serialization format, one record after another,
        // each opening with a byte that gives its kind. BinaryWriter suits it because it writes
        // numbers little-endian and puts a length before each text, as the format does.
        var s = new MemoryStream();
        var w = new BinaryWriter(s, Encoding.UTF8);
        // The 17-byte header: kind 0, root object 1, header -1, then version 1.0. The root number
        // must match the object number given to the GameData record below.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // Declares the library as number 7. Each class record and class-typed member below repeats
        // this 7 to say where its class lives.
        w.Write((byte)12); w.Write(7); w.Write("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");

        // The order of these 17 names is binding: the kind bytes, the extra type details and the
        // values further down have no names of their own and are matched to members by position
        // alone.
        string[] names = { "money", "moneyMultiplier", "currentChapterIndex", "gameChaptersProgressModel", "currentGameExperience", "currentUpgradeModels", "equipmentVariationsDataModels", "lastActiveTimeStamp", "collectedResourceModels", "trainDataModels", "storedShopDatas", "railBuildStoredDatas", "destroyedSectionResourcesDatas", "questStoredData", "storedLootableDatas", "machineDataModels", "levelPortalProgression" };
        // Element classes of the ten list members, in the order those members appear in names. The
        // index into this array is used below to write each list's full type name.
        string[] lists = { "GameChapterProgressModel", "UpgradeModel", "EquipmentVariationsDataModel", "ResourceStatsModel", "TrainDataModel", "StoredShopData", "RailBuildStoredData", "DestroyedSectionResourcesData", "StoredLootableData", "SectionMachineDataModel" };
        string ListName(string x) => $"System.Collections.Generic.List`1[[{x}, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]";

        w.Write((byte)5); w.Write(1); w.Write("GameData"); w.Write(names.Length);
        foreach (var n in names) w.Write(n);
        // One kind byte per member, in the order of names: 0 is a primitive, 1 a text, 3 a system
        // class such as List, 4 a class from a library and 7 an array of primitives.
        w.Write(new byte[] { 0, 0, 0, 3, 0, 3, 3, 1, 3, 3, 3, 3, 3, 4, 3, 3, 7 });
        // Next come the details that some kinds need: a primitive adds its type (11 for float, 8
        // for int), a list its type name. The fifth member, currentGameExperience, is a float
        // between two lists, hence the lone 11 at the end of this line.
        w.Write((byte)11); w.Write((byte)11); w.Write((byte)8); w.Write(ListName(lists[0])); w.Write((byte)11);
        w.Write(ListName(lists[1])); w.Write(ListName(lists[2]));
        // Lists 3 to 7 belong to the five members from collectedResourceModels to
        // destroyedSectionResourcesDatas. The text member before them has no detail, so nothing is
        // written for lastActiveTimeStamp.
        for (int i = 3; i < 8; i++) w.Write(ListName(lists[i]));
        // A library class needs its name and its library number, where a list needs just the name.
        w.Write("QuestStoredData"); w.Write(7);
        w.Write(ListName(lists[8])); w.Write(ListName(lists[9]));
        // The element type of levelPortalProgression, int, is the last member detail; the 7 after
        // it is the library of GameData itself.
        w.Write((byte)8);
        w.Write(7);

        // From here on come the values, again in the order of names. Primitives are written bare,
        // without a kind byte, because their types were declared above.
        w.Write(10f); w.Write(2f); w.Write(1);
        w.Write((byte)9); w.Write(20);                  // chapters: defined further on
        w.Write(0f);
        // A single byte 10 is a null value. Both currentUpgradeModels and
        // equipmentVariationsDataModels are absent in this stream.
        w.Write((byte)10); w.Write((byte)10);
        w.Write((byte)6); w.Write(30); w.Write("yesterday");
        // Five nulls, one for each of the members whose type names the loop above wrote.
        for (int i = 0; i < 5; i++) w.Write((byte)10);
        // The record stands where the value of questStoredData belongs, instead of a reference to
        // it. The reader has to take in this whole record and then carry on with the remaining
        // members of GameData.
        w.Write((byte)5); w.Write(40); w.Write("QuestStoredData"); w.Write(2); w.Write("questIndex"); w.Write("questProgress");
        w.Write((byte)0); w.Write((byte)0); w.Write((byte)8); w.Write((byte)8); w.Write(7);
        w.Write(2); w.Write(9);                          // the quest record, inline
        w.Write((byte)10); w.Write((byte)10);
        w.Write((byte)9); w.Write(50);                  // portal progression: defined further on

        // Object 50 settles the reference made just above: an int array of length 2 holding 3 and
        // 4. It comes before object 20 although that one was referred to first, so the reader
        // can't count on objects arriving in the order of their references.
        w.Write((byte)15); w.Write(50); w.Write(2); w.Write((byte)8); w.Write(3); w.Write(4);
        // Object 20 is the chapter list, stored as the List fields themselves: a reference to the
        // backing array, the size and the version counter.
        w.Write((byte)4); w.Write(20); w.Write(ListName(lists[0])); w.Write(3); w.Write("_items"); w.Write("_size"); w.Write("_version");
        w.Write((byte)4); w.Write((byte)0); w.Write((byte)0); w.Write("GameChapterProgressModel[]"); w.Write(7); w.Write((byte)8); w.Write((byte)8);
        // The array is object 21, also still to come; the size is 1 and the version 12.
        w.Write((byte)9); w.Write(21); w.Write(1); w.Write(12);
        // An array of records: number 21, one-dimensional (0), rank 1, length 1, then the element
        // kind 4 with its class and library. Its single item follows directly as a full record.
        w.Write((byte)7); w.Write(21); w.Write((byte)0); w.Write(1); w.Write(1); w.Write((byte)4); w.Write("GameChapterProgressModel"); w.Write(7);
        w.Write((byte)5); w.Write(22); w.Write("GameChapterProgressModel"); w.Write(2); w.Write("chapterID"); w.Write("levelProgressionData");
        w.Write((byte)0); w.Write((byte)4); w.Write((byte)8); w.Write("LevelProgressionData"); w.Write(7); w.Write(7);
        // chapterID is 4, and levelProgressionData points ahead to object 23. This reference sits
        // inside an inline array item, so it is still open when the array itself is complete.
        w.Write(4); w.Write((byte)9); w.Write(23);
        w.Write((byte)5); w.Write(23); w.Write("LevelProgressionData"); w.Write(3); w.Write("levelID"); w.Write("stationProgress"); w.Write("driveData");
        w.Write((byte)0); w.Write((byte)0); w.Write((byte)0); w.Write((byte)8); w.Write((byte)8); w.Write((byte)11); w.Write(7);
        w.Write(1); w.Write(2); w.Write(3.5f);
        // The end marker. The damaged samples show that a stream without it is refused.
        w.Write((byte)11);

        GameData d = SaveFileReader.Deserialize(s.ToArray());

        Assert.Equal((10f, 2f, 1, "yesterday"), (d.money, d.moneyMultiplier, d.currentChapterIndex, d.lastActiveTimeStamp));
        var chapter = Assert.Single(d.gameChaptersProgressModel!);
        Assert.Equal((4, 1, 2, 3.5f), (chapter.chapterID, chapter.levelProgressionData.levelID, chapter.levelProgressionData.stationProgress, chapter.levelProgressionData.driveData));
        Assert.Equal((2, 9), (d.questStoredData!.questIndex, d.questStoredData.questProgress));
        Assert.Equal(new[] { 3, 4 }, d.levelPortalProgression);
        // A null list stays null after reading rather than turning into an empty list.
        Assert.Null(d.currentUpgradeModels);
        Assert.Null(d.machineDataModels);
    }

    [Fact]
    public void EmptyEntriesAreDroppedAndMissingRecordsDefaultedWithOneWarning()
    {
        var data = FirstLaunch();
        // The null entry here and the two in the array below make up the three dropped entries
        // that the warning counts.
        data.storedLootableDatas!.AddRange(new[] { new StoredLootableData { lootableID = 1 }, null!, new StoredLootableData { lootableID = 2 } });
        data.railBuildStoredDatas!.Add(new RailBuildStoredData
        {
            storedBuildResourceModels = new[] { null!, Stats(ResourceType.Rope, ResourceType.Rope, 0, 1, 5, 5), null! },
        });
        // Together with the null upgradeName and upgradeResourceTypes below, this makes up the
        // three missing values that the warning counts.
        data.gameChaptersProgressModel![0].levelProgressionData = null!;
        data.currentUpgradeModels!.Add(new UpgradeModel { upgradeName = null!, upgradeResourceTypes = null! });
        // The sink isn't handed to the reader, so it must exist before the read for the warning to
        // reach it.
        using var log = new MemoryLogSink();

        GameData d = SaveFileReader.Deserialize(SaveFileWriter.Serialize(data));

        Assert.Equal(new[] { 1, 2 }, d.storedLootableDatas!.Select(l => l.lootableID));
        Assert.Equal(ResourceType.Rope, Assert.Single(d.railBuildStoredDatas![0].storedBuildResourceModels).resourceVariation.resourceType);
        var level = d.gameChaptersProgressModel![0].levelProgressionData;
        // A missing level record is replaced by one whose driveData is -1, not 0, so the default
        // is more than a zeroed object.
        Assert.Equal((0, 0, -1f), (level.levelID, level.stationProgress, level.driveData));
        Assert.Equal("", d.currentUpgradeModels![0].upgradeName);
        Assert.Empty(d.currentUpgradeModels[0].upgradeResourceTypes);
        // Six nulls in four places must yield one warning carrying both counts, not one warning
        // per null.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("3 empty list or array entries", warning.Message);
        Assert.Contains("3 empty records or texts", warning.Message);
    }

    private static byte[] Patch(byte[] bytes, int at, params byte[] with)
    {
        // Damages a copy and overwrites in place. The length never changes, so everything behind
        // the patch keeps its offset.
        byte[] copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    /// <summary>Renames the record's own class: the last time the name is written (the first is the member's type).</summary>
    private static byte[] RenameClass(byte[] bytes, string text, string replacement)
    {
        // The length prefix is part of the search, so a longer name that merely contains the text
        // doesn't match. The replacement must have as many bytes as the text, as GameDatx has for
        // GameData, or it would spill into the data behind it.
        int at = bytes.AsSpan().LastIndexOf(Prefixed(text));
        Assert.True(at >= 0, text);
        return Patch(bytes, at, Prefixed(replacement));
    }

    /// <summary>The offset of a list's _size value: after its class record header and the _items reference.</summary>
    private static int ListSizeOffset(byte[] bytes, ListLayout list) => IndexOf(bytes, list.Class.HeaderTail) + list.Class.HeaderTail.Length + 5;

    /// <summary>
    /// Each row holds a label, the damage and a part of the expected message. For "member of
    /// another kind", 23 skips the last member name (a length byte and 22 letters) and 17 skips the
    /// kind bytes, landing on the type of money, which becomes 8 for int. List sizes are
    /// little-endian: 5, 0, 0, 0 reads as 5, one more than the four slots behind the single shop
    /// entry, and FF FF FF 7F reads as 2147483647.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => Array.Empty<byte>(), "damaged" },
        { "header only", b => b[..17], "damaged" },
        { "cut in the middle", b => b[..(b.Length / 2)], "damaged" },
        { "no message end", b => b[..^1], "damaged" },
        { "not a save at all", _ => Encoding.UTF8.GetBytes("{\"money\": 5}"), "damaged" },
        { "root of another class", b => RenameClass(b, "GameData", "GameDatx"), "GameDatx where a GameData belongs" },
        { "record of another class", b => RenameClass(b, "QuestStoredData", "QuestStoredDatx"), "QuestStoredDatx" },
        { "list of another class", b => RenameClass(b, "System.Collections.Generic.List`1[[StoredShopData, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]", "System.Collections.Generic.List`1[[StoredShopDatx, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]"), "instead of a list of StoredShopData" },
        { "missing member", b => RenameClass(b, "questIndex", "questIndez"), "has no member questIndex" },
        { "member of another kind", b => Patch(b, IndexOf(b, Prefixed("levelPortalProgression")) + 23 + 17, 8), "GameData.money should be a number" },
        { "list longer than its array", b => Patch(b, ListSizeOffset(b, SaveFileLayout.StoredShopData.ListLayout), 5, 0, 0, 0), "claims 5 entries but holds only 4" },
        { "negative list size", b => Patch(b, ListSizeOffset(b, SaveFileLayout.StoredShopData.ListLayout), 0xFF, 0xFF, 0xFF, 0xFF), "claims -1 entries" },
        { "huge list size", b => Patch(b, ListSizeOffset(b, SaveFileLayout.StoredShopData.ListLayout), 0xFF, 0xFF, 0xFF, 0x7F), "claims 2147483647 entries" },
        { "huge primitive array", b => Patch(b, IndexOf(b, new byte[] { 3, 0, 0, 0, 8, 100, 0, 0, 0 }), 0xFF, 0xFF, 0xFF, 0x7F), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedDataGivesAClearError(string what, Func<byte[], byte[]> damage, string message)
    {
        // Each case damages a fresh Full() save and depends on its contents. The "huge primitive
        // array" row, for one, searches for length 3, type 8 and the value 100, which is how
        // levelPortalProgression with 100, 35 and -1 begins, and overwrites the length.
        byte[] bytes = damage(SaveFileWriter.Serialize(Full()));

        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Deserialize(bytes));
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void ArraysLongerThanTheBoundAreRefused()
    {
        var data = FirstLaunch();
        data.railBuildStoredDatas!.Add(new RailBuildStoredData { storedBuildResourceModels = new ResourceStatsModel[1] });
        byte[] written = SaveFileWriter.Serialize(data);
        // The writer never writes such an array, so its announced length is raised in the bytes: a million
        // and more empty slots would take five bytes in the file.
        byte[] header = new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 4 }.Concat(Prefixed("ResourceStatsModel")).ToArray();
        // The pattern is the middle of an array record: shape 0, rank 1, length 1, element kind 4
        // and the class name. The length starts 5 bytes in, after one byte of shape and four of
        // rank.
        int at = IndexOf(written, header);
        Assert.True(at > 0);
        byte[] bytes = Patch(written, at + 5, BitConverter.GetBytes(SaveFileReader.MaxArrayLength + 1));

        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Deserialize(bytes));
        Assert.Contains($"claims {SaveFileReader.MaxArrayLength + 1} entries", error.Message);
        // The file is tiny, so it is the claimed length that gets it refused, not the size of the
        // input.
        Assert.True(bytes.Length < 10_000);
    }

    [Fact]
    public void InputsLargerThanTheBoundAreRefused()
    {
        // Small enough to test quickly, yet far below what the array announces: its count bytes 0,
        // 0, 0, 2 mean 33,554,432 ints, or about 134 million bytes.
        const int bound = 100_000;
        // A header and an array of 32 million numbers: the values go on past the bound.
        byte[] start = { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 15, 1, 0, 0, 0, 0, 0, 0, 0x02, 8 };

        // A stream that cannot tell its length is cut off while it is read ...
        using var endless = new EndlessStream(start);
        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Deserialize(endless, bound));
        Assert.Contains($"longer than the {bound} bytes", error.Message);

        // ... one that can is refused before decoding.
        using var seekable = new MemoryStream(start.Concat(new byte[bound]).ToArray());
        // This stream holds the 27 start bytes plus 100,000 zeros, 27 over the bound, and can
        // report that length.
        error = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Deserialize(seekable, bound));
        Assert.Contains($"more than the {bound} allowed", error.Message);
        // A position still at 0 proves that the length was checked before a single byte was read.
        Assert.Equal(0, seekable.Position);
    }

    [Fact]
    public void EveryTruncationAndByteFlipGivesDataOrOurError()
    {
        byte[] firstLaunch = SaveFileWriter.Serialize(FirstLaunch());
        byte[] full = SaveFileWriter.Serialize(Full());
        var outcomes = new List<Exception?>();
        // Record.Exception returns the exception instead of letting it end the test, or null if
        // the read succeeded. Outcomes are kept in call order, which the last assertion relies on.
        void Read(byte[] bytes) => outcomes.Add(Record.Exception(() => SaveFileReader.Deserialize(bytes)));

        // Every cut inside the header, the library and the root's class record, then every fifth one.
        var cuts = Enumerable.Range(0, 600).Concat(Enumerable.Range(120, (firstLaunch.Length - 600) / 5).Select(i => i * 5)).ToArray();
        // The later cuts start at 120 * 5 = 600 and stay below the full length: with 1000 bytes
        // there are 80 of them, the last at 995. The sample must have at least 600 bytes, or
        // slicing itself would throw.
        foreach (int length in cuts) Read(firstLaunch[..length]);
        // The fixed seed makes a failing copy come up again on the next run.
        var random = new Random(1234);
        for (int n = 0; n < 400; n++)
        {
            byte[] copy = (byte[])full.Clone();
            int flips = 1 + random.Next(4);
            // XOR with a value from 1 to 255 always changes the byte, whereas 0 would leave it
            // alone. One to four positions are drawn, and the same one may come up twice.
            for (int i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 + random.Next(255));
            Read(copy);
        }

        // A flipped copy may still read without error, for example when the flip merely alters a
        // stored number, so null is accepted here. Any other exception type fails the test and is
        // printed in full.
        Assert.All(outcomes, e => Assert.True(e is null or SaveFileFormatException, e?.ToString()));
        // The cuts were read first, so the first cuts.Length outcomes are theirs. An incomplete
        // file must never be accepted.
        Assert.All(outcomes.Take(cuts.Length), e => Assert.IsType<SaveFileFormatException>(e));
    }

    [Fact]
    public void SoakRoutineCountsEveryCopyAsReadableOrRefused()
    {
        var samples = new[] { SaveFileWriter.Serialize(FirstLaunch()), SaveFileWriter.Serialize(Full()) };

        var result = SaveFileBenchmark.RunSoak(samples, copies: 300, seed: 7);

        Assert.Equal(0, result.OtherFailures);
        // Readable and refused must add up to the number of copies, so none goes uncounted.
        Assert.Equal(300, result.Readable + result.Refused);
        // Guards against a routine that damages nothing: without a single refusal, the counts
        // above would prove little.
        Assert.True(result.Refused > 0);
    }

    /// <summary>
    /// Delivers the start bytes and then zeros without end. It reports that it can't seek and
    /// throws on Length, so the reader can notice the bound only by counting what it reads.
    /// </summary>
    private sealed class EndlessStream(byte[] start) : Stream
    {
        private long position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            var span = buffer.AsSpan(offset, count);
            // Zeros the whole range first, so that whatever the start bytes don't cover is
            // defined, even if the caller reuses its buffer.
            span.Clear();
            if (position < start.Length)
            {
                var rest = start.AsSpan((int)position);
                // Copies what is left of start, at most count bytes. With 27 start bytes and reads
                // of 10, the third read gets 7 of them followed by 3 zeros.
                rest[..Math.Min(rest.Length, count)].CopyTo(span);
            }
            position += count;
            // The full count is reported each time. A return of 0 would mean the end of the
            // stream, which must not come here.
            return count;
        }
    }
}
