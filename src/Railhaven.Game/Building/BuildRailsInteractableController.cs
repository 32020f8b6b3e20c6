namespace Railhaven.Game;

/// <summary>
/// The zone of a damaged railway stretch ("REPAIR"). It takes exactly the resource kind and variation each
/// cost entry names; the finished stretch is the level's railway model with the record's number.
/// </summary>
public sealed class BuildRailsInteractableController : BuildZoneInteractableController
{
    public const string RepairWord = "REPAIR";

    public RailBuildStoredData? currentRailBuildStoredData => buildRecord;

    protected override string BuildWord => RepairWord;

    protected override bool Matches(ResourceTypeVariationModel cost, ResourceTypeVariationModel offered) => cost.Equals(offered);

    protected override ResourceStatsModel? FindStored(CollectablesManager collectables, ResourceTypeVariationModel cost) =>
        collectables.GetResourceModel(cost);

    protected override ResourceStatsModel? FindInBag(CollectablesManager collectables, ResourceTypeVariationModel cost) =>
        collectables.GetResourceModelFromBag(cost);

    protected override void ShowBuiltAtLoad(LevelController level, RailBuildStoredData record) => level.RailwayGotBuilt(record.buildID);

    protected override void ReportCompleted(LevelController level, RailBuildStoredData record) => level.RailwayGotBuilt(record.buildID);
}
