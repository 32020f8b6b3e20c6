using System.Globalization;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The money balance of the running level: loads it, adds income and takes payments, shows it on the HUD
/// with a pulse, offers the point coins fly to, and shortens every number the game shows.
/// </summary>
public sealed class MoneyManager : MonoSingleton<MoneyManager>
{
    private const float CoinTargetDepth = 9f;
    private const float DebugBonus = 23232324f;
    private static readonly string[] DefaultNotations = { "", "k", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc" };

    public UIImage? moneyIcon;
    public UIText? moneyTMP;
    public Transform? coinCollectTr;
    public bool debugMode;
    [DesignerRange(0.1, 2)]
    public float incomeMultiplier = 1f;
    [DesignerRange(0.1, 2)]
    public float moneyMultiplierStep = 0.2f;
    public string[] shortNotations = (string[])DefaultNotations.Clone();

    [NotCloned] public Animator? cashAnimator;
    [NotCloned] public int HASH_CASH_ANIMATE;

    public float currentMoney { get; set; }
    public float currentMoneyMultiplier { get; set; }

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start()
    {
        var data = DataManager.instance;
        data.isMoneyManagerActive = true;
        data.liveMoneyBalance = () => currentMoney;
        PlaceCoinTarget();
        cashAnimator = moneyIcon?.SceneObject.GetComponent<Animator>();
        HASH_CASH_ANIMATE = Animator.StringToHash("Animate");
        LoadMergeConfig();
    }

    protected override void OnDestroy()
    {
        if (DataManager.HasInstance && DataManager.instance.liveMoneyBalance != null)
            DataManager.instance.savedMoney = currentMoney;
    }

    private void LoadMergeConfig()
    {
        currentMoney = RepairedBalance(DataManager.instance.GetSavedMoney(), MaxBalance);
        if (debugMode) currentMoney += DebugBonus;
        UpdateMoneyUI(FormatEveryThirdPower(currentMoney, "N0"));
    }

    /// <summary>The largest balance the counter can write with its suffixes; a saved one above it cannot come from play.</summary>
    public float MaxBalance => MathF.Pow(1000f, Math.Min(shortNotations.Length, 12)) * 0.999f;

    /// <summary>
    /// A saved balance the game could never have reached is damage: one that is not a number or infinite
    /// becomes 0, a negative one 0, and one past what the counter shows is cut to that largest amount. Each
    /// repair is logged; the repaired balance is what the next save writes.
    /// </summary>
    public static float RepairedBalance(float saved, float max)
    {
        float repaired = !float.IsFinite(saved) || saved < 0f ? 0f : MathF.Min(saved, max);
        if (repaired != saved)
            GameLog.Warning($"The saved money {saved.ToString(CultureInfo.InvariantCulture)} cannot be right; the balance is set to {repaired.ToString(CultureInfo.InvariantCulture)}.");
        return repaired;
    }

    /// <summary>Puts the coin target 9 units in front of the camera, under the money icon.</summary>
    public void PlaceCoinTarget()
    {
        var camera = Camera.Main(World);
        var rect = moneyIcon?.RectTransform?.GetScreenRect();
        if (coinCollectTr == null || camera == null || rect == null) return;
        var center = rect.Value.Center;
        coinCollectTr.Position = camera.ScreenToWorldPoint(new Vector3(MathF.Abs(center.X), center.Y, CoinTargetDepth));
    }

    public void AddMoney(float amount)
    {
        currentMoney += incomeMultiplier * amount;
        ShowBalance();
    }

    /// <summary>
    /// Writes the balance on the counter. A coin that leaves what the counter shows as it is ("3.4k" stays
    /// "3.4k") makes no new text: a payout lands dozens of pieces in a few frames.
    /// </summary>
    private void ShowBalance()
    {
        Span<char> shown = stackalloc char[FormatBuffer];
        if (!TryFormat(currentMoney, "N0", shortNotations, shown, out int length))
        {
            UpdateMoneyUI(FormatEveryThirdPower(currentMoney, "N0"));
            return;
        }
        if (moneyTMP != null && moneyTMP.Text.AsSpan().SequenceEqual(shown[..length]))
        {
            cashAnimator?.SetTrigger(HASH_CASH_ANIMATE);
            return;
        }
        UpdateMoneyUI(TextOf(shown[..length]));
    }

    public bool HasBalance(float price) => price <= currentMoney;

    public string GetMoneyFormatted() => FormatEveryThirdPower(currentMoney, "N0");

    public void UpdateMoneyUI(string moneyText)
    {
        if (moneyTMP != null) moneyTMP.Text = moneyText;
        cashAnimator?.SetTrigger(HASH_CASH_ANIMATE);
    }

    public Transform? GetCoinCollectTarget() => coinCollectTr;

    public void IncreaseMoneyMultiplier() =>
        currentMoneyMultiplier = Math.Clamp(currentMoneyMultiplier + moneyMultiplierStep, 1f, 10f);

    public string FormatEveryThirdPower(float target, string lowDecimalFormat) => Format(target, lowDecimalFormat, shortNotations);

    /// <summary>
    /// Shortens a number with a suffix per power of a thousand ("1.5k", "2.35M"); amounts below 1000,
    /// negative ones included, are written out whole. Beyond the last suffix the text is empty, and so it
    /// is for a value that is not a number or infinite (dividing infinity by a thousand never ends).
    /// </summary>
    public static string Format(float target, string lowDecimalFormat, string[] notations)
    {
        Span<char> buffer = stackalloc char[FormatBuffer];
        if (TryFormat(target, lowDecimalFormat, notations, buffer, out int length)) return TextOf(buffer[..length]);
        // Only a suffix or a format longer than the buffer gets here.
        return FormatSlowly(target, lowDecimalFormat, notations);
    }

    /// <summary>
    /// The text of a formatted amount. One that shows as a whole amount below a thousand ("457", with cents or
    /// not) is the counters' everyday text and takes that amount's made-once text.
    /// </summary>
    private static string TextOf(ReadOnlySpan<char> text) =>
        text.Length is > 0 and <= 3 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int whole)
            ? NumberTexts.Plain.Of(whole)
            : new string(text);

    /// <summary>Room for the longest amount with its suffix; a longer one is written the slow way.</summary>
    private const int FormatBuffer = 64;

    /// <summary><see cref="Format"/> into <paramref name="into"/>, making no string; false when it does not fit.</summary>
    private static bool TryFormat(float target, string lowDecimalFormat, string[] notations, Span<char> into, out int written)
    {
        written = 0;
        if (!float.IsFinite(target)) return true;
        var culture = CultureInfo.CurrentCulture;
        if (target < 1000f) return target.TryFormat(into, out written, target >= 100f ? "N0" : lowDecimalFormat, culture);
        if (Shortened(target, notations, out float v, out int n) is not { } suffix) return true;
        if (!v.TryFormat(into, out int digits, n == 1 ? "N1" : "N2", culture) || !suffix.AsSpan().TryCopyTo(into[digits..])) return false;
        written = digits + suffix.Length;
        return true;
    }

    private static string FormatSlowly(float target, string lowDecimalFormat, string[] notations)
    {
        var culture = CultureInfo.CurrentCulture;
        if (target < 1000f) return target.ToString(target >= 100f ? "N0" : lowDecimalFormat, culture);
        return Shortened(target, notations, out float v, out int n) is { } suffix ? v.ToString(n == 1 ? "N1" : "N2", culture) + suffix : "";
    }

    /// <summary>The amount in its power of a thousand (<paramref name="n"/>) and that power's suffix; none past the last suffix.</summary>
    private static string? Shortened(float target, string[] notations, out float v, out int n)
    {
        v = target / 1000f;
        n = 1;
        while (MathF.Round(v, MidpointRounding.ToEven) >= 1000f)
        {
            v /= 1000f;
            n++;
        }
        return n > notations.Length - 1 ? null : notations[n];
    }

    /// <summary>The formatter for code that runs without a money manager (tools, tests): the standard suffixes.</summary>
    public static string FormatStatic(float target, string lowDecimalFormat = "N0") =>
        HasInstance ? instance.FormatEveryThirdPower(target, lowDecimalFormat) : Format(target, lowDecimalFormat, DefaultNotations);
}
