using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The hire shop: one panel cell per catalogue row (the first cell is the template of the others), the hire
/// counts kept in the stored list the save writes, and the helpers themselves — a hire is placed at the shop,
/// and at every level start each stored hire is recreated near the character.
/// </summary>
public sealed class ShopManager : MonoSingleton<ShopManager>
{
    public const float CellSpacing = 10f;
    public const string RestoreLogFormat = "Shop: {0} {1} hired before, recreated near the character";

    // Shop Items
    public PurchasableItemModel[] purchasableItemModels = Array.Empty<PurchasableItemModel>();
    // UI
    public SceneObject? basePurchasableItemCell;
    [NotCloned] public List<PurchasableItemCellModel> purchasableItemCellModels = new();
    [NotCloned] public List<StoredShopData>? storedShopDatas;

    public bool IsReady { get; private set; }

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => StartRoutine(InitializeShop());

    /// <summary>
    /// Two frames after the start, and once the character stands where the level put it (the restore moves it),
    /// so the recreated helpers gather around its real place.
    /// </summary>
    private IEnumerator InitializeShop()
    {
        yield return null;
        storedShopDatas = DataManager.HasInstance ? DataManager.instance.GetShopData() : null;
        yield return null;
        while (!(LevelController.HasInstance && LevelController.instance.IsRestored && PlayerCharacterController.HasInstance)) yield return null;
        BuildCells();
        IsReady = true;
    }

    private void BuildCells()
    {
        purchasableItemCellModels.Clear();
        var parent = basePurchasableItemCell?.Transform.Parent;
        for (int i = 0; i < purchasableItemModels.Length; i++)
        {
            var row = purchasableItemModels[i];
            var item = row.RuntimeCopy();
            var stored = GetStoredData(row.purchasableItemType);
            if (stored != null)
            {
                item.InitItem(stored.purchasedAmount);
                Recreate(item.purchasableItemType, item.currentPurchaseAmount);
            }
            var cell = CellFor(i, parent);
            if (cell == null) continue;
            purchasableItemCellModels.Add(cell);
            cell.shopItemCellController?.InitItem(item);
        }
    }

    /// <summary>The first cell is the template itself; later ones are copies stacked under it.</summary>
    private PurchasableItemCellModel? CellFor(int index, Transform? parent)
    {
        if (basePurchasableItemCell == null) return null;
        var obj = index == 0 ? basePurchasableItemCell : World.Instantiate(basePurchasableItemCell, parent);
        if (index > 0 && obj.GetComponent<RectTransform>() is { } rect && basePurchasableItemCell.GetComponent<RectTransform>() is { } first)
            rect.AnchoredPosition = first.AnchoredPosition + new Vector2(0f, index * (first.SizeDelta.Y + CellSpacing));
        return new PurchasableItemCellModel { obj = obj, shopItemCellController = obj.GetComponent<ShopItemCellController>() };
    }

    private void Recreate(PurchasableItemType type, int amount)
    {
        if (amount <= 0) return;
        var point = GetPositionNearPlayer();
        GameLog.Info(string.Format(RestoreLogFormat, amount, type));
        if (type == PurchasableItemType.Worker && WorkersManager.HasInstance) WorkersManager.instance.SpawnWorker(WorkerType.Miner, amount, point);
        else if (type == PurchasableItemType.Soldier && SoldiersManager.HasInstance) SoldiersManager.instance.SpawnPlayerSoldier(amount, point);
    }

    public StoredShopData? GetStoredData(PurchasableItemType type) => storedShopDatas?.Find(s => s.purchasableItemType == type);

    /// <summary>A random point 0–10 units from the character across the ground, at its height.</summary>
    public Vector3 GetPositionNearPlayer()
    {
        var center = PlayerCharacterController.HasInstance ? PlayerCharacterController.instance.Transform.Position : Vector3.Zero;
        var p = World.Random.InsideUnitSphere();
        float r = World.Random.Range(3f, 10f);
        return new Vector3(center.X + r * p.X, center.Y, center.Z + r * p.Z);
    }

    /// <summary>A paid hire: counted in the stored list, placed at the shop, and every cell follows the new balance.</summary>
    public void ItemPurchased(PurchasableItemModel currentPurchasableItem)
    {
        var type = currentPurchasableItem.purchasableItemType;
        var stored = GetStoredData(type);
        if (stored != null) stored.purchasedAmount += 1;
        else storedShopDatas?.Add(new StoredShopData { purchasableItemType = type, purchasedAmount = 1 });
        var at = LevelController.HasInstance ? LevelController.instance.GetShopForCurrentStation() : null;
        if (type == PurchasableItemType.Worker && WorkersManager.HasInstance) WorkersManager.instance.SpawnWorker(WorkerType.Miner, 1, at);
        else if (type == PurchasableItemType.Soldier && SoldiersManager.HasInstance) SoldiersManager.instance.SpawnPlayerSoldier(1, at);
        // Paid for: saved at once, so a crash cannot take the hire back.
        if (DataManager.HasInstance) DataManager.instance.SaveAfterCompletion();
        UpdateUI();
    }

    /// <summary>A hired unit died: the count drops by one so the player can hire again (never below 0).</summary>
    public void HiredUnitLost(PurchasableItemType type)
    {
        var stored = GetStoredData(type);
        if (stored != null && stored.purchasedAmount > 0) stored.purchasedAmount -= 1;
        foreach (var cell in purchasableItemCellModels)
        {
            var item = cell.shopItemCellController?.currentPurchasableItem;
            if (item != null && item.purchasableItemType == type && item.currentPurchaseAmount > 0) item.InitItem(item.currentPurchaseAmount - 1);
        }
        UpdateUI();
    }

    public void UpdateUI()
    {
        foreach (var cell in purchasableItemCellModels)
            if (cell.obj is { ActiveInHierarchy: true }) cell.shopItemCellController?.UpdateUI();
    }
}
