/*
 * Checks how PlayerCharacterController turns upgrade records into its own stats, and what
 * UpgradeCatalogue offers at level 0. The player tests hand a record to DidUpgrade and read the
 * matching field back, so the record's curve and the player's limits are exercised together. The
 * catalogue tests read the rows without touching the player. A fresh world, log and player are
 * made for each case and disposed after it.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Upgrades;

/// <summary>What the character makes of an upgrade's value, each property held to its range; and the catalogue a first play meets.</summary>
public sealed class UpgradeEffectsTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly MemoryLogSink log = new();
    private readonly PlayerCharacterController player;

    /// <summary>
    /// Field initialisers run before this body, so the world and the log exist by the time the
    /// player is created.
    /// </summary>
    public UpgradeEffectsTests() => player = new SceneObject("Player").AddComponent<PlayerCharacterController>();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>A record whose value at level 0 is <paramref name="value"/>.</summary>
    private static UpgradeModel Valued(UpgradeType type, float value) => new() { upgradeType = type, upgradeBaseSpeed = value };

    /// <summary>
    /// Rows come below, inside and above a range: a fire rate of 0.05 is raised to 0.1, 0.3 passes,
    /// 0.9 is cut to 0.5. Base health shows truncation instead: 123.7 becomes 123, not 124.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.FireRate, 0.05f, 0.1f)]
    [InlineData(UpgradeType.FireRate, 0.3f, 0.3f)]
    [InlineData(UpgradeType.FireRate, 0.9f, 0.5f)]
    [InlineData(UpgradeType.FirePower, 12f, 10f)]
    [InlineData(UpgradeType.FirePower, 0.5f, 1f)]
    [InlineData(UpgradeType.FirePower, 4f, 4f)]
    [InlineData(UpgradeType.HealthRegen, 3f, 2f)]
    [InlineData(UpgradeType.HealthRegen, -0.2f, 0.1f)]
    [InlineData(UpgradeType.HealthRegen, 0.7f, 0.7f)]
    [InlineData(UpgradeType.BaseHealth, 123.7f, 123f)]
    [InlineData(UpgradeType.PlayerSpeed, 100f, 150f)]
    [InlineData(UpgradeType.PlayerSpeed, 700f, 600f)]
    [InlineData(UpgradeType.PlayerSpeed, 280f, 280f)]
    public void Each_upgrade_sets_its_property_within_its_range(UpgradeType type, float value, float expected)
    {
        player.DidUpgrade(Valued(type, value));
        // The last arm serves PlayerSpeed; a row of a further type needs its own arm, or it would
        // be compared with moveSpeed.
        float actual = type switch
        {
            UpgradeType.FireRate => player.currentFireRate,
            UpgradeType.FirePower => player.currentDamageMultiplier,
            UpgradeType.HealthRegen => player.currentHealthRegenTime,
            UpgradeType.BaseHealth => player.baseHP,
            _ => player.moveSpeed,
        };
        Assert.Equal(expected, actual, 5);
    }

    [Fact]
    public void A_falling_fire_interval_stops_at_its_floor_however_high_the_level()
    {
        var rate = UpgradeCatalogue.Rows().Single(r => r.upgradeType == UpgradeType.FireRate);
        rate.upgradeLevel = 40;
        // Proves the raw value is below zero first, so the next assertion really tests the
        // player's floor and not the curve.
        Assert.True(rate.GetCurrentUpgradeValue() < 0f);
        player.DidUpgrade(rate);
        Assert.Equal(player.minFireRate, player.currentFireRate);
    }

    [Fact]
    public void No_record_changes_nothing()
    {
        player.DidUpgrade(null);
        player.MajorUpgrade(null);
        // These are the starting values, so a null record must neither throw nor reset or clamp
        // anything.
        Assert.Equal((0.5f, 1f, 2f, 100), (player.currentFireRate, player.currentDamageMultiplier, player.currentHealthRegenTime, player.baseHP));
    }

    /// <summary>
    /// Built from the enum, so a new UpgradeType member becomes a case by itself and fails until
    /// the catalogue has a row for it.
    /// </summary>
    public static TheoryData<UpgradeType> AllTypes() => new(Enum.GetValues<UpgradeType>());

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void The_catalogue_has_a_row_for_every_type_whose_first_price_is_in_reach(UpgradeType type)
    {
        // Fails on a duplicate row as well as on a missing one, and returns the match.
        var row = Assert.Single(UpgradeCatalogue.Rows(), r => r.upgradeType == type);
        bool tool = type is UpgradeType.Axe or UpgradeType.PickAxe;
        // Money upgrades within the starting money; tool levels in a backpack's worth of one kind.
        Assert.InRange(row.GetCurrentUpgradePrice(), 1f, tool ? 20f : 25f);
        Assert.Equal(tool, row.upgradeResourceTypes.Length > 0);
    }

    [Fact]
    public void The_axe_is_paid_in_kinds_the_stock_keeps_in_the_order_level_0_opens_them()
    {
        var axe = UpgradeCatalogue.Rows().Single(r => r.upgradeType == UpgradeType.Axe);
        Assert.Equal(new[] { ResourceType.Stem, ResourceType.Shrub, ResourceType.Wood }, axe.upgradeResourceTypes.Take(3));
        // A kind that SharedOf maps to another one could not be paid from stock, so each must map
        // to itself.
        Assert.All(axe.upgradeResourceTypes, t => Assert.Equal(ResourceCatalogue.SharedOf(t), t));
    }
}
