using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A harvestable node: a strength divided into visual stages. Every stage a hit takes off yields one unit,
/// thrown out as a flying item; the node regrows a fixed time after it first loses a stage.
/// </summary>
public partial class BaseResourceController : Component
{
    private const float StageUpdateDelay = 0.5f;
    private const float HitFXHeight = 3f;

    // Base CFG
    public ResourceModel? currentResourceModel;
    public HealthBarController? healthBarController;
    public float baseHP = 100f;

    // Collecting
    [DesignerRange(1, 3)]
    public int collectAmountPerStage = 3;
    /// <summary>One visual per stage: index 0 fully harvested, the last index full.</summary>
    public SceneObject[] collectStages = Array.Empty<SceneObject>();
    public bool canRespawn = true;
    [DesignerRange(1, 30)]
    public float respawnTime = 5f;
    public SceneObject? droppablePrefab;
    public float dropAnimSpeed = 1f;
    [DesignerRange(1, 10)]
    public float dropRadius = 5f;
    [DesignerRange(0.1, 5)]
    public float dropCurveHeight = 3f;

    // Auto Collecting
    public float autoCollectAnimationSpeed = 10f;
    public Vector3 rotationDir;
    public float rotationSpeed = 10f;

    // Failed to Collect
    public SceneObject? failedToCollectObj;

    [NotCloned] public int currentResourceStage;
    [NotCloned] public float strengthPerStage;
    [NotCloned] public float currentStrength;
    [NotCloned] public bool isRespawning;
    /// <summary>Units this node's hits have yielded since it was made, wherever they went (tallies and benchmarks).</summary>
    [NotCloned] public int yieldedUnits;
    [NotCloned] public Animator? resAnimator;
    [NotCloned] public int HASH_COLLECT;
    [NotCloned] public int HASH_RESPAWN;
    [NotCloned] public int HASH_FAIL_COLLECT;
    [NotCloned] public List<DroppedResItemModel>? droppedResItemModels;
    [NotCloned] public DestroyedResourceStateData? currentDestroyedState;
    [NotCloned] public Vector3 hitFXPos;
    [NotCloned] private bool animatorLookedUp;
    /// <summary>Productive hits whose chips and "+n" are still to show, oldest first (all wait the same delay).</summary>
    [NotCloned] private Queue<(EffectType Chips, Vector3 At, int Amount)>? pendingHitEffects;
    /// <summary>What the last hit yielded (see <see cref="CollectResource"/>); one record per node, so a hit makes nothing new.</summary>
    [NotCloned] private readonly ResourceStatsModel hitYield = new();
    /// <summary>What an arriving or picked-up item hands to the bag and the stock, which copy what they keep.</summary>
    [NotCloned] private readonly ResourceStatsModel itemYield = new();

    public float failedToCollectDuration => 0.4f;

    protected override void OnEnable()
    {
        hitFXPos = Transform.Position + Vector3.UnitY * HitFXHeight;
        // The regrowth was called off with the object; finish it now rather than leave the node worn for good.
        if (isRespawning && !IsInvoking(nameof(ResetResourceStats))) ResetResourceStats();
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ResetResourceStats));
        CancelInvoke(nameof(ShowHitEffects));
        pendingHitEffects?.Clear();
    }

    /// <summary>Called once by the catalogue when the node is created.</summary>
    public virtual void InitResource(ResourceModel _resourceModel)
    {
        currentResourceModel = _resourceModel;
        // Made with the node rather than at its first throw in play, with room for a backpack's worth of items.
        droppedResItemModels ??= new(SpareItems.MadeAtLoad);
        if (!animatorLookedUp) LookUpAnimator();
        ResetResourceStats();
        if (collectStages.Length < 2)
            GameLog.Warning($"Resource node {Name} needs at least two stage objects; it has {collectStages.Length}.");
        strengthPerStage = currentResourceStage > 0 ? baseHP / currentResourceStage : baseHP;
    }

    private void LookUpAnimator()
    {
        animatorLookedUp = true;
        resAnimator = GetComponent<Animator>();
        HASH_COLLECT = Animator.StringToHash("Collect");
        HASH_RESPAWN = Animator.StringToHash("Respawn");
        HASH_FAIL_COLLECT = Animator.StringToHash("FailCollect");
    }

    /// <summary>Full strength, full stage.</summary>
    public void ResetResourceStats()
    {
        currentResourceStage = Math.Max(0, collectStages.Length - 1);
        currentStrength = baseHP;
        UpdateCurrentStage();
        healthBarController?.InitHealthBar(currentStrength, 1, false);
        isRespawning = false;
    }

    /// <summary>Brings the visuals up to the strength: hit smoke, animator trigger, stage object, bar.</summary>
    public void UpdateCurrentStage()
    {
        if (currentStrength < baseHP) RequestHitFX();
        if (resAnimator != null)
            resAnimator.SetTrigger(currentResourceStage == collectStages.Length - 1 ? HASH_RESPAWN : HASH_COLLECT);
        for (int i = 0; i < collectStages.Length; i++) collectStages[i]?.SetActive(i == currentResourceStage);
        healthBarController?.UpdateHealthUI(currentStrength);
    }

    /// <summary>
    /// One tool hit of strength <paramref name="power"/>; the result's amount is the stages it took off, none when
    /// nothing was left. The result is the node's own record, written again at its next hit: keep the amount, not the record.
    /// </summary>
    public virtual ResourceStatsModel? CollectResource(float power)
    {
        if (currentResourceStage <= 0)
        {
            healthBarController?.UpdateHealthUI(0f);
            return null;
        }
        currentStrength -= power;
        int lost = LoseStages();
        yieldedUnits += lost;
        Invoke(nameof(UpdateCurrentStage), StageUpdateDelay);
        if (canRespawn && lost > 0 && !isRespawning)
        {
            isRespawning = true;
            Invoke(nameof(ResetResourceStats), respawnTime);
        }
        hitYield.resourceVariation = NodeVariation();
        hitYield.amount = lost;
        return hitYield;
    }

    /// <summary>
    /// A stage falls once the strength is a whole stage below its top, so at exactly 0 the last stage still
    /// stands. Stage 0 is the floor: an oversized hit cannot yield more units than the node has stages.
    /// </summary>
    private int LoseStages()
    {
        float p = strengthPerStage;
        int lost = 0;
        while (currentResourceStage > 0 && p * currentResourceStage > currentStrength + p)
        {
            currentResourceStage--;
            lost++;
        }
        return lost;
    }

    /// <summary>The player's tool is below this node's tier.</summary>
    public void FailedToCollect()
    {
        if (resAnimator == null) return;
        if (failedToCollectObj != null)
        {
            failedToCollectObj.SetActive(true);
            CancelInvoke(nameof(DeactivateFailedToCollect));
            Invoke(nameof(DeactivateFailedToCollect), failedToCollectDuration);
        }
        resAnimator.SetTrigger(HASH_FAIL_COLLECT);
    }

    public void DeactivateFailedToCollect() => failedToCollectObj?.SetActive(false);

    public void RequestHitFX() => EffectsManager.instance?.RequestEffect(EffectType.HitSmoke, hitFXPos, Vector3.Zero);

    public bool CanResourceBeCollected() => currentResourceStage > 0;

    public bool IsSameResourceType(ResourceType _resTargetType) =>
        currentResourceModel?.resourceTypeVariation != null && currentResourceModel.resourceTypeVariation.collectableSharedType == _resTargetType;

    public bool IsEquipmentCompatible(int _equipmentLevel) =>
        currentResourceModel != null && _equipmentLevel >= currentResourceModel.resourceTierLevel;

    public int GetResourceLevel() => currentResourceModel?.resourceTierLevel ?? -1;

    public void AddResourceState(DestroyedResourceStateData v) => currentDestroyedState = v;

    private ResourceTypeVariationModel NodeVariation() => currentResourceModel?.resourceTypeVariation ?? new ResourceTypeVariationModel();

    private const float HitEffectDelay = 0.3f;

    /// <summary>
    /// A moment after a productive swing lands: the chips of the node's kind and the "+n" yield, at a point of the
    /// node. A delayed call per hit rather than a routine, as workers keep striking.
    /// </summary>
    protected void RequestHitEffects(EffectType chips, Vector3 at, int amount)
    {
        (pendingHitEffects ??= new()).Enqueue((chips, at, amount));
        Invoke(nameof(ShowHitEffects), HitEffectDelay);
    }

    public void ShowHitEffects()
    {
        if (pendingHitEffects == null || !pendingHitEffects.TryDequeue(out var hit)) return;
        var effects = EffectsManager.instance;
        effects.RequestEffect(hit.Chips, hit.At, Vector3.Zero);
        effects.RequestEffect(EffectType.CollectItem, hit.At, Vector3.Zero, null, NumberTexts.Plus.Of(hit.Amount), -1f, null);
    }
}
