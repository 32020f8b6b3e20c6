/*
 * Run drives the whole benchmark: it builds a synthetic large save, times writer and reader in
 * memory with Measure, then passes the same save to the store timing. With soak set it goes on to
 * the hostile files, the kill test and RunSoak, which damages serialized samples and sorts each
 * outcome into readable, refused or other failure. The Create methods fill their saves from fixed
 * values and loop indexes, and the damage comes from a seeded generator, so runs can be compared.
 * SaveFileFormatException is the one failure the soak accepts as a proper answer.
 */
using System.Diagnostics;
using System.Globalization;

namespace Railhaven.Game;

/// <summary>
/// Times writing and reading a save of a long game, and the real store (temporary file, flush, replace,
/// backup) with level 0's own save and the long game's; (soak) reads thousands of damaged copies of real
/// saves to show that every one of them gives progress or a clear error, and small hostile files built to
/// amplify the reader's work, with the worst time and memory per kilobyte of file.
/// </summary>
public static partial class SaveFileBenchmark
{
    /// <summary>
    /// A minimum only: Measure keeps warming up until a second has passed as well.
    /// </summary>
    private const int Warmup = 50;
    private const int Rounds = 200;
    private const int SoakCopies = 6000;
    /// <summary>
    /// Used by the soak and the kill test. Changing it changes which damaged copies are produced,
    /// so earlier counts are no longer comparable.
    /// </summary>
    private const int SoakSeed = 20240611;

    public static void Run(TextWriter output, bool soak)
    {
        ArgumentNullException.ThrowIfNull(output);
        GameData large = CreateLargeSave();
        byte[] bytes = SaveFileWriter.Serialize(large);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save file: {CountStates(large):N0} node states, {large.railBuildStoredDatas!.Count} build records, {large.collectedResourceModels!.Count} stored resources -> {bytes.Length:N0} bytes"));

        // Starts at the known file length and is rewound for each round, so growing the buffer
        // stays out of the write timing.
        var sink = new MemoryStream(bytes.Length);
        var write = Measure(() =>
        {
            sink.Position = 0;
            SaveFileWriter.Serialize(large, sink);
        });
        output.WriteLine(Describe("write", write));
        var read = Measure(() => SaveFileReader.Deserialize(bytes));
        output.WriteLine(Describe("read ", read));
        // For example, 300,000 bytes allocated for a file of 100,000 bytes prints 3.00.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"read allocates {(double)read.BytesPerRound / bytes.Length:F2} bytes per byte of file"));
        RunStore(output, large);

        // The steps below start child processes and read thousands of files, so they run only on
        // request.
        if (!soak) return;
        RunHostile(output);
        RunStoreKills(output);
        // In the large file most random damage lands in its long lists. The two smaller samples,
        // picked about as often, give the other records a larger share of the hits.
        var samples = new[] { SaveFileWriter.Serialize(CreateFirstLaunchSave()), SaveFileWriter.Serialize(CreateMediumSave()), bytes };
        var watch = Stopwatch.StartNew();
        SoakResult result = RunSoak(samples, SoakCopies, SoakSeed);
        watch.Stop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"robustness: {result.Copies:N0} damaged copies read in {watch.Elapsed.TotalSeconds:F1} s: {result.Readable:N0} still readable, {result.Refused:N0} refused with a clear error, {result.OtherFailures:N0} other failures"));
        foreach (string failure in result.FirstFailures) output.WriteLine("  failure: " + failure);
    }

    /// <summary>
    /// The settled figures come from rounds that each follow a forced collection. Collections and
    /// BytesPerRound belong to the back-to-back series only.
    /// </summary>
    private readonly record struct Timing(double SettledMedianMs, double SettledBestMs, double BackToBackMedianMs, int Collections, long BytesPerRound);

    /// <summary>
    /// Times <paramref name="action"/> after a warm-up long enough for the JIT to settle: once with a
    /// collected heap before every round (a single save or load, as the game does them), once back to back
    /// (collections included, and counted).
    /// </summary>
    private static Timing Measure(Action action)
    {
        var warmup = Stopwatch.StartNew();
        // Both limits must be met: an action of 2 ms runs about 500 times to fill the second, one
        // of 100 ms stops after 50 calls.
        for (int i = 0; i < Warmup || warmup.ElapsedMilliseconds < 1000; i++) action();

        var settled = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            // Collected before the clock starts, so the collection is not timed and garbage from
            // earlier rounds is less likely to trigger one inside this round.
            GC.Collect();
            long start = Stopwatch.GetTimestamp();
            action();
            settled[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var backToBack = new double[Rounds];
        // A collection of a higher generation also counts for generation 0, so this counter covers
        // them all. It is process-wide, while the allocation counter below sees only this thread.
        int collectionsBefore = GC.CollectionCount(0);
        // Read after the result array is created, so that array is not charged to the action.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            backToBack[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // The counters are read before sorting and formatting, which would otherwise add their own
        // allocations.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int collections = GC.CollectionCount(0) - collectionsBefore;

        Array.Sort(settled);
        Array.Sort(backToBack);
        // After sorting, index 0 is the best round and index 100 of 200 the upper of the two
        // middle ones. Allocated bytes are averaged with integer division.
        return new Timing(settled[Rounds / 2], settled[0], backToBack[Rounds / 2], collections, allocated / Rounds);
    }

    /// <summary>
    /// The caller pads "read " to line up with "write"; Trim removes that space where the word ends
    /// the sentence.
    /// </summary>
    private static string Describe(string what, Timing t) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: {t.SettledMedianMs:F2} ms (median; best {t.SettledBestMs:F2} ms; goal under 5 ms), {t.BackToBackMedianMs:F2} ms back to back with {t.Collections} collections in {Rounds} rounds, {t.BytesPerRound:N0} bytes allocated per {what.Trim()}");

    /// <summary>
    /// Adds up the leaf lists over sections, types and tiers, for the large save 5 × 5 × 4 × 50 =
    /// 5,000. Every list on the way must be present, since a null one would throw.
    /// </summary>
    private static int CountStates(GameData data) =>
        data.destroyedSectionResourcesDatas!.Sum(s => s.destroyedResourceTypeDatas!.Sum(t => t.destroyedResourceTierDatas!.Sum(r => r.resourcesDestroyedState!.Count)));

    /// <summary>
    /// Readable, Refused and OtherFailures add up to Copies. FirstFailures describes at most five
    /// of the other failures.
    /// </summary>
    internal sealed record SoakResult(int Copies, int Readable, int Refused, int OtherFailures, IReadOnlyList<string> FirstFailures);

    /// <summary>
    /// Reads <paramref name="copies"/> damaged copies of the samples: cut short, with bytes flipped, with a
    /// length or ID overwritten by an extreme value, or with a span removed.
    /// </summary>
    internal static SoakResult RunSoak(IReadOnlyList<byte[]> samples, int copies, int seed)
    {
        // One generator picks both the sample and the damage, so the same samples, count and seed
        // give the same copies in the same order.
        var random = new Random(seed);
        int readable = 0, refused = 0, other = 0;
        var failures = new List<string>();
        // Damage writes these over four bytes at a time. A length read from that spot becomes
        // negative, zero, far too large or only slightly wrong.
        int[] extremes = { int.MaxValue, int.MinValue, -1, 0, 1, 0x40000000, 1_000_001, 255, 256 };
        for (int n = 0; n < copies; n++)
        {
            byte[] sample = samples[random.Next(samples.Count)];
            byte[] copy = Damage(sample, random, extremes);
            try
            {
                SaveFileReader.Deserialize(copy, copy.Length, QuietRead);
                // Readable means that no exception was thrown. The data is not compared with the
                // sample, so a flipped digit in an amount counts here as well.
                readable++;
            }
            catch (SaveFileFormatException)
            {
                refused++;
            }
            catch (Exception ex)
            {
                // Any other exception type is caught as well, so one bad copy does not stop the
                // soak and the remaining ones are still counted.
                other++;
                if (failures.Count < 5) failures.Add($"{ex.GetType().Name}: {ex.Message}");
            }
        }
        return new SoakResult(copies, readable, refused, other, failures);
    }

    /// <summary>
    /// Applies one of four kinds of damage with equal chance and returns a new array. The samples
    /// are reused for later copies, so they must not be changed in place.
    /// </summary>
    private static byte[] Damage(byte[] sample, Random random, int[] extremes)
    {
        switch (random.Next(4))
        {
            case 0:
                // The upper bound is exclusive, so at least one byte is cut off and the copy may
                // be empty.
                return sample.AsSpan(0, random.Next(sample.Length)).ToArray();
            case 1:
            {
                byte[] copy = (byte[])sample.Clone();
                int flips = 1 + random.Next(8);
                // XOR with 1 to 255 always changes the byte it hits, where 0 would not. Two flips
                // on one byte can still cancel each other.
                for (int i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 + random.Next(255));
                return copy;
            }
            case 2:
            {
                byte[] copy = (byte[])sample.Clone();
                // Keeps the four bytes inside the array: in a 100-byte sample the offset runs from
                // 0 to 95. The sample needs at least four bytes.
                int at = random.Next(copy.Length - 4);
                // The offset is not aligned to any field, so the value may straddle two of them.
                BitConverter.TryWriteBytes(copy.AsSpan(at, 4), extremes[random.Next(extremes.Length)]);
                return copy;
            }
            default:
            {
                int start = random.Next(sample.Length);
                // Removes 1 to 16 bytes, fewer near the end: in a 100-byte sample, start 95 with a
                // draw of 10 removes only 5. Since start lies below the length, at least one byte
                // goes.
                int length = Math.Min(1 + random.Next(16), sample.Length - start);
                var copy = new byte[sample.Length - length];
                sample.AsSpan(0, start).CopyTo(copy);
                // Closes the gap, so everything behind it moves forward and is read at a shifted
                // position.
                sample.AsSpan(start + length).CopyTo(copy.AsSpan(start));
                return copy;
            }
        }
    }

    /// <summary>The save a first launch writes.</summary>
    internal static GameData CreateFirstLaunchSave() => new()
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

    /// <summary>A save some way into a level: a few records of every kind.</summary>
    public static GameData CreateMediumSave() => CreateSave(sections: 2, types: 2, tiers: 2, states: 6, builds: 6, stored: 5);

    /// <summary>A save of a long game: 5,000 node states, 200 build records and 100 stored resources.</summary>
    internal static GameData CreateLargeSave() => CreateSave(sections: 5, types: 5, tiers: 4, states: 50, builds: 200, stored: 100);

    /// <summary>
    /// Starts from the first-launch save because its lists exist and are empty, then fills them by
    /// index without random values. The number of node states is the product of sections, types,
    /// tiers and states; builds and stored set their own lists.
    /// </summary>
    private static GameData CreateSave(int sections, int types, int tiers, int states, int builds, int stored)
    {
        var data = CreateFirstLaunchSave();
        data.money = 12345.5f;
        data.moneyMultiplier = 1.5f;
        data.currentChapterIndex = 1;
        data.currentGameExperience = 870.25f;
        data.lastActiveTimeStamp = "2024-06-11T18:04:00Z";
        data.gameChaptersProgressModel!.Add(new GameChapterProgressModel
        {
            chapterID = 1,
            levelProgressionData = new LevelProgressionData { levelID = 2, stationProgress = 3, driveData = 148.75f },
        });

        var toolTypes = new[] { ResourceType.Tree, ResourceType.TreeTrunk, ResourceType.Bush };
        // One record per enumeration value, so adding an upgrade type makes the benchmark saves
        // larger and shifts their timings.
        foreach (UpgradeType type in Enum.GetValues<UpgradeType>())
        {
            data.currentUpgradeModels!.Add(new UpgradeModel
            {
                upgradeType = type,
                upgradeName = type.ToString(),
                upgradableItemID = (int)type,
                upgradeLevel = 2 + (int)type,
                majorUpgradeStep = 3,
                upgradeResourceTypes = new[] { ResourceType.Wood, ResourceType.WoodPlank, ResourceType.Iron },
                upgradeBasePrice = 100,
                upgradePriceMultiplier = 0.5f,
                usePredefinedPrices = (int)type % 2 == 0,
                predefinedUpgradePrices = new[] { 50f, 75f, 125f },
                upgradeBaseIncome = 1,
                upgradeIncomeMultiplier = 0.1f,
                upgradeBaseSpeed = 4,
                upgradeSpeedMultiplier = 0.25f,
            });
        }
        for (int v = 0; v < 3; v++)
        {
            data.equipmentVariationsDataModels!.Add(new EquipmentVariationsDataModel { resourceTypes = toolTypes, variationID = v, isUnlocked = v < 2 });
        }

        for (int i = 0; i < stored; i++) data.collectedResourceModels!.Add(Stats(i, i * 7, i * 3));

        // Worlds 0 and 1 have their wagons purchased and world 2 does not, so both states occur.
        for (int world = 0; world < 3; world++)
        {
            var train = new TrainDataModel { worldID = world, wagonDataModels = new() };
            foreach (WagonType type in Enum.GetValues<WagonType>())
                train.wagonDataModels.Add(new WagonDataModel { wagonType = type, wagonID = (int)type, isPurchased = world < 2, level = world });
            data.trainDataModels!.Add(train);
        }
        data.storedShopDatas!.Add(new StoredShopData { purchasableItemType = PurchasableItemType.Worker, purchasedAmount = 3 });
        data.storedShopDatas.Add(new StoredShopData { purchasableItemType = PurchasableItemType.Soldier, purchasedAmount = 2 });

        // The index is spread over worlds and levels: 200 builds reach worlds 0 to 3, while the
        // six of the medium save stay in world 0.
        for (int b = 0; b < builds; b++)
        {
            data.railBuildStoredDatas!.Add(new RailBuildStoredData
            {
                worldID = b / 50,
                levelID = b % 7,
                buildID = b,
                storedBuildResourceModels = new[] { Stats(b, 30, b % 30), Stats(b + 1, 12, 0), Stats(b + 2, 5, 5) },
                isCompleted = b % 3 == 0,
            });
        }

        for (int s = 0; s < sections; s++)
        {
            var section = new DestroyedSectionResourcesData { sectionID = s };
            for (int t = 0; t < types; t++)
            {
                // The states are added to what this call returns, and nothing here attaches that
                // object to the section. The getter is relied on to create and keep a missing
                // entry; GetDestroyedData below is used the same way.
                var typeData = section.GetResourceTypeData(t);
                for (int tier = 0; tier < tiers; tier++)
                {
                    var tierData = typeData.GetDestroyedData(tier);
                    // A third of the nodes is destroyed, in a pattern that shifts with tier and
                    // type, so neighbouring lists differ.
                    for (int r = 0; r < states; r++)
                        tierData.resourcesDestroyedState!.Add(new DestroyedResourceStateData { resourceID = r, destroyedState = (r + tier + t) % 3 == 0 });
                }
            }
            data.destroyedSectionResourcesDatas!.Add(section);

            // Lootables 1, 3 and 5 of each section are collected, the even ones are not.
            for (int l = 0; l < 6; l++)
                data.storedLootableDatas!.Add(new StoredLootableData { sectionID = s, lootableID = l, isCollected = l % 2 == 1 });
            data.machineDataModels!.Add(new SectionMachineDataModel
            {
                worldID = 0,
                sectionID = s,
                machineDataModels = new()
                {
                    new MachineDataModel { machineType = MachineType.Saw, machineID = 0, isPurchased = true, level = 1 },
                    new MachineDataModel { machineType = MachineType.Smith, machineID = 1, isPurchased = false, level = 0 },
                },
            });
        }

        // Replaces the first-launch quest, whose index is -1, with one in progress.
        data.questStoredData = new QuestStoredData { questIndex = 4, questProgress = 17 };
        data.levelPortalProgression = new[] { 100, 40, 0, 0 };
        return data;
    }

    /// <summary>
    /// Derives a varied but repeatable record from the index: i = 14 gives resource type 2, shared
    /// type 5, variation 2 and trade ratio 5. The modulo keeps the enumeration numbers between 0
    /// and 11 however large i grows.
    /// </summary>
    private static ResourceStatsModel Stats(int i, int baseAmount, int amount) => new()
    {
        resourceVariation = new ResourceTypeVariationModel
        {
            resourceType = (ResourceType)(i % 12),
            collectableSharedType = (ResourceType)((i + 3) % 12),
            variationType = i % 4,
            tradeRatio = 1 + i % 10,
        },
        baseAmount = baseAmount,
        amount = amount,
    };
}
