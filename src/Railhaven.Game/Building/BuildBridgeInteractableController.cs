namespace Railhaven.Game;

/// <summary>
/// The zone of a buildable element such as a bridge ("BUILD"). Its record keeps the section in its level
/// slot, and any resource of the cost entry's shared kind pays it, whatever its own type and variation.
/// A bridge finished in play also counts a step of a Build quest.
/// </summary>
public sealed class BuildBridgeInteractableController : BuildZoneInteractableController
{
    public const string BuildWordText = "BUILD";

    public RailBuildStoredData? currentBuildStoredData => buildRecord;

    public override string CompletedWord => "BUILT!";

    protected override string BuildWord => BuildWordText;

    protected override bool Matches(ResourceTypeVariationModel cost, ResourceTypeVariationModel offered) => cost.EqualsSharedVariation(offered);

    // Stock and backpack are searched by shared kind too: an exact look-up would never find the trees
    // (or any other type) that make up a kind such as wood, and the site could not be paid.
    protected override ResourceStatsModel? FindStored(CollectablesManager collectables, ResourceTypeVariationModel cost) =>
        collectables.GetResourceModelSharedVariation(cost);

    protected override ResourceStatsModel? FindInBag(CollectablesManager collectables, ResourceTypeVariationModel cost) =>
        collectables.GetAllResourcesFromBag()?.Find(e => e.amount > 0 && cost.EqualsSharedVariation(e.resourceVariation));

    protected override void ShowBuiltAtLoad(LevelController level, RailBuildStoredData record) =>
        level.FinishedBuildingBuildable(record.levelID, record.buildID, true);

    protected override void ReportCompleted(LevelController level, RailBuildStoredData record)
    {
        level.FinishedBuildingBuildable(record.levelID, record.buildID, false);
        if (QuestsManager.HasInstance) QuestsManager.instance.AddQuestProgress(QuestType.Build, 1, -1);
    }
}
