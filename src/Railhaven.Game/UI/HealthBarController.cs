using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The bar over a unit or a resource node. The bar's canvas is the first child of this object; with
/// auto-deactivating on it shows only for a while after each change. An emptied bar hides itself half a
/// second later and stays hidden until it is initialised again.
/// </summary>
public sealed class HealthBarController : Component
{
    private const float EmptyShare = 0.01f;
    private const float HideEmptiedAfter = 0.5f;
    private const float HideCanvasAfter = 2.5f;

    public UISlider? healthBar;
    public UIImage? healthBarImg;
    public UIText? healthTMP;
    public UIText? levelTMP;
    /// <summary>Fill colours by share of health, evenly spaced from empty (first) to full (last).</summary>
    public Color[] healthBarColorGradient = { Color.Red, Color.Yellow, Color.Green };
    // Auto Deactivating
    public bool deactivateIfNotActive;
    public bool singleDigit;
    public float maxHealth;

    [NotCloned] public bool isInited;
    [NotCloned] public MoneyManager? moneyManager;
    [NotCloned] public bool healthBarActive;

    // When the pending hides are due: timers rather than delayed calls, so a bar hit every frame allocates nothing.
    [NotCloned] private double hideBarAt = double.PositiveInfinity;
    [NotCloned] private double hideCanvasAt = double.PositiveInfinity;

    /// <summary>Fills the bar to <paramref name="_maxHealth"/>; a bar already set up keeps its state unless <paramref name="overrideInit"/>.</summary>
    public void InitHealthBar(float _maxHealth, int level, bool overrideInit)
    {
        if (isInited && !overrideInit) return;
        isInited = true;
        hideBarAt = float.PositiveInfinity;
        if (moneyManager == null && MoneyManager.HasInstance) moneyManager = MoneyManager.instance;
        maxHealth = _maxHealth;
        healthBarActive = true;
        healthBar?.SceneObject.SetActive(true);
        ShowFill(1f);
        if (levelTMP != null) levelTMP.Text = string.Format("{0}", level);
        if (healthTMP != null && healthTMP.SceneObject.ActiveSelf) healthTMP.Text = CurrentHealthFormated(_maxHealth);
        ToggleCanvas(false);
    }

    public void UpdateHealthUI(float currentHealth)
    {
        if (!isInited || !healthBarActive) return;
        ToggleCanvas(true);
        currentHealth = MathF.Max(0f, currentHealth);
        if (healthTMP != null) healthTMP.Text = CurrentHealthFormated(currentHealth);
        // A bar without a maximum counts as empty rather than filling with NaN.
        float share = maxHealth > 0f ? MathEx.Clamp01(currentHealth / maxHealth) : 0f;
        ShowFill(share);
        if (share <= EmptyShare)
        {
            healthBarActive = false;
            hideBarAt = World.Time.Time + HideEmptiedAfter;
            return;
        }
        hideCanvasAt = World.Time.Time + HideCanvasAfter;
    }

    protected override void LateUpdate()
    {
        double now = World.Time.Time;
        if (now >= hideBarAt)
        {
            hideBarAt = float.PositiveInfinity;
            DeactivateHealthBar();
        }
        if (now >= hideCanvasAt)
        {
            hideCanvasAt = float.PositiveInfinity;
            DeactivateBarCanvas();
        }
    }

    public string CurrentHealthFormated(float currentHealth)
    {
        string current = Format(currentHealth);
        return singleDigit ? current : string.Format("{0}/{1}", current, Format(maxHealth));
    }

    /// <summary>Shows or hides the bar's canvas, when auto-deactivating is on.</summary>
    public void ToggleCanvas(bool v)
    {
        if (!deactivateIfNotActive || Transform.ChildCount == 0) return;
        Transform.GetChild(0).SceneObject.SetActive(v);
    }

    public void DeactivateHealthBar()
    {
        isInited = false;
        healthBar?.SceneObject.SetActive(false);
    }

    public void DeactivateBarCanvas() => ToggleCanvas(false);

    /// <summary>The fill colour at a share of health (0 = empty, 1 = full).</summary>
    public Color EvaluateGradient(float share)
    {
        var keys = healthBarColorGradient;
        if (keys == null || keys.Length == 0) return Color.White;
        if (keys.Length == 1) return keys[0];
        float position = MathEx.Clamp01(share) * (keys.Length - 1);
        int i = Math.Min((int)position, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], position - i);
    }

    /// <summary>
    /// Builds a bar over <paramref name="follow"/>: this component on a holder, the world canvas as its first
    /// child, a slider with its fill image and a number text.
    /// </summary>
    public static HealthBarController Create(Transform follow, Vector3 offset, Vector2 size)
    {
        var holder = new SceneObject("Health Bar");
        holder.Transform.SetParent(follow, worldPositionStays: false);
        var bar = holder.AddComponent<HealthBarController>();
        bar.healthBar = UIFactory.WorldBar("Health Bar Canvas", holder.Transform, offset, size, Color.Green);
        bar.healthBarImg = bar.healthBar.FillRect?.SceneObject.GetComponent<UIImage>();
        bar.healthTMP = UIFactory.Text("Health", bar.healthBar.Transform, "", size.Y * 0.8f, Color.White);
        return bar;
    }

    private void ShowFill(float share)
    {
        if (healthBar != null) healthBar.Value = share;
        if (healthBarImg != null) healthBarImg.Color = EvaluateGradient(share);
    }

    private string Format(float value) =>
        moneyManager != null ? moneyManager.FormatEveryThirdPower(value, "N0") : MoneyManager.FormatStatic(value, "N0");
}
