/*
 * Fills a choice card from an ability and turns a press of its button into a selection. InitItem
 * stores the ability, which UpdateUI draws and OnSelectItem later collects and passes to the
 * manager.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One card of the choice: the ability's name, icon and description, and the button that chooses it.</summary>
public sealed class AbilityCardItemCellController : Component
{
    // UI
    public UIImage? itemIcon;
    public UIText? itemStatsTMP;
    public UIText? itemNameTMP;
    public UIButton? itemPurchaseButton;

    [NotCloned] public AbilityModel? currentAbilityModel;

    public void InitItem(AbilityModel ability)
    {
        currentAbilityModel = ability;
        UpdateUI();
        // Removing the handler before adding it keeps a single subscription when the same card is
        // filled again.
        if (itemPurchaseButton != null)
        {
            // The card's only action.
            itemPurchaseButton.OnClick -= OnSelectItem;
            itemPurchaseButton.OnClick += OnSelectItem;
        }
        SceneObject.SetActive(true);
    }

    public void UpdateUI()
    {
        var ability = currentAbilityModel;
        if (ability == null) return;
        if (itemNameTMP != null) itemNameTMP.Text = ability.abilityName;
        if (itemIcon != null) itemIcon.Sprite = ability.abilityIcon;
        if (itemStatsTMP != null) itemStatsTMP.Text = ability.abilityStatsDescriptionFormatted;
    }

    public void OnSelectItem()
    {
        if (currentAbilityModel == null) return;
        // Collecting comes first because AbilityModel.ActivateAbility does nothing for an ability
        // that is not collected.
        currentAbilityModel.CollectAbility();
        AbilitiesManager.instance.SelectAbility(currentAbilityModel);
    }
}
