/*
 * Pins the arithmetic of UpgradeModel and the tier look-up of UpgradeIconModel on plain objects,
 * with no world or scene. Each theory builds a record through Model, changes just the inputs its
 * curve depends on and compares one getter's result. The rows sit on the boundaries where a rule
 * changes: the end of a price table, a base value of 1, the 50th major step and the ends of an
 * array.
 */
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Upgrades;

/// <summary>The upgrade record's curves: price, value, income, major step and the resource of the next level.</summary>
public sealed class UpgradeModelTests
{
    /// <summary>
    /// Passing a table also switches usePredefinedPrices on, while leaving it out gives an empty
    /// array and the formula. The income figures are fixed at 10 and 0.25, which the income test
    /// relies on.
    /// </summary>
    private static UpgradeModel Model(int level, float basePrice = 100f, float priceGrowth = 0.5f, float baseValue = 5f, float valueStep = 0.5f,
        int step = 3, float[]? table = null, ResourceType[]? resources = null) => new()
    {
        upgradeLevel = level,
        upgradeBasePrice = basePrice,
        upgradePriceMultiplier = priceGrowth,
        upgradeBaseSpeed = baseValue,
        upgradeSpeedMultiplier = valueStep,
        majorUpgradeStep = step,
        usePredefinedPrices = table != null,
        predefinedUpgradePrices = table ?? Array.Empty<float>(),
        upgradeResourceTypes = resources ?? Array.Empty<ResourceType>(),
        upgradeBaseIncome = 10f,
        upgradeIncomeMultiplier = 0.25f,
    };

    /// <summary>
    /// The price is base × (1 + growth × level): 100 × (1 + 0.5 × 3) = 250. Growth is a share of
    /// the base and does not compound. The comparison is exact, so level 0 must give back 0.3
    /// unrounded.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 0.5f, 100f)]
    [InlineData(1, 100f, 0.5f, 150f)]
    [InlineData(3, 100f, 0.5f, 250f)]
    [InlineData(0, 40f, 0f, 40f)]
    [InlineData(7, 40f, 0f, 40f)]
    [InlineData(0, 0.3f, 3f, 0.3f)]
    public void The_price_grows_linearly_from_the_base(int level, float basePrice, float growth, float expected) =>
        Assert.Equal(expected, Model(level, basePrice, growth).GetCurrentUpgradePrice());

    /// <summary>
    /// The level is the table index, so three entries cover levels 0 to 2. Past them the formula
    /// uses the full level, not the distance from the table's end: level 5 costs 100 × (1 + 0.5 ×
    /// 5) = 350.
    /// </summary>
    [Theory]
    [InlineData(0, 7f)]
    [InlineData(2, 30f)]
    [InlineData(3, 250f)] // past the table: the formula again
    [InlineData(5, 350f)]
    public void A_price_table_rules_while_it_covers_the_level(int level, float expected) =>
        Assert.Equal(expected, Model(level, table: new[] { 7f, 12f, 30f }).GetCurrentUpgradePrice());

    /// <summary>
    /// The step is added or subtracted as it stands, not scaled by the base: 5 + 0.5 × 2 = 6, and
    /// 0.8 − 0.05 × 20 = −0.2. Callers that need a limit must clamp the result themselves.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.05f, 0, 0.8f)]
    [InlineData(0.8f, 0.05f, 1, 0.75f)]
    [InlineData(0.8f, 0.05f, 2, 0.7f)]
    [InlineData(0.8f, 0.05f, 20, -0.2f)] // a falling value has no floor of its own
    [InlineData(5f, 0.5f, 0, 5f)]
    [InlineData(5f, 0.5f, 1, 5.5f)]
    [InlineData(5f, 0.5f, 2, 6f)]
    [InlineData(1f, 0.5f, 2, 2f)] // exactly 1 rises
    public void Values_below_one_fall_with_the_level_and_others_rise(float baseValue, float step, int level, float expected) =>
        Assert.Equal(expected, Model(level, baseValue: baseValue, valueStep: step).GetCurrentUpgradeValue(), 5);

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 15f)]
    public void Income_grows_linearly_from_its_base(int level, float expected) =>
        Assert.Equal(expected, Model(level).GetCurrentIncome());

    /// <summary>
    /// Whole division of level by step: 5 / 3 gives 1 and 149 / 3 gives 49. At level 150 the
    /// quotient reaches 50 and the result drops to the step, 3. A step of 0 must return 0 and not
    /// divide.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 5, 1)]
    [InlineData(3, 6, 2)]
    [InlineData(3, 149, 49)]
    [InlineData(3, 150, 3)] // from 50 steps on the step itself is returned
    [InlineData(3, 400, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 12, 2)]
    [InlineData(0, 4, 0)] // no step configured: never a tier
    public void The_major_step_counts_whole_steps(int step, int level, int expected) =>
        Assert.Equal(expected, Model(level, step: step).GetMajorStepLevel());

    /// <summary>
    /// The level indexes the array directly; an index outside it on either side yields Stem instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, ResourceType.Shrub)]
    [InlineData(1, ResourceType.Wood)]
    [InlineData(2, ResourceType.Stem)] // past the end
    [InlineData(9, ResourceType.Stem)]
    [InlineData(-1, ResourceType.Stem)]
    public void The_next_resource_is_the_levels_entry_or_stems_past_the_end(int level, ResourceType expected) =>
        Assert.Equal(expected, Model(level, resources: new[] { ResourceType.Shrub, ResourceType.Wood }).GetNextUpgradeResourceType());
}

/// <summary>The upgrades panel's icon of a tool tier.</summary>
public sealed class UpgradeIconModelTests
{
    private static readonly Railhaven.Engine.Sprite Plain = new("Plain");
    /// <summary>
    /// The names double as identities, since the theory can pass strings but not sprites.
    /// </summary>
    private static readonly Railhaven.Engine.Sprite[] Tiers = { new("T0"), new("T1"), new("T2") };

    [Theory]
    [InlineData(0, "T0")]
    [InlineData(2, "T2")]
    [InlineData(3, "T2")]   // past the last tier: the last
    [InlineData(-1, "T0")]  // below the first: the first
    public void A_tier_index_is_held_to_the_tier_icons(int tier, string expected) =>
        Assert.Equal(expected, new UpgradeIconModel { upgradeIcon = Plain, tierIcons = Tiers }.GetTierIcon(tier)!.Name);

    /// <summary>
    /// Compared by reference: tier 4 with no tier icons must return the very sprite set as
    /// upgradeIcon, not null.
    /// </summary>
    [Fact]
    public void Without_tier_icons_the_plain_icon_stands_for_every_tier() =>
        Assert.Same(Plain, new UpgradeIconModel { upgradeIcon = Plain }.GetTierIcon(4));
}
