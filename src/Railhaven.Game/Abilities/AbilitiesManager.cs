/*
 * Offers a random few abilities on cards, puts the picked one into a row of items, and relays
 * start and end events. Start copies the configured abilities; PrepareForAbilitySelection draws
 * from those copies and UpdateUI shows them, then SelectAbility fills a row item and switches the
 * menu panels. The isCollected and isActivated flags on the copies decide what can be offered and
 * whether the row stays open; this code only reads them.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The ability cards: a choice of a few from the abilities neither chosen nor running, the row of chosen ones
/// waiting to be tapped, and the events the character listens to when one starts and ends.
/// </summary>
public sealed class AbilitiesManager : MonoSingleton<AbilitiesManager>
{
    // Abilities
    public AbilityModel[] baseAbilities = Array.Empty<AbilityModel>();
    public int abilityCardsForCollection = 3;

    // UI
    public SceneObject? baseAbilityCard;
    public SceneObject? baseSelectedAbilityItem;

    [NotCloned] public List<AbilityModel> currentAbilties = new();
    [NotCloned] public AbilityModel?[] currentAbilitiesForSelection = Array.Empty<AbilityModel?>();
    [NotCloned] public AbilityCardItemModel[]? abilityCardItemModels;
    [NotCloned] public List<AbilityActivationItemModel> abilityActivationItemModels = new();

    public event Action<AbilityModel>? onAbilityActivated;
    public event Action<AbilityModel>? onAbilityDeactivated;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => InitAbilities();

    public void InitAbilities()
    {
        // ToList makes the copies once, so later flag changes stay on the same objects; calling
        // this again discards them all.
        currentAbilties = baseAbilities.Select(a => a.Copy()).ToList();
    }

    /// <summary>A new offer from the abilities neither chosen nor running; with none left the cards stay as they were.</summary>
    public void PrepareForAbilitySelection()
    {
        currentAbilitiesForSelection = new AbilityModel?[abilityCardsForCollection];
        var candidates = currentAbilties.Where(a => !a.isCollected && !a.isActivated).ToList();
        if (candidates.Count == 0) return;
        candidates.Shuffle();
        // With 3 slots and 2 candidates, slot 2 stays null and UpdateUI skips it.
        for (int i = 0; i < currentAbilitiesForSelection.Length && i < candidates.Count; i++) currentAbilitiesForSelection[i] = candidates[i];
        UpdateUI();
    }

    /// <summary>
    /// Hides the existing cards, then fills one per non-null slot. The card array keeps the length
    /// from its first use, so the loop stops at the shorter of the two arrays.
    /// </summary>
    public void UpdateUI()
    {
        if (abilityCardItemModels != null)
        {
            foreach (var card in abilityCardItemModels) card?.obj?.SetActive(false);
        }
        else abilityCardItemModels = new AbilityCardItemModel[abilityCardsForCollection];
        for (int i = 0; i < currentAbilitiesForSelection.Length && i < abilityCardItemModels.Length; i++)
        {
            var ability = currentAbilitiesForSelection[i];
            if (ability == null) continue;
            abilityCardItemModels[i] ??= MakeCard(i);
            abilityCardItemModels[i].abilityCardItemCellController?.InitItem(ability);
        }
    }

    private AbilityCardItemModel MakeCard(int index)
    {
        // Index 0 uses the base card itself; later ones are clones beside it, under the same
        // parent.
        var obj = index == 0 || baseAbilityCard == null ? baseAbilityCard : World.Instantiate(baseAbilityCard, baseAbilityCard.Transform.Parent);
        if (obj != null && index > 0) obj.Name = $"Ability Card {index}";
        return new AbilityCardItemModel { obj = obj, abilityCardItemCellController = obj?.GetComponent<AbilityCardItemCellController>() };
    }

    /// <summary>The chosen card goes into the row of selected abilities; the choice closes.</summary>
    public void SelectAbility(AbilityModel ability)
    {
        var item = GetAbilityActivationItemModel();
        item?.abilityActivationItemController?.InitItem(ability);
        if (!MenuManager.HasInstance) return;
        MenuManager.instance.ToggleSelectAbilityCardPanel(false);
        MenuManager.instance.ToggleSelectedAbilitiesPanel(true);
    }

    /// <summary>
    /// Reuses the first item whose object is inactive, so a finished item must be deactivated to
    /// become free. Otherwise it adds one, the base object first and then clones; null means none
    /// was free and no base is set.
    /// </summary>
    public AbilityActivationItemModel? GetAbilityActivationItemModel()
    {
        foreach (var item in abilityActivationItemModels)
            if (item.obj != null && !item.obj.ActiveSelf) return item;
        if (baseSelectedAbilityItem == null) return null;
        var obj = abilityActivationItemModels.Count == 0 ? baseSelectedAbilityItem : World.Instantiate(baseSelectedAbilityItem, baseSelectedAbilityItem.Transform.Parent);
        var created = new AbilityActivationItemModel { obj = obj, abilityActivationItemController = obj.GetComponent<AbilityActivationItemController>() };
        abilityActivationItemModels.Add(created);
        return created;
    }

    public void RaiseActivated(AbilityModel ability) => onAbilityActivated?.Invoke(ability);

    public void AbilityDeactivated(AbilityModel ability)
    {
        // Subscribers run before the check below, so an isCollected flag they change still counts
        // towards keeping the row open.
        onAbilityDeactivated?.Invoke(ability);
        bool anyWaiting = currentAbilties.Exists(a => a.isCollected);
        if (MenuManager.HasInstance) MenuManager.instance.ToggleSelectedAbilitiesPanel(anyWaiting);
    }
}
