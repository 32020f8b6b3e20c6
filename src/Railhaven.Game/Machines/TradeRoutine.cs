using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The one trade routine of the saw machine and the trading wagons: a visit keeps the HUD's trade panel open
/// while the character stays; an accepted trade takes the input from the stored resources at once, then the
/// host works — smoke, a spinning saw, a pumping body, a round progress bar — and hands out the output in
/// small batches at a fixed pace into the stored resources.
/// </summary>
public sealed class TradeRoutine
{
    public const string TradeResultLogFormat = "ON TRADE RESULT: {0} ; is processing?: {1} ; inputRes: {2} ; output: {3}";
    public const string EmptyTradeInfo = "Trade accepted with nothing to receive; nothing is traded.";
    public const string ShortStockWarning = "Trade of {0} {1} refused: the stored resources hold only {2}.";
    private static readonly Vector3 RestScale = Vector3.One;
    private static readonly Vector3 WorkScale = new(1f, 1.25f, 1f);
    private static readonly int HASH_TRADE = Animator.StringToHash("Trade");

    private readonly ITradeHost host;
    private Animator? tradeAnimator;

    public TradeRoutine(ITradeHost host) => this.host = host;

    /// <summary>Opens the trade panel for the host's two resources and closes it once the character has left.</summary>
    public IEnumerator Visit()
    {
        var menu = MenuManager.instance;
        menu.onUserTradeResult += OnTradeResult;
        menu.ToggleResourceTradePanel(true, host.TradableResource, host.RewardResource);
        while (host.IsPlayerInteracting) yield return null;
        host.InitiatedTrade = false;
        menu.onUserTradeResult -= OnTradeResult;
        menu.ToggleResourceTradePanel(false, null, null);
    }

    public void OnTradeResult(bool tradeResult, float inputResources, float outputReward)
    {
        GameLog.Info(string.Format(TradeResultLogFormat, tradeResult, host.IsProcessingTrade, inputResources, outputReward));
        if (!tradeResult || host.IsProcessingTrade) return;
        if (outputReward < 1f || inputResources < 1f)
        {
            GameLog.Info(EmptyTradeInfo);
            return;
        }
        // The stock may have shrunk while the panel was open; a trade never pays out more than it took.
        var tradable = host.TradableResource;
        var stored = CollectablesManager.instance.GetResourceModelSharedVariation(tradable);
        if (stored == null || stored.amount < (int)inputResources)
        {
            GameLog.Warning(string.Format(ShortStockWarning, (int)inputResources, tradable.collectableSharedType, stored?.amount ?? 0));
            return;
        }
        host.IsProcessingTrade = true;
        CollectablesManager.instance.TradedResource(tradable, inputResources);
        host.StartRoutine(ProcessTrade(outputReward));
    }

    private IEnumerator ProcessTrade(float rewardOutput)
    {
        var bar = host.ProgressBar;
        host.WorkingFX?.SceneObject.SetActive(true);
        host.WorkingFX?.UpdateFX(1f, false);
        ToggleSaw(true);
        int remaining = (int)MathF.Floor(rewardOutput);
        bar?.ToggleLoadingBar(true, true);
        bar?.UpdateProgress(0f);
        bar?.UpdateProgressText(Format(remaining));
        ShowResult(host.TradeAmountStep);
        FindTradeAnimator();
        var tier = host.GetCurrentWagonTierModel();
        if (tier != null) host.StartRoutine(AnimateWorking(tier));
        float t = 0f;
        while (remaining > 0)
        {
            t += host.World.Time.DeltaTime;
            if (t > host.TradeDuration)
            {
                t = 0f;
                int batch = Math.Min(remaining, Math.Max(1, host.TradeAmountStep));
                if (batch < host.TradeAmountStep) ShowResult(batch);
                remaining -= batch;
                PayBatch(batch);
                bar?.UpdateProgressText(Format(remaining));
            }
            bar?.UpdateProgress(t);
            yield return null;
        }
        host.IsProcessingTrade = false;
        host.WorkingFX?.UpdateFX(0f, false);
        ToggleSaw(false);
        bar?.ToggleLoadingBar(false, false);
    }

    private void ToggleSaw(bool spin)
    {
        if (host.SawSpin != null) host.SawSpin.doSpin = spin;
    }

    private void PayBatch(int batch)
    {
        tradeAnimator?.SetTrigger(HASH_TRADE);
        var reward = host.RewardResource;
        var kind = new ResourceTypeVariationModel
        {
            resourceType = reward.resourceType, collectableSharedType = reward.collectableSharedType,
            variationType = reward.variationType, tradeRatio = reward.tradeRatio,
        };
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = kind, amount = batch });
        QuestsManager.instance.AddQuestProgress(QuestType.TradeResources, batch, -1);
    }

    private void ShowResult(int amount)
    {
        var label = host.TradeResultLabel;
        if (label == null) return;
        label.Transform.Parent?.SceneObject.SetActive(true);
        label.Text = "+" + Format(amount);
    }

    private void FindTradeAnimator()
    {
        var label = host.TradeResultLabel;
        if (tradeAnimator != null || label == null) return;
        for (var t = label.Transform.Parent; t != null && tradeAnimator == null; t = t.Parent)
            tradeAnimator = t.SceneObject.GetComponent<Animator>();
    }

    private static string Format(int amount) => MoneyManager.FormatStatic(amount, "N0");

    /// <summary>The body stretches up by a quarter and back while it works, then eases back to rest.</summary>
    private IEnumerator AnimateWorking(SceneObject tierModel)
    {
        var tr = tierModel.Transform;
        float t = 0f;
        while (host.IsProcessingTrade)
        {
            t += host.World.Time.DeltaTime * host.WorkingAnimSpeed;
            tr.LocalScale = Vector3.Lerp(RestScale, WorkScale, PingPong(t));
            yield return null;
        }
        var from = tr.LocalScale;
        t = 0f;
        while (t < 1f)
        {
            t += host.World.Time.DeltaTime * host.WorkingAnimSpeed;
            tr.LocalScale = Vector3.Lerp(from, RestScale, MathEx.Clamp01(t));
            yield return null;
        }
    }

    private static float PingPong(float t)
    {
        float m = t % 2f;
        return m > 1f ? 2f - m : m;
    }
}
