/*
 * Plays whole levels through an autoplay driver and then checks the log, the driver's report and
 * the stored progress. Each test owns a temporary data folder, and a second harness opened on that
 * folder stands for the next start of the game. One test plays level 0 and then level 1. The other
 * abandons a run at four tutorial steps, checks what the next start restores, and finally plays on
 * to the end. Game state is read through static manager instances, so values of one run are read
 * before the next harness starts.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Progression;

/// <summary>
/// Level 0 played by the level script through the joystick and the panel buttons: from a fresh start to the
/// finished portal and on into level 1, and the same run killed after several tutorial steps and started again
/// on the same data folder.
/// </summary>
public sealed class LevelRunTests : IDisposable
{
    private const int FrameLimit = 80_000;
    /// <summary>
    /// xUnit builds a new test class instance for each test, so tests never share this folder,
    /// while harnesses within one test do.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-level-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The texts of the steps that point somewhere, in the order the tutorial must offer them.</summary>
    private static readonly string[] StepTexts = OnboardingCatalogue.Steps
        .Where(s => s.targetKind != OnboardingTargetKind.None)
        .Select(s => "Next action: " + s.text.Replace("\\n", "\n"))
        .ToArray();

    /// <summary>
    /// A missing key reads as 0, the same as a tutorial that has not moved yet.
    /// </summary>
    private static int Step(GameHarness game) => game.World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0);

    /// <summary>
    /// Advances one frame at a time so that it stops on the frame the driver finishes. At the frame
    /// limit it fails and quotes the last six report lines.
    /// </summary>
    private static void RunToTheEnd(GameHarness game, AutoplayDriver driver)
    {
        for (int i = 0; i < FrameLimit && !driver.IsFinished; i++) game.Frames(1);
        Assert.True(driver.IsFinished, "the level run did not end: " + string.Join(" | ", driver.Report.TakeLast(6)));
    }

    private static void AssertInLevelOneWithProgressWiped(GameHarness game, AutoplayDriver driver)
    {
        string report = string.Join(" | ", driver.Report);
        Assert.Contains(driver.Report, l => l.StartsWith("portal finished"));
        Assert.Contains("finish panel shown", driver.Report);
        Assert.Equal(1, LevelsManager.instance.currentLevelModel!.levelID);
        Assert.Equal(1, DataManager.instance.GetCurrentChapterProgress().levelProgressionData!.levelID);
        Assert.Equal(0, QuestsManager.instance.GetCurrentQuestIndex());
        Assert.Equal(0, DataManager.instance.GetPortalProgressionAmount(0));
        Assert.Equal(0, UpgradesManager.instance.GetUpgradeData(UpgradeType.Axe)!.upgradeLevel);
        Assert.False(game.World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0) > 0, report);
        // The summary must be the last report line, and 14 or 15 completed quests are accepted.
        Assert.Matches(@"^Level run: \d+ frames, 1[45] quests completed, money left \S+$", driver.Report[^1]);
        // Level 1 has its own portal and guide to play for.
        Assert.NotNull(game.World.FindObjectOfType<PortalController>());
        Assert.NotNull(game.World.FindObjectOfType<MagicianNPCController>());
    }

    [Fact]
    public void A_fresh_level_0_is_played_step_by_step_to_the_finished_portal_and_goes_on_to_level_1()
    {
        using var game = new GameHarness(dir);
        game.UntilStarted();
        var driver = AutoplayDriver.Start(game.World, "level");
        RunToTheEnd(game, driver);

        // Log order matters here, because the loop below matches the texts as an ordered
        // subsequence.
        var shown = game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Next action: ")).ToList();
        int at = 0;
        foreach (var text in StepTexts)
        {
            int found = shown.FindIndex(at, m => m == text);
            Assert.True(found >= 0, $"the tutorial never offered \"{text}\" after step {at}");
            // The search resumes behind the match, so repeated or extra messages are tolerated but
            // a wrong order is not. With a match at index 3, the next text is sought from 4.
            at = found + 1;
        }
        Assert.Equal(QuestCatalogue.Level0().questModels.Count, game.Log.Entries.Count(e => e.Message.StartsWith("Quest ") && e.Message.Contains(" completed: ")));
        AssertInLevelOneWithProgressWiped(game, driver);
        // The first game must be closed before the folder is opened again. The using statement
        // disposes it a second time at the end of the method.
        game.Dispose();

        // Level 1 is played to its own portal in turn; the chapter's two levels then start over.
        using var next = new GameHarness(dir);
        next.UntilStarted();
        var second = AutoplayDriver.Start(next.World, "level");
        RunToTheEnd(next, second);
        Assert.Equal("playing level 1 from tutorial step 0, quest 0", second.Report[0]);
        Assert.Contains(second.Report, l => l.StartsWith("portal finished"));
        Assert.Equal(0, LevelsManager.instance.currentLevelModel!.levelID);
    }

    [Fact]
    public void Killed_after_steps_2_6_9_and_13_each_start_continues_from_the_stored_step_and_quest_and_still_finishes()
    {
        // All rounds use the same folder, so the round for step 6 goes on from what the round for
        // step 2 left there.
        foreach (int killAfter in new[] { 2, 6, 9, 13 })
        {
            using var game = new GameHarness(dir);
            game.UntilStarted();
            var driver = AutoplayDriver.Start(game.World, "level");
            // The first save once the step is reached, then the process dies without its quit save.
            int savesAtStep = -1;
            // The value -1 means the step is not reached yet. If the step appears when the save
            // count is 7, the loop runs on until the count passes 7.
            for (int i = 0; i < FrameLimit; i++)
            {
                game.Frames(1);
                if (savesAtStep < 0 && Step(game) >= killAfter) savesAtStep = DataManager.instance.SaveCount;
                if (savesAtStep >= 0 && DataManager.instance.SaveCount > savesAtStep) break;
            }
            Assert.True(Step(game) >= killAfter, $"step {killAfter} was not reached: {string.Join(" | ", driver.Report.TakeLast(4))}");
            // Step and quest are noted before the next harness starts, as the later checks compare
            // the new managers against them.
            int stepAtKill = Step(game);
            int questAtKill = DataManager.instance.GetLastQuestProgressData().questIndex;
            Assert.True(questAtKill >= stepAtKill, $"stored quest {questAtKill} behind stored step {stepAtKill}");

            // Opened while the killed game is still undisposed, so nothing written during its
            // disposal can affect what is loaded here.
            using var next = new GameHarness(dir);
            next.UntilStarted();
            // Two seconds outlast the roughly one-second wait before the tutorial offers its step.
            next.Seconds(2f);
            Assert.Equal(stepAtKill, Step(next));
            Assert.Equal(questAtKill, QuestsManager.instance.GetCurrentQuestIndex());
            Assert.Contains(next.Log.Entries, e => e.Message == $"First Time Onboarding: Current Step: {stepAtKill} <= {questAtKill} Quest Indx");
            Assert.True(PlayerCharacterController.instance.isOnboardingRoutineRunning);
            next.Dispose();
            game.Dispose();
        }

        using var last = new GameHarness(dir);
        last.UntilStarted();
        var finish = AutoplayDriver.Start(last.World, "level");
        RunToTheEnd(last, finish);
        // Only the step is fixed here; the quest index that follows in the line is left open.
        Assert.StartsWith("playing level 0 from tutorial step 13", finish.Report[0]);
        AssertInLevelOneWithProgressWiped(last, finish);
    }
}
