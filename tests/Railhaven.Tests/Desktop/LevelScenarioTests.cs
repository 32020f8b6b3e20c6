/*
 * Runs the benchmark's scenarios in a real level world and checks the state they leave. Each test
 * makes its own LevelWorld first, because the scenarios and the static GameManager and
 * LevelController instances work on the level it sets up.
 */
using Railhaven.Desktop.Bench;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Desktop;

/// <summary>The benchmark's scenarios still reach the moment they promise as the game changes.</summary>
public sealed class LevelScenarioTests
{
    /// <summary>
    /// Builds one row per entry of LevelScenarios.All, so a new scenario is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var s in LevelScenarios.All) names.Add(s.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_scenario_prepares_a_playing_level_that_runs_on(string name)
    {
        using var level = new LevelWorld();
        LevelScenarios.Find(name)!.Prepare(level.World);
        // Read after Prepare, so frames spent preparing do not count towards the 60.
        long frame = level.World.Time.FrameCount;
        LevelScenarios.Steps(level.World, 60);
        Assert.Equal(GameState.Started, GameManager.instance.gameState);
        Assert.True(LevelController.instance.IsRestored);
        Assert.Equal(frame + 60, level.World.Time.FrameCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_scale_scenario_multiplies_the_standing_nodes(int factor)
    {
        using var level = new LevelWorld();
        LevelScenarios.UntilRestored(level.World);
        int before = LevelScenarios.ActiveNodes().Count;
        int reported = LevelScenarios.MultiplyNodes(level.World, factor);
        LevelScenarios.Steps(level.World, 2);
        Assert.True(before > 0, "level 0 has nodes");
        Assert.Equal(before * factor, reported);
        int controllers = level.World.FindObjectsOfType<BaseResourceController>().Count(c => c.SceneObject.ActiveInHierarchy);
        // The factor includes the originals: 5 nodes times 4 must give 20 active controllers, not
        // 25, and factor 1 adds none.
        Assert.Equal(before * factor, controllers);
    }
}
