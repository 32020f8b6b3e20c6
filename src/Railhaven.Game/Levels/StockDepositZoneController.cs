using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The stock's place by the train: the character walking in empties its backpack into the stored resources.
/// The thieves' raids end here too, since this is where the stock is kept.
/// </summary>
public sealed class StockDepositZoneController : Component
{
    protected override void OnTriggerEnter(Component other)
    {
        if (other.SceneObject.Layer != TextResources.LAYER_PLAYER || !CollectablesManager.HasInstance) return;
        if (!CollectablesManager.instance.DepositBagResources()) return;
        GameLog.Info("Backpack emptied into the stock");
        if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.EvaluateBackpackSize();
    }
}
