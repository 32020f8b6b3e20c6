/*
 * Gives components values outside their declared ranges, runs DesignerRangeCheck.CheckTree on the
 * object that holds them, and compares what comes back through three channels: the returned
 * findings, the value left in the component, and the warnings caught by the log sink. Other tests
 * run the same check over the shipped levels and read the log of a started game, where nothing may
 * be reported. xUnit builds a new instance of the class for each test case, so the world and the
 * sink are not carried over.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Presentation;

/// <summary>Designer values are held to their declared ranges when content loads.</summary>
public sealed class DesignerRangeCheckTests : IDisposable
{
    /// <summary>
    /// Has to exist before a test builds its first SceneObject, because those constructors are
    /// handed no world.
    /// </summary>
    private readonly World world = new();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Every_level_of_the_catalogue_and_the_main_scene_keep_their_designer_values_in_range()
    {
        foreach (var chapter in LevelCatalogue.Chapters())
            foreach (var level in chapter.levelModels)
            {
                // CheckTree corrects values in place as well as reporting them, so the assertion
                // goes by the findings; reading the fields afterwards would show values already in
                // range.
                var findings = DesignerRangeCheck.CheckTree(level.levelObj!);
                Assert.True(findings.Count == 0, $"level {level.levelID}: " + string.Join("\n", findings.Select(f => f.Message)));
            }
    }

    [Fact]
    public void The_whole_running_game_logs_no_out_of_range_value()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        // The prefix must stay in step with the warning text spelled out in the day length test,
        // since an entry that starts differently is not counted here.
        var messages = game.Log.Entries.Where(e => e.Message.StartsWith("Designer value out of range")).Select(e => e.Message).ToList();
        Assert.True(messages.Count == 0, string.Join("\n", messages));
    }

    public static TheoryData<float, float, float> DayLengths => new()
    {
        // value, expected after the check, the logged value (NaN: nothing logged)
        { 0f, 1f, 0f },
        { 301f, 300f, 301f },
        { 1f, 1f, float.NaN },
        { 300f, 300f, float.NaN },
        { -5f, 1f, -5f },
    };

    [Theory]
    [MemberData(nameof(DayLengths))]
    public void A_day_length_outside_one_to_three_hundred_is_logged_with_its_object_and_clamped(float value, float expected, float logged)
    {
        // Eight hex digits of a new GUID make the name unique, so filtering the log by name picks
        // out the warnings about this object.
        string name = "Bad Level " + Guid.NewGuid().ToString("N")[..8];
        var obj = new SceneObject(name);
        obj.AddComponent<LevelController>().dayLength = value;
        var findings = DesignerRangeCheck.CheckTree(obj);
        Assert.Equal(expected, obj.GetComponent<LevelController>()!.dayLength);
        var lines = log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(name)).Select(e => e.Message).ToList();
        // NaN is unequal even to itself, so the "nothing logged" rows need IsNaN; they are the
        // inclusive ends, 1 and 300.
        if (float.IsNaN(logged))
        {
            Assert.Empty(findings);
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Equal($"Designer value out of range: {name} LevelController.dayLength = {logged} (range 1–300); clamped to {expected}.", line);
    }

    [Fact]
    public void A_bad_value_in_a_nested_record_is_clamped_and_a_second_check_of_the_same_object_logs_nothing_more()
    {
        string name = "Bad Zone " + Guid.NewGuid().ToString("N")[..8];
        var obj = new SceneObject(name);
        var level = obj.AddComponent<LevelController>();
        level.levelSectionConfigs = new[] { new LevelSectionConfig { sectionID = 9 } };
        var findings = DesignerRangeCheck.CheckTree(obj);
        Assert.Equal("LevelSectionConfig.sectionID", Assert.Single(findings).Field);
        Assert.Equal(4, level.levelSectionConfigs[0].sectionID);
        // The first check turned 9 into 4. Putting 7 in the same field shows that clamping happens
        // again while the log stays at one entry for this object.
        level.levelSectionConfigs[0].sectionID = 7;
        DesignerRangeCheck.CheckTree(obj);
        Assert.Equal(4, level.levelSectionConfigs[0].sectionID);
        Assert.Single(log.Entries, e => e.Message.Contains(name));
    }

    [Fact]
    public void An_integer_range_clamps_to_a_whole_number()
    {
        var obj = new SceneObject("Regen " + Guid.NewGuid().ToString("N")[..8]);
        var player = obj.AddComponent<PlayerCharacterController>();
        player.healthRegenAmount = 40;
        DesignerRangeCheck.CheckTree(obj);
        Assert.Equal(10, player.healthRegenAmount);
    }

    [Fact]
    public void A_template_held_by_the_content_is_walked_and_its_bad_value_clamped()
    {
        string name = "Saw Template " + Guid.NewGuid().ToString("N")[..8];
        var template = SceneObject.CreateTemplate(name);
        var saw = template.AddComponent<SawMachineController>();
        saw.tradeDuration = 9f;
        // The template is not a child of the holder. The check reaches it through
        // levelSectionConfigs, then machineModels, then obj.
        var holder = new SceneObject("Level With Saw");
        holder.AddComponent<LevelController>().levelSectionConfigs = new[]
        {
            new LevelSectionConfig { machineModels = new[] { new MachineModel { obj = template } } },
        };
        // A single finding also means that the defaults of the holder, the section and the machine
        // record lie in range; 9 is cut to the upper end, 5.
        var finding = Assert.Single(DesignerRangeCheck.CheckTree(holder));
        Assert.Equal((name, "SawMachineController.tradeDuration", 5.0), (finding.ObjectName, finding.Field, finding.Clamped));
        Assert.Equal(5f, saw.tradeDuration);
    }
}
