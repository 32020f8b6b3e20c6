/*
 * Runs one trade at a time as a routine that lives as long as the panel is shown.
 * ToggleResourceTradePanel shows the panel and starts HandleTradeProcess, which reads the stock,
 * sets up the slider and then polls once per frame. The slider and the buttons do no trading
 * themselves: they set flags or hide the panel, and the routine reacts on its next pass. No stock
 * is changed here; onUserTradeResult only carries the figures to its listeners.
 */
using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The trade panel: how much of a stored resource to give for another at the reward's ratio, chosen on a
/// slider; the result goes to whoever opened the panel through <see cref="onUserTradeResult"/> when it closes.
/// </summary>
public sealed partial class MenuManager
{
    public const string BadRatioWarning = "Trade ratio {0} of {1} is below 1; the trade panel trades one for one.";
    private static readonly Color ShortColor = new(1f, 0f, 0f, 1f);

    // Trading UI
    public SceneObject? tradeResourcesPanel;
    public UIImage? tradableResIcon;
    public UIImage? rewardResIcon;
    public UISlider? tradeSlider;
    public UIText? tradeValueInputTMP;
    public UIText? tradeValueOutputTMP;
    /// <summary>
    /// Where the slider starts between the smallest trade and the whole stock: 0 gives one unit's
    /// price, 1 gives everything stored.
    /// </summary>
    [DesignerRange(0, 1)]
    public float baseTradeAmount = 0.5f;
    public UIButton? acceptTradeButton;
    public UIButton? closeTradeButton;

    /// <summary>Raised once when the trade panel closes: accepted, units given, units received.</summary>
    public event Action<bool, float, float>? onUserTradeResult;

    [NotCloned] public bool tradeValueChanged;
    [NotCloned] public bool tradeAccepted;
    [NotCloned] private Routine? tradeHandle;

    public bool IsTradePanelOpen => tradeResourcesPanel is { ActiveSelf: true };

    public void ToggleResourceTradePanel(bool state, ResourceTypeVariationModel? tradableResource, ResourceTypeVariationModel? rewardResource)
    {
        tradeResourcesPanel?.SetActive(state);
        // Closing needs only the hide above, because a running routine sees the inactive panel and
        // finishes by itself.
        if (!state || tradableResource == null || rewardResource == null) return;
        // Both flags are cleared before the routine starts, so an earlier trade's acceptance
        // cannot count for this one.
        tradeValueChanged = false;
        tradeAccepted = false;
        if (tradableResIcon != null) tradableResIcon.Sprite = ResourcesManager.instance.GetItemIcon(tradableResource);
        if (rewardResIcon != null) rewardResIcon.Sprite = ResourcesManager.instance.GetItemIcon(rewardResource);
        StopTradeRoutine();
        tradeHandle = StartRoutine(HandleTradeProcess(tradableResource, rewardResource));
    }

    public void OnTradeSliderValueChanged(float _) => tradeValueChanged = true;

    /// <summary>
    /// Hiding the panel is what ends the routine's loop; the flag tells it to report an accepted
    /// trade.
    /// </summary>
    public void AcceptTrade()
    {
        tradeAccepted = true;
        tradeResourcesPanel?.SetActive(false);
    }

    public void DeactivateTradePanel() => tradeResourcesPanel?.SetActive(false);

    /// <summary>
    /// A stopped routine never reaches its own clean-up, so the slider handler is removed here too;
    /// otherwise handlers would pile up with each reopening.
    /// </summary>
    private void StopTradeRoutine()
    {
        if (tradeHandle == null) return;
        StopRoutine(tradeHandle);
        tradeHandle = null;
        if (tradeSlider != null) tradeSlider.OnValueChanged -= OnTradeSliderValueChanged;
    }

    private IEnumerator HandleTradeProcess(ResourceTypeVariationModel tradable, ResourceTypeVariationModel reward)
    {
        var stored = CollectablesManager.instance.GetResourceModelSharedVariation(tradable);
        int r = Ratio(reward);
        int a = stored?.amount ?? 0;
        // The stock cannot pay for even one unit: with 2 stored at a ratio of 3, the panel shows 2
        // in red and 0, with its controls locked.
        if (a < r)
        {
            // Also with no stored entry at all: the panel shows what is missing instead of old figures.
            ShowTrade(a, 0, ShortColor);
            if (acceptTradeButton != null) acceptTradeButton.Interactable = false;
            if (tradeSlider != null) tradeSlider.Interactable = false;
            tradeHandle = null;
            yield break;
        }
        // With 10 stored, a ratio of 3 and a share of 0.5, (10 - 3) * 0.5 is cut to 3, plus 3
        // gives 6, which buys 2. The result stays between r and a.
        int i = (int)((a - r) * MathEx.Clamp01(baseTradeAmount)) + r;
        int o = i / r;
        ShowTrade(i, o, Color.White);
        if (acceptTradeButton != null) acceptTradeButton.Interactable = true;
        if (tradeSlider != null)
        {
            tradeSlider.Interactable = true;
            tradeSlider.WholeNumbers = true;
            tradeSlider.MaxValue = a;
            tradeSlider.MinValue = r;
            // The handle starts where the figures do.
            tradeSlider.SetValueWithoutNotify(i);
            tradeSlider.OnValueChanged += OnTradeSliderValueChanged;
        }
        while (IsTradePanelOpen)
        {
            // Several slider moves within one frame cost a single redraw.
            if (tradeValueChanged && tradeSlider != null)
            {
                tradeValueChanged = false;
                i = (int)tradeSlider.Value;
                o = i / r;
                ShowTrade(i, o, Color.White);
            }
            yield return null;
        }
        if (tradeSlider != null) tradeSlider.OnValueChanged -= OnTradeSliderValueChanged;
        // Cleared before the event, so a listener that opens another trade keeps its new handle.
        tradeHandle = null;
        if (tradeAccepted) onUserTradeResult?.Invoke(true, i, o);
        else onUserTradeResult?.Invoke(false, 0, 0);
    }

    /// <summary>
    /// Units given per unit received, at least 1, which keeps the divisions by it from failing on
    /// zero.
    /// </summary>
    private static int Ratio(ResourceTypeVariationModel reward)
    {
        if (reward.tradeRatio >= 1) return reward.tradeRatio;
        GameLog.Warning(string.Format(BadRatioWarning, reward.tradeRatio, reward.resourceType));
        return 1;
    }

    private void ShowTrade(int given, int received, Color inputColor)
    {
        if (tradeValueInputTMP != null)
        {
            tradeValueInputTMP.Text = MoneyManager.FormatStatic(given, "N0");
            tradeValueInputTMP.Color = inputColor;
        }
        if (tradeValueOutputTMP != null) tradeValueOutputTMP.Text = MoneyManager.FormatStatic(received, "N0");
    }
}
