/*
 * Covers the life of the live upgrade records: UpgradesManager fills them from its base rows,
 * merges them with the list held by DataManager, and raises them in DidUpgrade. The constructor
 * sets up three base rows and a major step of 4. Each test first gives DataManager a list, empty
 * or with stored records, and then calls InitCurrentUpgrades or AddUpgradeData itself, as no
 * frames are stepped. A record is identified by its type and item ID together.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Upgrades;

/// <summary>The live upgrade records: made from the catalogue, kept from the save, raised on request.</summary>
public sealed class UpgradesManagerTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly MemoryLogSink log = new();
    private readonly DataManager data;
    private readonly UpgradesManager upgrades;

    public UpgradesManagerTests()
    {
        data = new SceneObject("Data").AddComponent<DataManager>();
        upgrades = new SceneObject("Upgrades").AddComponent<UpgradesManager>();
        // Differs from the step of 2 given to the stored axe below, so it shows which source won.
        upgrades.baseMajorUpgradeStep = 4;
        upgrades.baseUpgradeModels = new()
        {
            Row(UpgradeType.Axe, 0, 10f),
            Row(UpgradeType.PlayerSpeed, 2, 20f),
            Row(UpgradeType.BagCapacity, 3, 15f),
        };
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The one-entry price table is there to be copied; the prices checked below come from
    /// upgradeBasePrice.
    /// </summary>
    private static UpgradeModel Row(UpgradeType type, int item, float price, int level = 0) => new()
    {
        upgradeType = type, upgradableItemID = item, upgradeName = type.ToString(), upgradeBasePrice = price, upgradePriceMultiplier = 0.5f,
        upgradeLevel = level, upgradeResourceTypes = new[] { ResourceType.Stem }, predefinedUpgradePrices = new[] { 1f },
    };

    [Fact]
    public void A_first_start_copies_every_row_in_order_with_the_managers_major_step()
    {
        data.currentUpgradeModels = new();
        upgrades.InitCurrentUpgrades();

        var live = upgrades.currentUpgradeModels!;
        // Manager and save share one list, so a level raised in one is already in the other.
        Assert.Same(data.currentUpgradeModels, live);
        Assert.Equal(new[] { UpgradeType.Axe, UpgradeType.PlayerSpeed, UpgradeType.BagCapacity }, live.Select(u => u.upgradeType));
        Assert.All(live, u => Assert.Equal(4, u.majorUpgradeStep));
        Assert.NotSame(upgrades.baseUpgradeModels[0], live[0]);
        // The copy must reach into the arrays; a shared one would let a change to a live record
        // alter the base row.
        Assert.NotSame(upgrades.baseUpgradeModels[0].upgradeResourceTypes, live[0].upgradeResourceTypes);
        // 10 is the base price; the table's 1 is ignored because Row does not turn predefined
        // prices on.
        Assert.Equal(10f, live[0].GetCurrentUpgradePrice());
    }

    [Fact]
    public void A_stored_record_keeps_its_level_and_curves_and_a_row_it_lacks_is_added()
    {
        // Price 999 and step 2 clash with the base row's 10 and the manager's 4, so any
        // overwriting of stored data shows.
        var storedAxe = Row(UpgradeType.Axe, 0, 999f, level: 5);
        storedAxe.majorUpgradeStep = 2;
        data.currentUpgradeModels = new() { storedAxe };
        upgrades.InitCurrentUpgrades();

        var live = upgrades.currentUpgradeModels!;
        Assert.Same(storedAxe, live[0]);
        Assert.Equal((5, 999f, 2), (live[0].upgradeLevel, live[0].upgradeBasePrice, live[0].majorUpgradeStep));
        // The stored axe stays first and the two lacking rows follow in base order, without a
        // second axe.
        Assert.Equal(new[] { UpgradeType.Axe, UpgradeType.PlayerSpeed, UpgradeType.BagCapacity }, live.Select(u => u.upgradeType));
    }

    [Fact]
    public void A_stored_record_the_catalogue_no_longer_has_is_reported_and_kept()
    {
        // No base row has this type and item, as after loading a save that holds a removed
        // upgrade.
        var orphan = Row((UpgradeType)42, 9, 5f, level: 3);
        data.currentUpgradeModels = new() { orphan };
        upgrades.InitCurrentUpgrades();

        Assert.Contains(orphan, upgrades.currentUpgradeModels!);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == string.Format(UpgradesManager.UnknownStoredUpgradeWarning, (UpgradeType)42, 9, 3));
        // The unknown record must not stop the merge: the base rows are still added after it.
        Assert.NotNull(upgrades.GetUpgradeData(UpgradeType.PlayerSpeed));
        // Item 9 does exist, on the orphan, but under another type, so nothing matches.
        Assert.Null(upgrades.DidUpgrade(UpgradeType.FireRate, 9));
    }

    [Fact]
    public void Adding_twice_gives_the_same_record_and_an_unknown_pair_logs_and_gives_none()
    {
        data.currentUpgradeModels = new();
        // Called without InitCurrentUpgrades, so the first call has to create the record from its
        // base row and the second has to find it.
        var first = upgrades.AddUpgradeData(UpgradeType.PlayerSpeed, 2);
        var again = upgrades.AddUpgradeData(UpgradeType.PlayerSpeed, 2);
        var missing = upgrades.AddUpgradeData(UpgradeType.PlayerSpeed, 7);

        Assert.Same(first, again);
        Assert.Single(upgrades.currentUpgradeModels!);
        Assert.Null(missing);
        // The item is the part that fails here: PlayerSpeed has a base row, but under item 2, not
        // 7.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Couldn't find base model for this upgrade: PlayerSpeed ; itemID: 7 ;\nMake sure to add it!");
    }

    [Theory]
    [InlineData(UpgradeType.PlayerSpeed, 2, true)]
    [InlineData(UpgradeType.PlayerSpeed, 3, false)] // the type with another item
    [InlineData(UpgradeType.FireRate, 2, false)]    // the item with another type
    public void DidUpgrade_raises_only_a_matching_record_and_tells_the_listeners(UpgradeType type, int item, bool matches)
    {
        data.currentUpgradeModels = new();
        upgrades.InitCurrentUpgrades();
        var heard = new List<UpgradeModel>();
        // Subscribed after the start-up merge, so the list holds just what DidUpgrade announces:
        // the raised record once, or nothing on a mismatch.
        upgrades._OnModelUpgrade += heard.Add;

        var result = upgrades.DidUpgrade(type, item);

        var speed = upgrades.GetUpgradeData(UpgradeType.PlayerSpeed)!;
        Assert.Equal(matches ? 1 : 0, speed.upgradeLevel);
        Assert.Equal(matches ? speed : null, result);
        Assert.Equal(matches ? new[] { speed } : Array.Empty<UpgradeModel>(), heard);
        // The other records must stay at level 0, which catches a match on type or item alone.
        Assert.All(upgrades.currentUpgradeModels!.Where(u => u != speed), u => Assert.Equal(0, u.upgradeLevel));
    }

    [Fact]
    public void Look_ups_find_the_first_live_record_and_an_empty_list_reads_as_none()
    {
        data.currentUpgradeModels = new();
        upgrades.currentUpgradeModels = data.currentUpgradeModels;
        // An empty list reads as null, so callers have one case to test for instead of two.
        Assert.Null(upgrades.GetCurrentUpgradeModels());
        Assert.Null(upgrades.DidUpgrade(UpgradeType.Axe, 0));

        upgrades.InitCurrentUpgrades();
        // The argument is an item ID, not an index: 3 belongs to BagCapacity, which sits at index
        // 2.
        Assert.Same(upgrades.currentUpgradeModels![2], upgrades.GetUpgradeData(3));
        Assert.Same(upgrades.currentUpgradeModels[0], upgrades.GetCurrentWeaponUpgradeModel());
        Assert.Equal(3, upgrades.GetCurrentUpgradeModels()!.Count);
    }
}
