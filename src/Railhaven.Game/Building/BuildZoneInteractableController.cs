using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// What the railway and bridge build zones share. While the character stands in the zone, each open cost
/// entry takes one unit per frame, from the stored resources when they hold its resource, else from the
/// backpack. Payments go straight into the stored build record, so they survive a restart; the payment that
/// settles the last entry completes the site.
/// </summary>
public abstract partial class BuildZoneInteractableController : BaseInteractableController
{
    [NotCloned] public ResourceStatsModel[] buildResourceCost = Array.Empty<ResourceStatsModel>();
    [NotCloned] public Routine? buildingCorHandle;
    [NotCloned] public bool isBuilt;
    [NotCloned] protected RailBuildStoredData? buildRecord;
    /// <summary>Frame of each entry's last payment: an entry takes one unit a frame even when offers overlap.</summary>
    [NotCloned] private int[] lastPaidFrame = Array.Empty<int>();
    [NotCloned] private string[] owedTexts = Array.Empty<string>();
    [NotCloned] private BuildProgress? buildProgress;


    protected override void Awake()
    {
        base.Awake();
        buildProgress = new BuildProgress(this);
        buildingCorHandle = IdleRoutine();
    }

    /// <summary>The word on the zone's label.</summary>
    protected abstract string BuildWord { get; }

    /// <summary>The word that rises over the site when it is finished in play.</summary>
    public abstract string CompletedWord { get; }

    /// <summary>Whether an offered resource pays a cost entry.</summary>
    protected abstract bool Matches(ResourceTypeVariationModel cost, ResourceTypeVariationModel offered);

    protected abstract ResourceStatsModel? FindStored(CollectablesManager collectables, ResourceTypeVariationModel cost);

    protected abstract ResourceStatsModel? FindInBag(CollectablesManager collectables, ResourceTypeVariationModel cost);

    /// <summary>The level shows the built look of a site whose record was already complete.</summary>
    protected abstract void ShowBuiltAtLoad(LevelController level, RailBuildStoredData record);

    /// <summary>The level turns a site finished in play into its built look.</summary>
    protected abstract void ReportCompleted(LevelController level, RailBuildStoredData record);

    /// <summary>Takes the site's stored record: a complete one shows the built look and retires the zone.</summary>
    public void InitZone(RailBuildStoredData record)
    {
        buildRecord = record;
        buildResourceCost = record.storedBuildResourceModels ?? Array.Empty<ResourceStatsModel>();
        lastPaidFrame = Enumerable.Repeat(-1, buildResourceCost.Length).ToArray();
        isBuilt = record.isCompleted;
        if (isBuilt)
        {
            if (LevelController.HasInstance) ShowBuiltAtLoad(LevelController.instance, record);
            SceneObject.SetActive(false);
            return;
        }
        hasFill = true;
        UpdateFillProgress(GetBuildProgress(), BuildWord, GetBuildResourceTexts());
        SetResourceTargetIcon(GetBuildResourceIcons());
        ToggleResourceGuidance(true);
    }

    public override void InteractableTriggered(Collider element)
    {
        if (IsPlayer(element) && !isTriggered)
        {
            buildingCorHandle = RestartRoutine(buildingCorHandle, HandleBuildProgress());
        }
        base.InteractableTriggered(element);
    }

    public override void InteractableExited(Transform? element)
    {
        // Payments need the character in the zone: they stop when it leaves or is destroyed, whichever
        // element cleared the trigger before.
        if (element == null || IsLivePlayer(element))
        {
            StopRoutine(buildingCorHandle);
        }
        base.InteractableExited(element);
    }

    /// <summary>
    /// Pays one unit of <paramref name="resourceStats"/> into each open entry it matches: from the backpack
    /// when <paramref name="isBagResource"/>, else straight out of that stored entry. True once the site is built.
    /// </summary>
    public bool BuildRailway(ResourceStatsModel resourceStats, bool isBagResource)
    {
        if (isBuilt) return true;
        int frame = World.Time.FrameCount;
        for (int i = 0; i < buildResourceCost.Length; i++)
        {
            var entry = buildResourceCost[i];
            if (entry.amount <= 0 || lastPaidFrame[i] == frame || resourceStats.amount <= 0) continue;
            if (!Matches(entry.resourceVariation, resourceStats.resourceVariation) || !TakeOneUnit(resourceStats, isBagResource)) continue;
            entry.amount--;
            lastPaidFrame[i] = frame;
            UpdateFillProgress(GetBuildProgress(), BuildWord, GetBuildResourceTexts());
        }
        return CompleteIfPaid();
    }

    /// <summary>Share of the whole cost paid so far; 0 while nothing is paid, whatever the total.</summary>
    public float GetBuildProgress()
    {
        int paid = 0, total = 0;
        foreach (var entry in buildResourceCost)
        {
            paid += entry.baseAmount - entry.amount;
            total += entry.baseAmount;
        }
        if (paid == 0) return 0f;
        return total > 0 ? (float)paid / total : 1f;
    }

    /// <summary>Whether the stock and the backpack together hold everything still owed (the guiding arrow points at such a site).</summary>
    public bool CanPayRemaining(CollectablesManager collectables)
    {
        if (isBuilt) return false;
        foreach (var entry in buildResourceCost)
        {
            if (entry.amount <= 0) continue;
            int held = (FindStored(collectables, entry.resourceVariation)?.amount ?? 0) + (FindInBag(collectables, entry.resourceVariation)?.amount ?? 0);
            if (held < entry.amount) return false;
        }
        return true;
    }

    /// <summary>
    /// Per entry the amount still owed, or the empty text once it is paid. The array is the zone's own, filled
    /// afresh on each call (the board copies the texts at once), so paying unit by unit allocates nothing.
    /// </summary>
    public string[] GetBuildResourceTexts()
    {
        if (owedTexts.Length != buildResourceCost.Length) owedTexts = new string[buildResourceCost.Length];
        for (int i = 0; i < owedTexts.Length; i++)
            owedTexts[i] = buildResourceCost[i].amount > 0 ? NumberTexts.Plain.Of(buildResourceCost[i].amount) : "";
        return owedTexts;
    }

    /// <summary>Per entry the catalogue icon of its resource.</summary>
    public Sprite?[] GetBuildResourceIcons()
    {
        if (!ResourcesManager.HasInstance) return new Sprite?[buildResourceCost.Length];
        var resources = ResourcesManager.instance;
        // Goods (planks, rope) and shared kinds have no node row, so their icon is looked up by kind.
        return Array.ConvertAll(buildResourceCost, e =>
            resources.GetItemIcon(e.resourceVariation) ?? resources.GetItemIcon(e.resourceVariation.collectableSharedType));
    }

    private IEnumerator HandleBuildProgress() => buildProgress ??= new BuildProgress(this);

    /// <summary>Offers the entry's resource: the stored stock first, the backpack only when the stock has none.</summary>
    private void OfferFor(ResourceStatsModel entry)
    {
        if (entry.amount <= 0 || !CollectablesManager.HasInstance) return;
        var collectables = CollectablesManager.instance;
        var stored = FindStored(collectables, entry.resourceVariation);
        if (stored is { amount: > 0 })
        {
            isBuilt = BuildRailway(stored, isBagResource: false);
            collectables.UpdateUI();
            return;
        }
        var carried = FindInBag(collectables, entry.resourceVariation);
        if (carried is { amount: > 0 }) isBuilt = BuildRailway(carried, isBagResource: true);
    }

    /// <summary>
    /// The moment a site is finished in play: its board stays a moment with the bar full, confetti and a
    /// burst of sparks over it, its word rising above it, and the task chime with a short shake. A site
    /// found finished at load gets none of it.
    /// </summary>
    private void Celebrate()
    {
        var at = Transform.Position;
        UpdateFillProgress(1f);
        BoardFarewell.Start(fillIndicatorTr);
        if (EffectsManager.HasInstance)
        {
            var effects = EffectsManager.instance;
            effects.RequestEffect(EffectType.Confetti, at + new Vector3(0f, 1f, 0f), Vector3.Zero);
            effects.RequestEffect(EffectType.MachineUpgraded, at + new Vector3(0f, 0.5f, 0f), Vector3.Zero);
            effects.RequestEffect(EffectType.InfoText, at + new Vector3(0f, 2.5f, 0f), Vector3.Zero, Palette.TextGold, CompletedWord);
        }
        if (HapticsManager.HasInstance) HapticsManager.instance.RequestHaptic(HapticType.CompletedTask, withSFX: true);
    }

    /// <summary>One unit out of the offered stack; false when none could be taken.</summary>
    private static bool TakeOneUnit(ResourceStatsModel stack, bool isBagResource)
    {
        if (!isBagResource)
        {
            stack.amount--;
            return true;
        }
        if (!CollectablesManager.HasInstance) return false;
        // The bag may refuse (bag off, nothing of that variation): only a unit that really left it pays.
        return CollectablesManager.instance.RemoveOneFromBag(stack.resourceVariation);
    }

    private bool CompleteIfPaid()
    {
        if (isBuilt) return true;
        if (buildRecord == null || Array.Exists(buildResourceCost, e => e.amount > 0)) return false;
        isBuilt = true;
        buildRecord.isCompleted = true;
        Celebrate();
        if (LevelController.HasInstance) ReportCompleted(LevelController.instance, buildRecord);
        if (DataManager.HasInstance) DataManager.instance.SaveAfterCompletion();
        // The level retires the zone with the built look; a site the level does not know retires here.
        SceneObject.SetActive(false);
        return true;
    }
}
