using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Harvesting: a routine for the character's whole life that finds nodes around the hand, swings the tool,
/// hits them, and puts the yield into the backpack — or throws what does not fit on the ground.
/// </summary>
public sealed partial class PlayerCharacterController
{
    private const float SwingTime = 1f;
    private static readonly WaitSeconds ScanPause = new(0.1f);
    private static readonly WaitSeconds FailPause = new(0.5f);
    /// <summary>"Need Level 3": the few levels a node can ask for, each text made once.</summary>
    private static readonly NumberTexts NeedLevelTexts = new("Need Level {0}");
    [NotCloned] private FailedStrike? failedStrike;

    [NotCloned] private bool didCollect;
    // What a full bag could not take this scan, one entry per node struck: room for every node one scan can find.
    [NotCloned] private readonly List<CollectingResourcesResultModel> checkForResourcesResults = new(10);
    [NotCloned] private float infoTextCooldown;
    [NotCloned] private bool pauseChecking;
    [NotCloned] private bool didSwing;
    [NotCloned] private bool swingState;

    /// <summary>
    /// The guidance's search reaches 25 units and more, where a meadow holds dozens of nodes: with the hand's
    /// ten-slot buffer the first ten other nodes would hide the kind asked for.
    /// </summary>
    [NotCloned] private readonly Collider[] guidanceSearchColls = new Collider[256];

    /// <summary>The work-speed ability's factor on each hit.</summary>
    [NotCloned] public float workSpeedAbilityMultiplier = 1f;

    /// <summary>
    /// SCAN → IDLE → MOVE-CHECK, forever. Written as one flat iterator so a quiet frame allocates nothing.
    /// </summary>
    private IEnumerator CheckForCollectables()
    {
        didCollect = false;
        checkForResourcesResults.Clear();
        infoTextCooldown = 0f;
        pauseChecking = false;
        didSwing = false;
        swingState = false;
        while (true)
        {
            // SCAN
            if (didCollect || (!isFighting && !isMoving && !pauseChecking))
            {
                int hits = ScanForNodes();
                if (hits > 0)
                {
                    didCollect = false;
                    BaseResourceController? tooHard = null;
                    Collider? tooHardCollider = null;
                    for (int i = 0; i < hits; i++)
                    {
                        var collider = collectableColls[i];
                        var node = collider.SceneObject.GetComponent<BaseResourceController>();
                        if (node == null || node.currentResourceStage <= 0 || currentEquipment == null) continue;
                        if (GroundItems.Of(World).HarvestMustWait()) continue; // the yield waits in the node
                        if (IsTooHard(node))
                        {
                            // A fresh "Need Level" only once the last one has cooled down.
                            if (infoTextCooldown < 0.01f) (tooHard, tooHardCollider) = (node, collider);
                            break;
                        }
                        Hit(node);
                    }
                    if (tooHard != null) yield return FailOn(tooHard, tooHardCollider!);
                    else yield return ScanPause;
                    EndScan();
                }
            }
            // IDLE
            if (!didSwing)
            {
                if (infoTextCooldown > 0f) infoTextCooldown -= World.Time.DeltaTime;
                yield return null;
            }
            else
            {
                float t = 0f;
                while (t < SwingTime && !isMoving)
                {
                    t += World.Time.DeltaTime;
                    yield return null;
                }
                if (infoTextCooldown > 0f) infoTextCooldown -= t;
                didSwing = false;
            }
            MoveCheck();
        }
    }

    /// <summary>The nodes around the hand; with no hits the trail of a finished swing is hidden.</summary>
    private int ScanForNodes()
    {
        if (currentEquipment == null) ToggleEquipment(ResourceType.Stem, true, false);
        var center = (collectResourcesCheckPoint ?? Transform).Position;
        int hits = PhysicsWorld.Of(World).OverlapSphere(center, checkRadius, collectableColls, collectableLM, includeTriggers: true);
        if (hits == 0 && swingState) SetSwingState(false);
        return hits;
    }

    private bool IsTooHard(BaseResourceController node) =>
        node.currentResourceModel == null || currentEquipment!.currentLevel < node.currentResourceModel.resourceTierLevel;

    /// <summary>A strike at a node the tool is too weak for, run inside the harvest routine (see <see cref="FailedStrike"/>).</summary>
    private IEnumerator FailOn(BaseResourceController node, Collider collector) => (failedStrike ??= new FailedStrike(this)).On(node, collector);

    private void Hit(BaseResourceController node)
    {
        var result = node.CollectResource(currentEquipment!.GetCurrentPerformance() * workSpeedAbilityMultiplier);
        if (result == null) return;
        if (result.amount == 0)
        {
            didSwing = true;
            SetSwingState(true);
            SetAnimationState(AnimationParameter.EquipmentAction, (int)currentEquipment.baseResourceType);
            return;
        }
        bool stored = CollectablesManager.instance.AddResourceToBag(result);
        if (!didCollect)
        {
            didCollect = true;
            SetSwingState(true);
            SetAnimationState(AnimationParameter.EquipmentAction, (int)currentEquipment.baseResourceType);
        }
        // The amount, not the node's yield record: a worker's strike on the same node would write over that.
        if (!stored) checkForResourcesResults.Add(new CollectingResourcesResultModel(node, result.amount));
    }

    /// <summary>Ends a scan: the swing is over and what did not fit falls on the ground by its node.</summary>
    private void EndScan()
    {
        ResetEquipmentActionState();
        foreach (var leftover in checkForResourcesResults)
            leftover.baseResourceController.DropCollectable(leftover.amount);
        checkForResourcesResults.Clear();
    }

    private void MoveCheck()
    {
        if (!isMoving) return;
        if (pauseChecking)
        {
            pauseChecking = false;
            infoTextCooldown = 0f;
        }
        if (swingState) SetSwingState(false);
    }

    private void SetSwingState(bool state)
    {
        swingState = state;
        currentEquipment?.ToggleTrailFXStateOnActiveVariation(state);
    }

    public bool CanCollectItem(int droppedAmount) => CollectablesManager.instance.CanCarryResourceItem(droppedAmount);

    public void EvaluateBackpackSize()
    {
        float f = CollectablesManager.instance.GetBackpackFillPerecentage();
        BackpackView.Show(backpackTr, initBackPackScale, maxBackPackScale, maxCarryIndicator, f);
    }

    public void ResetEquipmentActionState() => SetAnimationState(AnimationParameter.EquipmentAction, -1);

    public Transform? GetNearestResourceTarget(Vector3 checkPos, ResourceType _resTargetType, float _radiusMultiplier)
    {
        float radius = 25f * Math.Clamp(_radiusMultiplier, 1f, 4f);
        int hits = PhysicsWorld.Of(World).OverlapSphere(checkPos, radius, guidanceSearchColls, collectableLM, includeTriggers: true);
        if (hits == 0) return null;
        float best = 25f;
        Transform? bestTransform = null;
        for (int i = 0; i < hits; i++)
        {
            var collider = guidanceSearchColls[i];
            float d = Vector3.Distance(checkPos, collider.Transform.Position);
            if (d >= best) continue;
            var node = collider.SceneObject.GetComponent<BaseResourceController>();
            if (node?.currentResourceModel == null || node.currentResourceModel.resourceTypeVariation.collectableSharedType != _resTargetType) continue;
            if (node.currentResourceStage <= 0 || currentEquipment == null || currentEquipment.currentLevel < node.currentResourceModel.resourceTierLevel) continue;
            best = d;
            bestTransform = collider.Transform;
        }
        return bestTransform;
    }

    public IEnumerator DelayedQuestResourceLog(QuestType _questType, ResourceStatsModel _resourceStats, int questIndexTarget)
    {
        yield return Wait.Seconds(0.5f);
        while (currentQuestIndx < questIndexTarget) yield return null;
        QuestsManager.instance.AddQuestProgress(_questType, _resourceStats.amount, -1);
    }
}
