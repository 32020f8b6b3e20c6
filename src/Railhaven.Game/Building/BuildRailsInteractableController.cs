namespace Railhaven.Game;

/// <summary>
/// The zone of a damaged railway stretch ("REPAIR"). It takes the resource kind and variation each cost
/// entry names (from the stock, the entry of that kind); the finished stretch is the level's railway
/// model with the record's number.
/// </summary>
public sealed class BuildRailsInteractableController : BuildZoneInteractableController
{
    public const string RepairWord = "REPAIR";

    public RailBuildStoredData? currentRailBuildStoredData => buildRecord;

    public override string CompletedWord => "REPAIRED!";

    protected override string BuildWord => RepairWord;

    protected override bool Matches(ResourceTypeVariationModel cost, ResourceTypeVariationModel offered) =>
        cost.Equals(offered) || cost.EqualsSharedVariation(offered);

    // The stock keeps one entry per shared kind, under the variation of whatever arrived first, so when
    // no entry has the cost's exact variation the entry of its kind pays (else rocks of another look
    // deposited first could never pay a rock stretch from the stock).
    protected override ResourceStatsModel? FindStored(CollectablesManager collectables, ResourceTypeVariationModel cost) =>
        collectables.GetResourceModel(cost) ?? collectables.GetResourceModelSharedVariation(cost);

    protected override ResourceStatsModel? FindInBag(CollectablesManager collectables, ResourceTypeVariationModel cost) =>
        collectables.GetResourceModelFromBag(cost);

    protected override void ShowBuiltAtLoad(LevelController level, RailBuildStoredData record) => level.RailwayGotBuilt(record.buildID);

    protected override void ReportCompleted(LevelController level, RailBuildStoredData record) => level.RailwayGotBuilt(record.buildID);
}
