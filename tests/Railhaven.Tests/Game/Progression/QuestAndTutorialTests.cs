/*
 * Checks how quests count, pay and resume, and how the first-time tutorial follows the quest
 * position. The quest tests put a quest of their own into the manager, report progress and compare
 * the bar, the reward button and the stored record. The tutorial tests write a step and a quest
 * index, restart both routines in that order and watch the player's action text. The last test
 * holds the quest and step catalogues against each other by index.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Progression;

/// <summary>The quest bar and its reward, and the first-time tutorial's steps against the quest position, on level 0.</summary>
public sealed class QuestAndTutorialTests : IDisposable
{
    private readonly LevelZeroGame game = new();

    public void Dispose() => game.Dispose();

    private static QuestsManager Quests => QuestsManager.instance;

    /// <summary>
    /// Installs a quest without the manager's start routine, so the bar and the reward button are
    /// refreshed by hand. The returned object is the manager's current quest, which lets a test
    /// read its progress directly.
    /// </summary>
    private static QuestModel Offer(QuestType type, int variation, int target, int progress = 0)
    {
        var quest = new QuestModel { questTitle = "TEST {0}", questType = type, questVariationID = variation, questTargetAmount = target, currentProgress = progress };
        Quests.currentQuestModel = quest;
        Quests.questUIBarController!.InitQuestBar(quest);
        Quests.ToggleCollectQuestRewardButton(quest.IsCompleted());
        return quest;
    }

    [Theory]
    [InlineData(QuestType.CollectResource, 9, 9, 5, 5)]   // planks count for a planks quest
    [InlineData(QuestType.CollectResource, 9, 6, 5, 0)]   // wood does not
    [InlineData(QuestType.CollectResource, 9, -1, 5, 5)]  // a report for any kind matches
    [InlineData(QuestType.Upgrade, 9, 9, 5, 0)]           // another type never counts
    public void Only_reports_of_the_quests_type_and_variation_count(QuestType reported, int questVariation, int reportedVariation, int amount, int expected)
    {
        // The target of 50 is far above the reported 5, so neither clamping nor completion can
        // affect the count.
        var quest = Offer(QuestType.CollectResource, questVariation, 50);
        Quests.AddQuestProgress(reported, amount, reportedVariation);
        Assert.Equal(expected, quest.currentProgress);
        // The record must agree with the quest object even when the report did not match and the
        // progress stays at 0.
        Assert.Equal(expected, DataManager.instance.GetLastQuestProgressData().questProgress);
    }

    /// <summary>
    /// 95 plus 10 would be 105 but stops at 100, and so does a single report of 250.
    /// </summary>
    [Theory]
    [InlineData(95, 0, "95/100", false)]
    [InlineData(95, 10, "100/100", true)]
    [InlineData(0, 250, "100/100", true)]
    public void The_bar_shows_the_progress_clamped_to_the_target_and_the_reward_once_it_is_met(int start, int added, string shown, bool reward)
    {
        var quest = Offer(QuestType.TradeResources, 0, 100, start);
        // The row with nothing added makes no report, so it tests the bar as first drawn. No
        // progress is saved then, which is why the record is checked only in the other rows.
        if (added > 0) Quests.AddQuestProgress(QuestType.TradeResources, added, -1);
        Assert.Equal(shown, Quests.questUIBarController!.questProgressInfoTMP!.Text);
        Assert.Equal(reward, Quests.IsRewardButtonShown);
        Assert.Equal(Math.Min(100, start + added), quest.currentProgress);
        if (added > 0) Assert.Equal(Math.Min(100, start + added), DataManager.instance.GetLastQuestProgressData().questProgress);
    }

    [Fact]
    public void A_reward_tapped_twice_pays_once_and_moves_on_one_quest()
    {
        int index = Quests.GetCurrentQuestIndex();
        var quest = Offer(QuestType.FindTarget, 0, 1);
        quest.questRewardType = QuestRewardType.Gold;
        quest.questRewardAmount = 3;
        // Counted beforehand, because gold may already lie in the level and only the difference
        // belongs to this reward.
        int gold = GoldOut();
        Quests.AddQuestProgress(QuestType.FindTarget, 1, -1);
        var button = Quests.collectQuestRewardButton!;
        game.Tap(button);
        // Calls the collection directly, so the second attempt reaches the manager whatever state
        // the button is in after the first tap.
        Quests.CollectQuestReward();
        game.Frames(10);

        Assert.Equal(index + 1, Quests.GetCurrentQuestIndex());
        Assert.Equal(index + 1, DataManager.instance.GetLastQuestProgressData().questIndex);
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith($"Quest {index} completed"));
        // A reward paid twice would show as 6 more pieces instead of 3.
        Assert.Equal(gold + 3, GoldOut());
        Assert.False(Quests.IsRewardButtonShown);
    }

    [Fact]
    public void A_resource_reward_is_thrown_at_the_characters_feet()
    {
        var quest = Offer(QuestType.Upgrade, 0, 1);
        quest.questRewardType = QuestRewardType.Resource;
        quest.rewardResourceType = ResourceType.Shrub;
        quest.questRewardAmount = 4;
        Quests.AddQuestProgress(QuestType.Upgrade, 1, -1);
        game.MoveTo(new System.Numerics.Vector3(-14f, 0f, -20f));
        // The thrown units land by the character and may be picked up during the 30 frames. Adding
        // ground and carried units keeps the total the same either way.
        int before = AutoplayScripts.UnitsOnTheGround() + game.Carried(ResourceType.Shrub);
        Quests.CollectQuestReward();
        game.Frames(30);
        Assert.Equal(before + 4, AutoplayScripts.UnitsOnTheGround() + game.Carried(ResourceType.Shrub));
    }

    /// <summary>
    /// Inactive and missing objects in the gold lists are left out, so only pieces visible in the
    /// scene count.
    /// </summary>
    private static int GoldOut() => GoldManager.instance.spawnedGoldModels!.Values.Sum(l => l.Count(g => g.obj is { ActiveSelf: true }));

    [Theory]
    [InlineData(2, 40, 50, true, "40/50", false)]
    [InlineData(2, 50, 50, true, "50/50", true)]
    [InlineData(3, 0, 50, false, "", false)]       // every quest done: no bar, no index
    public void A_start_shows_the_stored_quest_at_its_stored_progress(int storedIndex, int storedProgress, int target, bool shown, string text, bool reward)
    {
        // Three quests give the valid indexes 0 to 2. The stored index 3 of the last row is
        // therefore just past the end, which gives a hidden bar and an index of -1.
        Quests.questScriptableObject = new QuestScriptableObject
        {
            questModels = Enumerable.Range(0, 3).Select(i => new QuestModel { questTitle = $"Q{i}", questType = QuestType.Build, questTargetAmount = target }).ToList(),
        };
        DataManager.instance.SetQuestProgressData(storedIndex, storedProgress);
        // The button starts hidden, so a row that expects the reward proves that the routine
        // itself showed it.
        Quests.ToggleCollectQuestRewardButton(false);
        Quests.StartRoutine(Quests.HandleCurrentQuestProcess());
        game.Frames(2);

        Assert.Equal(shown, Quests.questUIBarController!.SceneObject.ActiveSelf);
        Assert.Equal(shown ? storedIndex : -1, Quests.GetCurrentQuestIndex());
        if (shown) Assert.Equal(text, Quests.questUIBarController.questProgressInfoTMP!.Text);
        Assert.Equal(reward, Quests.IsRewardButtonShown);
    }

    // ---- the tutorial ----

    private void RestartTutorial(int step, int questIndex)
    {
        game.World.Preferences.SetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, step);
        DataManager.instance.SetQuestProgressData(questIndex, 0);
        Quests.StartRoutine(Quests.HandleCurrentQuestProcess());
        game.Frames(2);
        game.Player.currentActionText = "";
        game.Player.StartFirstTimeOnboarding();
    }

    [Theory]
    [InlineData(3, 3, "LET'S UPGRADE OUR TOOL AGAIN!")]
    [InlineData(3, 5, "LET'S UPGRADE OUR TOOL AGAIN!")]
    [InlineData(3, 2, null)]   // the stored step is ahead of the quest: the tutorial ends
    [InlineData(8, 8, "LET'S REBUILD THE BRIDGE!")]
    public void A_restarted_tutorial_offers_its_stored_step_after_a_second_unless_the_quest_is_behind(int step, int quest, string? offered)
    {
        RestartTutorial(step, quest);
        // At 0.9 seconds nothing may be offered yet; at 1.2 seconds the step must be there.
        game.Game.Seconds(0.9f);
        Assert.Equal("", game.Player.currentActionText);
        game.Game.Seconds(0.3f);
        Assert.Equal(offered ?? "", game.Player.currentActionText);
        // When the quest is behind, the routine stops altogether rather than waiting for the quest
        // to catch up.
        Assert.Equal(offered != null, game.Player.isOnboardingRoutineRunning);
    }

    [Fact]
    public void A_step_whose_target_is_missing_is_tried_again_every_frame_until_it_appears()
    {
        // No book anywhere in the level until the test places one.
        foreach (var config in game.Level.levelSectionConfigs)
            config.pointOfInterests = config.pointOfInterests.Where(p => p.pointOfInterestType != PointOfInterestType.PortalBook).ToArray();
        var section = game.Level.levelSectionConfigs[0];
        var before = section.pointOfInterests;
        // A single step replaces the catalogue's, so the missing book is the only thing the
        // tutorial can be waiting for.
        game.Player.onboardingSteps = new[]
        {
            new OnboardingStepModel { targetKind = OnboardingTargetKind.PointOfInterest, sectionID = 0, pointType = PointOfInterestType.PortalBook, text = "GO TO THE BOOK" },
        };
        RestartTutorial(0, 0);
        // Longer than the initial wait of a second, so the step has already been tried without a
        // target when the point appears.
        game.Game.Seconds(1.5f);
        Assert.Equal("", game.Player.currentActionText);

        var point = new SceneObject("Late Point");
        point.Transform.Position = new System.Numerics.Vector3(2f, 0f, 2f);
        section.pointOfInterests = before.Append(new PointOfInterest { pointOfInterestType = PointOfInterestType.PortalBook, pointTr = point.Transform }).ToArray();
        // One frame is enough only because the search is repeated each frame; a slower retry would
        // fail here.
        game.Frames(1);
        Assert.Equal("GO TO THE BOOK", game.Player.currentActionText);
        Assert.Same(point.Transform, game.Player.currentActionTarget);
    }

    [Theory]
    [InlineData(ResourceType.Wood)]
    [InlineData(ResourceType.Stem)]
    public void The_nearest_node_is_found_among_many_others_around_the_first_stand(ResourceType kind)
    {
        var stand = game.Level.GetUpgradeLocation(0)!.Position;
        game.Player.currentEquipment!.currentLevel = 2;
        // Searches from the upgrade stand's position, not from where the character is.
        var found = game.Player.GetNearestResourceTarget(stand, kind, 1f);
        Assert.NotNull(found);
        Assert.Equal(kind, found!.SceneObject.GetComponent<BaseResourceController>()!.currentResourceModel!.resourceTypeVariation.collectableSharedType);
    }

    [Fact]
    public void Planks_stored_when_the_trade_step_ends_count_for_the_planks_quest_once_it_is_current()
    {
        RestartTutorial(6, 6);
        game.Game.Seconds(1.2f);
        Assert.Equal("LET'S TRADE RESOURCES AT THE SAW MACHINE!", game.Player.currentActionText);
        // Arrival at the saw machine is signalled directly instead of walking the character there.
        game.Player.PlayerNavMeshController_OnReachedTarget();
        // The planks arrive while the trade quest is still current, so the planks quest cannot
        // have seen them come in.
        game.Store(ResourceType.WoodPlank, 4);
        var trade = Quests.currentQuestModel!;
        Quests.AddQuestProgress(QuestType.TradeResources, trade.questTargetAmount, -1);
        Quests.CollectQuestReward();
        game.Frames(3);
        Assert.Equal(7, Quests.GetCurrentQuestIndex());
        // The new quest starts from zero; the stored planks are added only when the tutorial ends
        // its trade step shortly afterwards.
        Assert.Equal(0, Quests.currentQuestModel!.currentProgress);

        game.Game.Seconds(0.6f);
        Assert.Equal(4, Quests.currentQuestModel!.currentProgress);
        // The 4 planks come as one report with variation -1, which matches a collect quest of
        // whatever kind.
        Assert.Equal((QuestType.CollectResource, 4, -1), game.QuestReports[^1]);
        Assert.Equal(7, game.World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0));
    }

    [Fact]
    public void The_path_line_runs_from_the_character_to_the_target_and_arrival_ends_the_action()
    {
        var line = game.Player.playerNavMeshController!.pathLR!;
        var stand = game.Level.GetUpgradeLocation(0)!;
        game.Player.SetNextAction("LET'S UPGRADE OUR TOOL!", stand);
        // The line is not expected at once; it gets 15 frames to appear.
        game.Frames(15);
        Assert.True(line.Enabled);
        // The last point of the line is the target's end, compared on X to one decimal.
        Assert.Equal(stand.Position.X, line.GetPosition(line.PositionCount - 1).X, 1);
        Assert.False(game.Player.pathTargetReached);

        game.MoveTo(stand.Position);
        Assert.True(game.Player.pathTargetReached);
        Assert.False(line.Enabled);
        // Arrival clears the target as well as the line, so the finished action leaves nothing to
        // walk to.
        Assert.Null(game.Player.currentActionTarget);
    }

    [Fact]
    public void A_text_with_a_backslash_n_is_shown_on_two_lines()
    {
        // The catalogue text holds a backslash and an n as two characters, and setting the action
        // turns them into a line break. A null target is allowed and shows the text alone.
        game.Player.SetNextAction(OnboardingCatalogue.Steps[14].text, null);
        Assert.Equal("THE PORTAL NEEDS TO BE BUILT!\nWE'RE SO CLOSE TO TELEPORTING!", game.Player.currentActionText);
    }

    [Fact]
    public void Each_quest_of_level_0_is_the_goal_of_the_tutorial_step_with_its_index()
    {
        var quests = QuestCatalogue.Level0().questModels;
        var steps = OnboardingCatalogue.Steps;
        // Equal lengths come first, since the loop below uses one index for both catalogues and
        // the expected table.
        Assert.Equal(steps.Length, quests.Count);
        // Row i describes step i and quest i together, so a step or quest inserted in one
        // catalogue needs its partner in the other and a row here.
        var expected = new (OnboardingTargetKind Kind, QuestType Quest)[]
        {
            (OnboardingTargetKind.NearestNode, QuestType.CollectResource), (OnboardingTargetKind.UpgradeLocation, QuestType.Upgrade),
            (OnboardingTargetKind.Loot, QuestType.FindTarget), (OnboardingTargetKind.UpgradeLocation, QuestType.Upgrade),
            (OnboardingTargetKind.NearestNode, QuestType.CollectResource), (OnboardingTargetKind.Machine, QuestType.Build),
            (OnboardingTargetKind.Machine, QuestType.TradeResources), (OnboardingTargetKind.None, QuestType.CollectResource),
            (OnboardingTargetKind.Buildable, QuestType.Build), (OnboardingTargetKind.UpgradeLocation, QuestType.Upgrade),
            (OnboardingTargetKind.NearestNode, QuestType.CollectResource), (OnboardingTargetKind.UpgradeLocation, QuestType.Upgrade),
            (OnboardingTargetKind.NearestNode, QuestType.CollectResource), (OnboardingTargetKind.PointOfInterest, QuestType.DeliverResources),
            (OnboardingTargetKind.PointOfInterest, QuestType.DeliverResources),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            Assert.Equal(expected[i].Kind, steps[i].targetKind);
            Assert.Equal(expected[i].Quest, quests[i].questType);
            // For a gathering step, the node type's number must be the quest's variation, or the
            // units gathered at the offered node would not count for the quest.
            if (steps[i].targetKind == OnboardingTargetKind.NearestNode) Assert.Equal((int)steps[i].nodeType, quests[i].questVariationID);
        }
    }
}
