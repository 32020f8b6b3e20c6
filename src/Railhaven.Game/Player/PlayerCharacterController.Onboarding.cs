using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The first-time tutorial as the character runs it: step k names quest k's goal and points at its target;
/// once the character has got there and quest k is collected, the next step follows. The step is stored in the
/// preferences, so a restart picks it up where it was. While it runs, it alone tells the guiding arrow where
/// to point: the current step's target until the character gets there.
/// </summary>
public sealed partial class PlayerCharacterController : IGuidanceTargetSource
{
    [NotCloned] public Routine? onboardingCorHandle;
    [NotCloned] public bool isOnboardingRoutineRunning;

    /// <summary>The steps the routine walks; the game's own table unless a level or a test gives another.</summary>
    [NotCloned] public OnboardingStepModel[] onboardingSteps = OnboardingCatalogue.Steps;

    bool IGuidanceTargetSource.IsGuiding => isOnboardingRoutineRunning && currentOnboardingStep < onboardingSteps.Length;

    Transform? IGuidanceTargetSource.GuidanceTarget => pathTargetReached ? null : currentActionTarget;

    public void StartFirstTimeOnboarding()
    {
        World.Service<GuidanceTargets>().tutorial = this;
        if (onboardingCorHandle != null) StopRoutine(onboardingCorHandle);
        onboardingCorHandle = StartRoutine(FirstTimeOnboarding());
    }

    public IEnumerator FirstTimeOnboarding()
    {
        isOnboardingRoutineRunning = true;
        currentActionTarget = null;
        currentActionShownUntil = 0;
        yield return Wait.Seconds(1f);
        int step = World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0);
        currentOnboardingStep = step;
        int questIndex = QuestsManager.instance.GetCurrentQuestIndex();
        GameLog.Info($"First Time Onboarding: Current Step: {step} <= {questIndex} Quest Indx");
        if (questIndex < step)
        {
            isOnboardingRoutineRunning = false;
            yield break;
        }
        while (true)
        {
            if (step >= onboardingSteps.Length)
            {
                yield return null;
                continue;
            }
            yield return OfferStep(step);
            GameLog.Info($"[ONBOARDING] CURRENT STEP PENDING: {step} ; Reached target: {pathTargetReached}");
            while (!pathTargetReached) yield return null;
            currentQuestIndx = QuestsManager.instance.GetCurrentQuestIndex();
            GameLog.Info($"[ONBOARDING] Current QUest index: {currentQuestIndx} ; ONboarding step: {step}");
            // The line above says what is awaited; repeating it every second only filled the log.
            while (currentQuestIndx == step) yield return null;
            if (step == 6) CountStoredPlanks();
            step++;
            currentOnboardingStep = step;
            World.Preferences.SetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, step);
            yield return null;
        }
    }

    /// <summary>Finds the step's target, retrying every frame while there is none, and shows its text and path.</summary>
    private IEnumerator OfferStep(int step)
    {
        var model = onboardingSteps[step];
        if (model.targetKind == OnboardingTargetKind.None)
        {
            pathTargetReached = true;
            yield break;
        }
        float radiusMultiplier = 1f;
        Transform? target;
        while ((target = FindOnboardingTarget(model, radiusMultiplier)) == null)
        {
            if (model.growSearchRadius) radiusMultiplier += 1f;
            yield return null;
        }
        SetNextAction(model.text, target);
    }

    public Transform? FindOnboardingTarget(OnboardingStepModel model, float radiusMultiplier)
    {
        var level = LevelController.HasInstance ? LevelController.instance : null;
        return model.targetKind switch
        {
            OnboardingTargetKind.NearestNode =>
                GetNearestResourceTarget((collectResourcesCheckPoint ?? Transform).Position, model.nodeType, model.growSearchRadius ? radiusMultiplier : 1f),
            OnboardingTargetKind.UpgradeLocation => level?.GetUpgradeLocation(model.targetIndex),
            OnboardingTargetKind.Loot => level?.GetLootableLocation(model.sectionID, model.targetIndex),
            OnboardingTargetKind.Machine => level?.GetMachineLocation(model.sectionID, model.targetIndex),
            OnboardingTargetKind.Buildable => level?.GetBuildableLocation(model.sectionID, model.targetIndex),
            OnboardingTargetKind.PointOfInterest => level?.GetPointOfInterestLocation(model.sectionID, model.pointType) ?? AnyPointOfInterest(level, model.pointType),
            _ => null,
        };
    }

    /// <summary>A level that keeps the point in another section (the guide stands earlier in a shorter level).</summary>
    private static Transform? AnyPointOfInterest(LevelController? level, PointOfInterestType type)
    {
        if (level == null) return null;
        for (int i = 0; i < level.levelSectionConfigs.Length; i++)
            if (level.GetPointOfInterestLocation(i, type) is { } point) return point;
        return null;
    }

    /// <summary>Planks already stored when the trade step ends count for the planks quest once it is current.</summary>
    private void CountStoredPlanks()
    {
        var planks = CollectablesManager.instance.GetResourceModelSharedVariation(ResourceCatalogue.Kind(ResourceType.WoodPlank));
        if (planks is not { amount: > 0 }) return;
        var snapshot = new ResourceStatsModel { resourceVariation = planks.resourceVariation, amount = planks.amount };
        StartRoutine(DelayedQuestResourceLog(QuestType.CollectResource, snapshot, 7));
    }
}
