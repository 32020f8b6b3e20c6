using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The hire-shop and ability-card panels: the shop's cells are filled by the shop when the level starts and
/// refreshed each time the panel opens.
/// </summary>
public sealed partial class MenuManager
{
    // Shop UI
    public SceneObject? shopPanel;
    public UIButton? closeShopButton;
    /// <summary>The first hire cell; the shop copies it for its other rows.</summary>
    public SceneObject? shopItemCell;

    // Ability Cards UI
    public SceneObject? abilityCardsPanel;
    public SceneObject? selectedAbilitiesPanel;
    public UIButton? closeAbilityCardsButton;

    // Onboarding
    public bool showOnboarding = true;
    public SceneObject? onboardingManagerPrefab;

    /// <summary>The shop zone opens the hire shop on entry and closes it on exit.</summary>
    public void ToggleShopPanel(bool state)
    {
        shopPanel?.SetActive(state);
        if (state && ShopManager.HasInstance) ShopManager.instance.UpdateUI();
    }

    public bool IsShopPanelOpen => shopPanel is { ActiveSelf: true };

    public void CloseShopPanel() => ToggleShopPanel(false);

    /// <summary>Showing the card panel deals a new offer first.</summary>
    public void ToggleSelectAbilityCardPanel(bool state)
    {
        if (state && AbilitiesManager.HasInstance) AbilitiesManager.instance.PrepareForAbilitySelection();
        abilityCardsPanel?.SetActive(state);
    }

    public void CloseAbilityCardsPanel() => ToggleSelectAbilityCardPanel(false);

    public void ToggleSelectedAbilitiesPanel(bool state) => selectedAbilitiesPanel?.SetActive(state);

    /// <summary>The upgrade tutorial after the first booster chest: the upgrades button shows and the overlay points at it.</summary>
    public void ShowUpgradeOnboarding()
    {
        if (!showOnboarding || World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0) != 8) return;
        ToggleUpgradesButton(true);
        StartRoutine(HandleUpgradesTutorial());
    }
}
