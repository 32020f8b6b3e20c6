/*
 * Runs the upgrades tutorial as a routine that ShowUpgradeOnboarding starts: it creates the
 * overlay under the menu's object, gives it one step aimed at the upgrades button, then checks
 * IsUpgradesPanelOpen each frame and reports the step as performed once the panel is open.
 */
using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The upgrades tutorial: the overlay points at the upgrades button until the upgrades panel is open.</summary>
public sealed partial class MenuManager
{
    [NotCloned] public OnboardingManager? onboardingManager;

    private IEnumerator HandleUpgradesTutorial()
    {
        // Without a prefab or a button to point at, the tutorial ends before anything is created.
        if (onboardingManagerPrefab == null || openUpgradesButton == null) yield break;
        var overlay = World.Instantiate(onboardingManagerPrefab, SceneObject.Transform);
        overlay.SetActive(true);
        onboardingManager = overlay.GetComponent<OnboardingManager>();
        if (onboardingManager == null) yield break;
        yield return Wait.Seconds(0.5f);
        onboardingManager.SetTutorialSteps(new[]
        {
            new OnboardingFocusPoint
            {
                isOnUIElement = true,
                focusTr = openUpgradesButton.GetComponent<RectTransform>(),
                message = OnboardingCatalogue.UpgradesMessage,
            },
        });
        while (!IsUpgradesPanelOpen) yield return null;
        onboardingManager.DidPerformStep();
    }
}
