/*
 * Builds game saves as object graphs and reads serialized bytes back, either as decoded NRBF
 * records or as raw byte patterns. The samples stack: WithMoney alters a FirstLaunch result and
 * Odd extends a Full one, so a change to a base sample reaches the sample built on it. A test that
 * has written bytes passes them to Decode, then gives the root record to List to inspect a list
 * member. Prefixed makes the pattern that IndexOf and Occurrences look for in the raw bytes.
 * SaveTestFolder is independent of these and gives a test a directory that lasts until Dispose.
 */
using System.Formats.Nrbf;
using System.Text;
using Railhaven.Game;

namespace Railhaven.Tests;

/// <summary>Saves to write in the tests, and helpers to look at written bytes with the NRBF decoder.</summary>
internal static class SaveSamples
{
    /// <summary>What a first launch stores: the defaults with 25 money.</summary>
    public static GameData FirstLaunch() => new()
    {
        money = 25,
        moneyMultiplier = 1,
        currentChapterIndex = 0,
        gameChaptersProgressModel = new()
        {
            new GameChapterProgressModel { chapterID = 0, levelProgressionData = new LevelProgressionData { levelID = 0, stationProgress = 0, driveData = -1 } },
        },
        currentGameExperience = 0,
        currentUpgradeModels = new(),
        equipmentVariationsDataModels = new(),
        lastActiveTimeStamp = "",
        collectedResourceModels = new(),
        trainDataModels = new(),
        storedShopDatas = new(),
        railBuildStoredDatas = new(),
        destroyedSectionResourcesDatas = new(),
        questStoredData = new QuestStoredData { questIndex = -1, questProgress = 0 },
        storedLootableDatas = new(),
        machineDataModels = new(),
        levelPortalProgression = new[] { 0 },
    };

    /// <summary>The first-launch save with another balance, to tell saves apart.</summary>
    public static GameData WithMoney(float money)
    {
        // FirstLaunch builds a new graph on each call, so changing this one leaves other tests'
        // saves alone.
        var data = FirstLaunch();
        data.money = money;
        return data;
    }

    /// <summary>One record of every kind, each member set to something other than its default.</summary>
    public static GameData Full()
    {
        // Both equipment records below hold this one array, so the graph contains a shared
        // reference even before Odd adds more.
        var toolTypes = new[] { ResourceType.Rock, ResourceType.Obsidian };
        var section = new DestroyedSectionResourcesData { sectionID = 4 };
        // The tier is reached through the section and never assigned back, so the states added
        // below are part of the save only because these lookups hand out objects the section
        // holds.
        var tier = section.GetResourceTypeData(2).GetDestroyedData(3);
        tier.resourcesDestroyedState!.Add(new DestroyedResourceStateData { resourceID = 7, destroyedState = true });
        tier.resourcesDestroyedState.Add(new DestroyedResourceStateData { resourceID = 8, destroyedState = false });

        // The ü in lastActiveTimeStamp takes two bytes in UTF-8, so its 23 characters have a
        // length of 24 bytes; this catches a length counted in characters.
        return new GameData
        {
            money = 1234.5f,
            moneyMultiplier = 2.25f,
            currentChapterIndex = 3,
            gameChaptersProgressModel = new()
            {
                new GameChapterProgressModel { chapterID = 3, levelProgressionData = new LevelProgressionData { levelID = 2, stationProgress = 5, driveData = 88.125f } },
            },
            currentGameExperience = 640.5f,
            currentUpgradeModels = new()
            {
                new UpgradeModel
                {
                    // The predefined prices end in NaN, which is unequal to itself under ==, so a
                    // round-trip check has to use Equals or compare bits.
                    upgradeType = UpgradeType.FireRate,
                    upgradeName = "Fire rate",
                    upgradableItemID = 11,
                    upgradeLevel = 4,
                    majorUpgradeStep = 3,
                    upgradeResourceTypes = new[] { ResourceType.Iron, ResourceType.Rope },
                    upgradeBasePrice = 100,
                    upgradePriceMultiplier = 0.5f,
                    usePredefinedPrices = true,
                    predefinedUpgradePrices = new[] { 10f, 20.5f, float.NaN },
                    upgradeBaseIncome = 1.5f,
                    upgradeIncomeMultiplier = 0.2f,
                    upgradeBaseSpeed = 4.5f,
                    upgradeSpeedMultiplier = -0.25f,
                },
            },
            equipmentVariationsDataModels = new()
            {
                new EquipmentVariationsDataModel { resourceTypes = toolTypes, variationID = 2, isUnlocked = true },
                new EquipmentVariationsDataModel { resourceTypes = toolTypes, variationID = 3, isUnlocked = false },
            },
            lastActiveTimeStamp = "2024-06-11 18:04 Zürich",
            collectedResourceModels = new() { Stats(ResourceType.WoodPlank, ResourceType.Wood, 2, 3, 40, 17) },
            trainDataModels = new()
            {
                new TrainDataModel
                {
                    worldID = 6,
                    wagonDataModels = new()
                    {
                        new WagonDataModel { wagonType = WagonType.Passenger, wagonID = 9, isPurchased = true, level = 2 },
                    },
                },
            },
            storedShopDatas = new() { new StoredShopData { purchasableItemType = PurchasableItemType.Soldier, purchasedAmount = 4 } },
            railBuildStoredDatas = new()
            {
                new RailBuildStoredData
                {
                    // The build resources are a plain array, not a list, so List, which expects
                    // _items and _size, can't read them.
                    worldID = 1,
                    levelID = 2,
                    buildID = 3,
                    storedBuildResourceModels = new[] { Stats(ResourceType.Tree, ResourceType.Wood, 1, 1, 30, 12) },
                    isCompleted = true,
                },
            },
            destroyedSectionResourcesDatas = new() { section },
            questStoredData = new QuestStoredData { questIndex = 5, questProgress = 12 },
            storedLootableDatas = new() { new StoredLootableData { sectionID = 2, lootableID = 6, isCollected = true } },
            machineDataModels = new()
            {
                new SectionMachineDataModel
                {
                    worldID = 1,
                    sectionID = 3,
                    machineDataModels = new() { new MachineDataModel { machineType = MachineType.Smith, machineID = 5, isPurchased = true, level = 2 } },
                },
            },
            levelPortalProgression = new[] { 100, 35, -1 },
        };
    }

    /// <summary>
    /// What the game itself never stores but a save may hold: empty entries and runs of them, objects and
    /// texts shared between records, absent records, values without a name, numbers that are not finite.
    /// </summary>
    public static GameData Odd()
    {
        // Full sets each list that is extended below, which is what makes the null-forgiving
        // operators valid.
        var data = Full();
        // Two upgrades and one equipment record share this array; the cast gives a value outside
        // the named ones.
        var shared = new[] { ResourceType.Rope, (ResourceType)40 };
        data.money = float.NaN;
        data.moneyMultiplier = float.NegativeInfinity;
        // Equal string literals are one instance at run time, so this name, the one in Full and
        // the time stamp set at the end are the same object.
        data.currentUpgradeModels!.Add(new UpgradeModel { upgradeName = "Fire rate", upgradeResourceTypes = shared, predefinedUpgradePrices = null!, upgradeType = (UpgradeType)(-3) });
        data.currentUpgradeModels.Add(new UpgradeModel { upgradeName = null!, upgradeResourceTypes = shared });
        data.equipmentVariationsDataModels!.Add(new EquipmentVariationsDataModel { resourceTypes = shared, variationID = -1 });
        var stats = Stats(ResourceType.Iron, ResourceType.Iron, 0, 1, 2, 3);
        // The filled slots 0, 2 and 258 leave null runs of 1, 255 (slots 3 to 257) and 41 (259 to
        // 299). 255 is the largest count that fits in one byte, so moving the last filled slot
        // changes which null record the format needs.
        var run = new ResourceStatsModel[300];
        run[0] = stats;
        run[2] = stats;
        run[258] = Stats(ResourceType.Rope, ResourceType.Stem, 9, 9, 9, 9);
        // Both build records refer to the same array, and its stats object also goes into the
        // collected resources, so sharing occurs at two depths.
        data.railBuildStoredDatas!.Add(new RailBuildStoredData { buildID = 9, storedBuildResourceModels = run });
        data.railBuildStoredDatas.Add(new RailBuildStoredData { buildID = 10, storedBuildResourceModels = run });
        data.collectedResourceModels!.Add(stats);
        data.gameChaptersProgressModel!.Add(new GameChapterProgressModel { chapterID = 8, levelProgressionData = null! });
        // An empty list and a null list sit side by side because a reader must keep them distinct.
        data.trainDataModels!.Add(new TrainDataModel { worldID = 1, wagonDataModels = new() });
        data.trainDataModels.Add(new TrainDataModel { worldID = 2, wagonDataModels = null });
        // This null lies inside the list's size, unlike unused slots past the end. With Full's one
        // entry and the six below, the list counts 8.
        data.storedLootableDatas!.Add(null!);
        for (int i = 0; i < 6; i++) data.storedLootableDatas.Add(new StoredLootableData { sectionID = i, lootableID = -i });
        data.storedShopDatas = null;
        data.questStoredData = null;
        data.lastActiveTimeStamp = "Fire rate";
        return data;
    }

    /// <summary>
    /// Each call creates new objects, so two records share stats only when a caller reuses one
    /// result.
    /// </summary>
    public static ResourceStatsModel Stats(ResourceType type, ResourceType shared, int variation, int ratio, int baseAmount, int amount) => new()
    {
        resourceVariation = new ResourceTypeVariationModel { resourceType = type, collectableSharedType = shared, variationType = variation, tradeRatio = ratio },
        baseAmount = baseAmount,
        amount = amount,
    };

    /// <summary>
    /// The cast throws if the root record is not a class, for example an array.
    /// </summary>
    public static ClassRecord Decode(byte[] bytes) => (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

    /// <summary>A list member as the decoder sees it: its size and the slots of its backing array.</summary>
    public static (int Size, SerializationRecord?[] Items) List(ClassRecord owner, string member)
    {
        // The member must hold a list: a null one passes here and fails on the next line.
        ClassRecord list = owner.GetClassRecord(member)!;
        var items = (SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!;
        // Items has the backing array's length, which can exceed Size; slots from Size onward are
        // spare capacity. Without allowNulls, an empty slot would make GetArray throw.
        return (list.GetInt32("_size"), items.GetArray(allowNulls: true));
    }

    /// <summary>A length-prefixed string as the format writes it (for texts under 128 bytes).</summary>
    public static byte[] Prefixed(string text)
    {
        // The prefix counts bytes, not characters: "Fire rate" gives 9 and then its 9 bytes. From
        // 128 on, the format needs a second length byte.
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        return new[] { (byte)utf8.Length }.Concat(utf8).ToArray();
    }

    /// <summary>
    /// The span search counts from its own start, so a hit at 3 with from 10 returns 13, while a
    /// miss stays -1. A from equal to the length is allowed and finds nothing for a non-empty
    /// pattern; a larger one throws.
    /// </summary>
    public static int IndexOf(byte[] bytes, byte[] pattern, int from = 0) => bytes.AsSpan(from).IndexOf(pattern) is var i and >= 0 ? i + from : -1;

    /// <summary>
    /// Advances one byte past each hit, so overlapping matches count: the pattern 1, 1 occurs twice
    /// in 1, 1, 1. The pattern must not be empty.
    /// </summary>
    public static int Occurrences(byte[] bytes, byte[] pattern)
    {
        int count = 0;
        for (int at = IndexOf(bytes, pattern); at >= 0; at = IndexOf(bytes, pattern, at + 1)) count++;
        return count;
    }
}

/// <summary>A temporary folder for one test, removed afterwards.</summary>
internal sealed class SaveTestFolder : IDisposable
{
    /// <summary>
    /// The system adds a unique suffix to the prefix, so tests running in parallel get separate
    /// folders.
    /// </summary>
    public SaveTestFolder() => Path = Directory.CreateTempSubdirectory("railhaven-save-").FullName;

    public string Path { get; }

    /// <summary>
    /// Only builds the path and creates nothing. The full qualification is needed because Path here
    /// means the property above.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A failed deletion, such as a file still open on Windows, must not fail the test or hide
        // its own exception. Other exception types, such as UnauthorizedAccessException, still
        // escape.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleanup.
        }
    }
}
