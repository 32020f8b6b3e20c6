using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The bag panel: one row per backpack entry, from a pool that grows from the template row.</summary>
public sealed class BagResourcesUIManager : MonoSingleton<BagResourcesUIManager>
{
    // UI
    public SceneObject? resourcesBagPanel;
    /// <summary>The template row, itself the first pooled row.</summary>
    public SceneObject? baseBagResourceItem;
    [NotCloned] public List<BagResourceItemModel> currentResourceBagItemModels = new();
    [NotCloned] public bool isInited;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => StartRoutine(InitRows());

    // One frame later the rows' cells exist and are bound.
    private IEnumerator InitRows()
    {
        yield return null;
        currentResourceBagItemModels = new List<BagResourceItemModel>();
        if (baseBagResourceItem != null) currentResourceBagItemModels.Add(Row(baseBagResourceItem));
        isInited = true;
    }

    private static BagResourceItemModel Row(SceneObject obj) =>
        new() { obj = obj, resourceItemCellController = obj.GetComponent<BagResourceItemCellController>() };

    /// <summary>The action of the HUD's bag button: shows (and refreshes) or hides the panel.</summary>
    public void ToggleResourcesBagPanel(bool show)
    {
        resourcesBagPanel?.SetActive(show);
        if (show) UpdateResourcesUI();
    }

    public bool IsPanelShown => resourcesBagPanel is { ActiveSelf: true };

    /// <summary>Rebuilds the rows in the backpack's order, emptied entries included.</summary>
    public void UpdateResourcesUI()
    {
        if (!isInited) return;
        foreach (var row in currentResourceBagItemModels) row.obj?.SetActive(false);
        var entries = CollectablesManager.instance.GetAllResourcesFromBag();
        if (entries == null) return;
        for (int i = 0; i < entries.Count; i++)
        {
            if (currentResourceBagItemModels.Count < i + 1 && !AddPooledRow()) return;
            var row = currentResourceBagItemModels[i];
            row.resourceTypeVariation = entries[i].resourceVariation;
            row.obj?.SetActive(true);
            row.resourceItemCellController?.InitItem(row, entries[i]);
        }
    }

    private bool AddPooledRow()
    {
        if (baseBagResourceItem == null) return false;
        var obj = World.Instantiate(baseBagResourceItem, baseBagResourceItem.Transform.Parent);
        obj.SetActive(false);
        currentResourceBagItemModels.Add(Row(obj));
        return true;
    }
}
