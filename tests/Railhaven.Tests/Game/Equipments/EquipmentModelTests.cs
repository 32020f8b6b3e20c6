/*
 * Tests the plain data side of a tool: which of its variations is in the hand, how the next one is
 * unlocked, how hard it hits and what it works against. Tool builds a model from a row of unlocked
 * flags, with a scene object, a controller and a hidden trail for each variation. The active
 * variation is worked out from those flags, and showing the tool or its trail goes to that
 * variation alone.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Equipments;

public sealed class EquipmentModelTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>A tool with one variation per flag; variation ids are 10, 20, 30… so they differ from the indices.</summary>
    private static EquipmentModel Tool(params bool[] unlocked) => new()
    {
        equipmentVariationsModels = unlocked.Select((u, i) =>
        {
            var obj = new SceneObject($"Variation {i}");
            var trail = new SceneObject("Trail");
            trail.Transform.SetParent(obj.Transform);
            // Starts hidden, so a trail seen active later was switched on by the call under test.
            trail.SetActive(false);
            return new EquipmentVariationsModel
            {
                variationID = (i + 1) * 10,
                obj = obj,
                equipmentController = obj.AddComponent<BaseEquipmentController>(),
                isUnlocked = u,
                trailFXObj = trail,
            };
        }).ToArray(),
    };

    /// <summary>
    /// The last unlocked entry wins even across a locked gap: true, false, true gives index 2. With
    /// everything locked the result is null, written as -1 here.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, 2)]
    [InlineData(new[] { true, false, false }, 0)]
    [InlineData(new[] { false, false }, -1)]
    public void The_active_variation_is_the_last_unlocked_one(bool[] unlocked, int expected)
    {
        var tool = Tool(unlocked);
        var active = tool.GetActiveVariation();
        Assert.Equal(expected, active == null ? -1 : Array.IndexOf(tool.equipmentVariationsModels, active));
    }

    [Fact]
    public void Taking_the_tool_out_shows_only_the_active_variation_and_putting_it_away_hides_all()
    {
        var tool = Tool(true, false, true);
        var variations = tool.equipmentVariationsModels;

        tool.SetEquipmentState(true);
        Assert.Equal(new[] { false, false, true }, variations.Select(v => v.obj!.ActiveSelf));
        Assert.Equal(new[] { false, false, true }, variations.Select(v => v.equipmentController!.GetEquipmentActiveState()));

        tool.SetEquipmentState(false);
        // Putting the tool away has to clear both the object's visibility and the controller's own
        // flag, which are separate states.
        Assert.All(variations, v => Assert.Equal((false, false), (v.obj!.ActiveSelf, v.equipmentController!.isEquipmentActivated)));
    }

    /// <summary>
    /// The out value is the index, not the variation ID: for true, false, false it is 1, while that
    /// variation's ID is 20. With nothing left to unlock the call returns false and gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, true, 0)]
    [InlineData(new[] { true, false, false }, true, 1)]
    [InlineData(new[] { true, true }, false, -1)]
    public void Unlocking_takes_the_first_locked_variation_and_gives_its_index(bool[] unlocked, bool expected, int index)
    {
        var tool = Tool(unlocked);
        // Tuple elements are evaluated from left to right, so the call has filled the out variable
        // before it is read.
        Assert.Equal((expected, index), (tool.UnlockNextVariation(out int id), id));
        // For index -1 this takes no elements and passes trivially. Otherwise it covers the new
        // variation and those before it, and the next line checks that later ones kept their
        // flags.
        Assert.All(tool.equipmentVariationsModels.Take(index + 1), v => Assert.True(v.isUnlocked));
        if (index >= 0) Assert.Equal(unlocked.Skip(index + 1), tool.equipmentVariationsModels.Skip(index + 1).Select(v => v.isUnlocked));
    }

    /// <summary>
    /// From level 1 on a hit is level × 5.5, so level 3 gives 16.5. Level 0 does not give zero but
    /// the plain base of 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 5.5f)]
    [InlineData(2, 11f)]
    [InlineData(3, 16.5f)]
    public void A_hit_is_the_base_performance_scaled_by_the_level(int level, float expected)
    {
        var tool = new EquipmentModel { currentLevel = level };
        Assert.Equal(expected, tool.GetCurrentPerformance(), 4);
    }

    [Fact]
    public void The_swing_trail_shows_and_hides_on_the_variation_in_the_hand()
    {
        // Two variations are unlocked, so index 1 is in the hand. The trail at index 0 must stay
        // hidden although its variation is unlocked too.
        var tool = Tool(true, true, false);
        var trails = tool.equipmentVariationsModels.Select(v => v.trailFXObj!).ToArray();

        tool.ToggleTrailFXStateOnActiveVariation(true);
        Assert.Equal(new[] { false, true, false }, trails.Select(t => t.ActiveSelf));

        tool.ToggleTrailFXStateOnActiveVariation(false);
        Assert.All(trails, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void A_tool_without_kinds_counts_as_a_stem_tool_and_works_against_nothing()
    {
        // Stem is just the fallback for the base type. It does not make the tool work on stems, so
        // the base type alone must not be used to decide that.
        var tool = new EquipmentModel();
        Assert.Equal(ResourceType.Stem, tool.baseResourceType);
        Assert.False(tool.WorksAgainstResource(ResourceType.Stem));

        // The first entry becomes the base type, so the order of the array matters there, while
        // WorksAgainstResource accepts either entry.
        tool.resourceTypes = new[] { ResourceType.Tree, ResourceType.Rock };
        Assert.Equal((ResourceType.Tree, true, false), (tool.baseResourceType, tool.WorksAgainstResource(ResourceType.Rock), tool.WorksAgainstResource(ResourceType.Iron)));
    }
}
