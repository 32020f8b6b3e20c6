using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Levels;

namespace Railhaven.Tests.Game.Collectables;

/// <summary>
/// The small test level (sections that grow stems and rocks) with the bag's HUD built as the game builds
/// it, a backpack upgrade, a camera, a player standing away from the nodes, money decks and a deposit
/// effect that can be looked at. Obsidian grows nowhere but has a droppable item.
/// </summary>
public sealed class BagFixture : IDisposable
{
    public const float Dt = 1f / 64f; // a power of two: elapsed times add up exactly
    public const int BagUpgradeID = 3;

    public static readonly Vector3 PlayerPosition = new(-30, 0, 0);
    public static readonly ResourceTypeVariationModel Stem = LevelFixture.Stem;
    public static readonly ResourceTypeVariationModel Rock = LevelFixture.Rock;
    public static readonly ResourceTypeVariationModel Obsidian = Kind(ResourceType.Obsidian, ResourceType.Obsidian);

    public BagFixture(bool useBag = true, float bagCapacity = 20f, bool settle = true)
    {
        Level = new LevelFixture();
        AddBagUpgrade(bagCapacity);
        SetUpCatalogue(Level.Resources);
        Money = new SceneObject("Money").AddComponent<MoneyBunchManager>();
        Effects = World.Instantiate(EffectsTemplate()).GetComponent<EffectsManager>()!;
        var player = new SceneObject("Player");
        player.Transform.Position = PlayerPosition;
        Player = player.AddComponent<PlayerCharacterController>();
        var cameraObj = new SceneObject("Main Camera");
        cameraObj.Transform.Position = new Vector3(0, 20, -20);
        cameraObj.Transform.LookAt(Vector3.Zero);
        Camera = cameraObj.AddComponent<Camera>();

        Canvas = UiBuilder.Canvas("HUD Canvas");
        Collectables = BagHud.Build(Canvas.Transform);
        Collectables.useBag = useBag;
        Panel = World.FindObjectOfType<BagResourcesUIManager>()!;
        Level.Start(frames: 0);
        if (settle) Settle();
    }

    public LevelFixture Level { get; }
    public World World => Level.World;
    public MemoryLogSink Log => Level.Log;
    public MoneyBunchManager Money { get; }
    public EffectsManager Effects { get; }
    public PlayerCharacterController Player { get; }
    public Camera Camera { get; }
    public SceneObject Canvas { get; }
    public CollectablesManager Collectables { get; }
    public BagResourcesUIManager Panel { get; }

    public CollectablesBagModel Bag => Collectables.currentCollectablesBagModel!;
    public List<ResourceStatsModel> Stored => Collectables.currentResourceStats!;
    public string Indicator => Collectables.bagCapacityIndicatorTMP!.Text;
    public List<(QuestType questType, int amount, int variationID)> QuestReports => QuestsManager.instance.reportedQuestProgress;

    public static ResourceTypeVariationModel Kind(ResourceType type, ResourceType shared, int variation = 0) =>
        new() { resourceType = type, collectableSharedType = shared, variationType = variation };

    public static ResourceStatsModel Units(ResourceTypeVariationModel kind, int amount) => new() { resourceVariation = kind, amount = amount };

    /// <summary>Lets the managers start, the bag be made (0.1 s) and the level place its nodes.</summary>
    public void Settle() => Seconds(0.5f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Fills the backpack directly, as harvesting does.</summary>
    public void Carry(ResourceTypeVariationModel kind, int amount)
    {
        if (!Collectables.AddResourceToBag(Units(kind, amount)))
            throw new InvalidOperationException($"{amount} of {kind} did not fit the bag.");
    }

    /// <summary>Units of items flying or lying in the world.</summary>
    public int UnitsInTheWorld() =>
        World.FindObjectsOfType<DroppedResourceItemController>().Sum(i => i.currentItemModel?.droppedAmount ?? 0);

    public List<DroppedResItemModel> ItemsInTheWorld() =>
        World.FindObjectsOfType<DroppedResourceItemController>().Select(i => i.currentItemModel!).ToList();

    /// <summary>Everything there is: carried, stored and thrown out.</summary>
    public int TotalUnits() => Bag.carryingAmount + Stored.Sum(e => e.amount) + UnitsInTheWorld();

    public int StoredAmount(ResourceType shared) =>
        Stored.Where(e => e.resourceVariation.collectableSharedType == shared).Sum(e => e.amount);

    /// <summary>The visible counters in their order on screen: kind and text.</summary>
    public List<(ResourceType kind, string text)> ShownCounters() => Collectables.collectableUIItemModels
        .Where(s => s.itemHolder!.ActiveSelf)
        .OrderBy(s => s.itemHolder!.Transform.GetSiblingIndex())
        .Select(s => (s.currentResType, s.itemValueTMP!.Text))
        .ToList();

    /// <summary>The visible rows of the bag panel in their order.</summary>
    public List<BagResourceItemCellController> ShownRows() => Panel.currentResourceBagItemModels
        .Where(r => r.obj!.ActiveInHierarchy)
        .OrderBy(r => r.obj!.Transform.GetSiblingIndex())
        .Select(r => r.resourceItemCellController!)
        .ToList();

    private static void AddBagUpgrade(float capacity)
    {
        var upgrades = UpgradesManager.instance;
        upgrades.baseUpgradeModels.Add(new UpgradeModel
        {
            upgradeType = UpgradeType.BagCapacity,
            upgradableItemID = BagUpgradeID,
            upgradeBaseSpeed = capacity,
            upgradeSpeedMultiplier = 5f,
        });
        upgrades.AddUpgradeData(UpgradeType.BagCapacity, BagUpgradeID);
    }

    private static void SetUpCatalogue(ResourcesManager resources)
    {
        resources.collectableResourceUIModels = new()
        {
            Ui(ResourceType.Stem, "Stems"), Ui(ResourceType.Rock, "Rocks"), Ui(ResourceType.Obsidian, "Obsidian"), Ui(ResourceType.Tree, "Trees"),
        };
        resources.droppedResItemModels = new[] { new DroppedResItemModel { sharedResType = ResourceType.Obsidian, obj = ItemTemplate() } };
        // The level's nodes are bare; give them an item to throw, pooled ones and the templates of new ones alike.
        foreach (var section in resources.sectionResourcesModels)
            foreach (var row in section.baseResourceModels)
                row.obj!.GetComponent<BaseResourceController>()!.droppablePrefab = ItemTemplate();
        foreach (var pools in resources.sectionsSpawnedResourceModels!.Values)
            foreach (var node in pools.Values.SelectMany(list => list))
                node.baseResourceController!.droppablePrefab = ItemTemplate();
    }

    private static CollectableResourceUIModel Ui(ResourceType type, string name) =>
        new() { resourceType = type, resourceName = name, resourceIcon = new Sprite(name), baseColor = Color.White };

    public static SceneObject ItemTemplate()
    {
        var item = SceneObject.CreateTemplate("Item");
        item.Layer = TextResources.LAYER_COLLECTABLE;
        item.AddComponent<DroppedResourceItemController>();
        return item;
    }

    private static SceneObject EffectsTemplate()
    {
        var root = SceneObject.CreateTemplate("Effects");
        var manager = root.AddComponent<EffectsManager>();
        manager.effectPerType = 2;
        var deposit = SceneObject.CreateTemplate("Deposit");
        deposit.AddComponent<DropResourceFXController>();
        manager.effectModels.Add(new EffectModel { effectType = EffectType.DepositResource, obj = deposit });
        return root;
    }

    /// <summary>The deposit effects now showing.</summary>
    public List<SceneObject> ShownDepositEffects() =>
        Effects.spawnedEffects![EffectType.DepositResource].Select(e => e.obj!).Where(o => o.ActiveSelf).ToList();

    public void Dispose() => Level.Dispose();
}
