using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A machine or wagon that turns a raw resource into a processed one through <see cref="TradeRoutine"/>: what it trades and how it shows the work.</summary>
public interface ITradeHost
{
    ResourceTypeVariationModel TradableResource { get; }
    ResourceTypeVariationModel RewardResource { get; }
    FXSmokeController? WorkingFX { get; }
    SpinObj? SawSpin { get; }
    CircularProgressBarController? ProgressBar { get; }
    int TradeAmountStep { get; }
    float TradeDuration { get; }
    UIText? TradeResultLabel { get; }
    float WorkingAnimSpeed { get; }
    bool IsPlayerInteracting { get; }
    bool InitiatedTrade { get; set; }
    bool IsProcessingTrade { get; set; }
    SceneObject? GetCurrentWagonTierModel();
    World World { get; }
    Routine StartRoutine(System.Collections.IEnumerator routine);
}
