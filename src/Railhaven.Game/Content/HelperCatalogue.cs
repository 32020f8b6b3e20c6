/*
 * Defines the two hireable helpers, from shop rows and icons to the templates that are spawned for
 * them. BuildManagers is the entry point: it puts ShopRows on a new ShopManager, gives the Miner
 * template to a new WorkersManager and the Soldier template to the existing SoldiersManager. Miner
 * and Soldier share Body for walking and collision and take their figure from CombatTemplates; the
 * miner also borrows its axe, backpack and full marker from PlayerBuilder.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The helpers' designer data: the shop's rows (a miner a first play affords from its starting money, so
/// at the latest right after the first repair; a soldier one thief's kill money pays for on the first night), the miner (a woodcutter with its
/// own axe, a backpack and a health bar) and the soldier (a guard with a revolver), and their managers.
/// </summary>
public static class HelperCatalogue
{
    /// <summary>
    /// These constants only fill basePrice, priceMultiplier and maxPurchasableItems in ShopRows; no
    /// price is worked out in this class.
    /// </summary>
    public const float MinerPrice = 20f;
    public const float MinerPriceStep = 0.6f;
    public const float SoldierPrice = 15f;
    public const float SoldierPriceStep = 1f;
    public const int MostMiners = 5;
    public const int MostSoldiers = 5;

    private static readonly Color MinerShirt = Color.FromHex("#D9822B");
    private static readonly Color MinerTrousers = Color.FromHex("#3F4A66");
    private static readonly Color GuardCoat = Color.FromHex("#2F6F8F");
    private static readonly Color GuardTrousers = Color.FromHex("#27323F");
    private static readonly Color Helmet = Color.FromHex("#F2C53D");

    /// <summary>
    /// Read as left, top, width and height, the boxes centre on the head's 0.5: 0.26 + 0.48 / 2 =
    /// 0.5 and 0.22 + 0.56 / 2 = 0.5. Change a width and its left edge together.
    /// </summary>
    public static readonly Sprite MinerIcon = new("Miner",
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.3f, 0.2f, 0f, Palette.Skin),
        new SpriteShape(SpriteShapeKind.Box, 0.26f, 0.06f, 0.48f, 0.14f, Helmet),
        new SpriteShape(SpriteShapeKind.Box, 0.22f, 0.46f, 0.56f, 0.46f, MinerShirt));

    /// <summary>
    /// The cap ends at 0.04 + 0.16 = 0.20, the same height as the miner's helmet (0.06 + 0.14), so
    /// both icons cover the head alike.
    /// </summary>
    public static readonly Sprite SoldierIcon = new("Soldier",
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.3f, 0.2f, 0f, Palette.Skin),
        new SpriteShape(SpriteShapeKind.Box, 0.26f, 0.04f, 0.48f, 0.16f, GuardTrousers),
        new SpriteShape(SpriteShapeKind.Box, 0.22f, 0.46f, 0.56f, 0.46f, GuardCoat));

    /// <summary>
    /// Each call makes new row objects, so changing one result leaves the next untouched; the icons
    /// are shared between them.
    /// </summary>
    public static PurchasableItemModel[] ShopRows() => new[]
    {
        new PurchasableItemModel { purchasableName = "MINER", purchasableIcon = MinerIcon, purchasableItemType = PurchasableItemType.Worker, basePrice = MinerPrice, priceMultiplier = MinerPriceStep, maxPurchasableItems = MostMiners },
        new PurchasableItemModel { purchasableName = "SOLDIER", purchasableIcon = SoldierIcon, purchasableItemType = PurchasableItemType.Soldier, basePrice = SoldierPrice, priceMultiplier = SoldierPriceStep, maxPurchasableItems = MostSoldiers },
    };

    /// <summary>The shop and the workers' manager, and the soldiers' catalogue on the soldiers' manager.</summary>
    public static void BuildManagers(MenuManager menu)
    {
        // The menu must already hold its shopItemCell, because the reference is read here once.
        var shop = new SceneObject("Shop Manager").AddComponent<ShopManager>();
        shop.purchasableItemModels = ShopRows();
        shop.basePurchasableItemCell = menu.shopItemCell;
        var workers = new SceneObject("Workers Manager").AddComponent<WorkersManager>();
        // The health of 60 is also set as baseHP in Miner, and the soldier's 100 likewise in
        // Soldier; change each pair together.
        workers.workerModels = new[] { new WorkerModel { workerType = WorkerType.Miner, obj = Miner(), baseHealth = 60, workRate = 1.2f } };
        // SoldiersManager.instance is used without being created here, so that manager has to
        // exist before BuildManagers runs. The assignment replaces its whole soldierModels array.
        SoldiersManager.instance.soldierModels = new[] { new SoldierModel { soldierType = SoldierType.Player, obj = Soldier(), baseHealth = 100, fireRate = 0.8f } };
    }

    public static SceneObject Miner()
    {
        var root = SceneObject.CreateTemplate("Miner");
        root.Layer = TextResources.LAYER_WORKER;
        var miner = root.AddComponent<MiningWorkerController>();
        miner.baseHP = 60;
        miner.visionRadius = 14f;
        miner.resourcesLM = Layers.Mask(TextResources.LAYER_COLLECTABLE);
        // Larger than the 1.5 reach distance below, so a miner that stops 1.5 from a node still
        // has it within collecting range.
        miner.resourcesCollectRangeDistance = 1.8f;
        miner.destinationReachDistance = 1.5f;
        miner.baseBagCapacity = 10;
        Body(root, 3f);
        // The hand, body and head come back separately so that the axe, backpack and helmet can be
        // attached to the part they belong to.
        var (model, hand, body, head) = CombatTemplates.UnitFigure(root, "Miner", MinerShirt, MinerTrousers);
        CombatTemplates.Part(head, "Helmet", PrimitiveShape.Sphere, Helmet, new(0, 0.26f, 0), new(0.42f, 0.24f, 0.42f));
        miner.equipmentModels = new[] { PlayerBuilder.Axe(hand) };
        miner.backpackTr = PlayerBuilder.Backpack(body).Transform;
        miner.maxCarryIndicator = PlayerBuilder.FullMarker(root);
        miner.soldierTierLevelModels = new[] { new SoldierTierLevelModel { soldierLevel = 1, obj = model } };
        miner.healthBarController = CombatTemplates.HealthBar(root, new Vector3(0, 2.4f, 0), new Vector2(110, 16), Color.FromHex("#4CD964"));
        return root;
    }

    public static SceneObject Soldier()
    {
        var root = SceneObject.CreateTemplate("Soldier");
        root.Layer = TextResources.LAYER_SOLDIER;
        var soldier = root.AddComponent<SoldierController>();
        soldier.baseHP = 100;
        // Sight at 11 goes well past the fight range of 4, which leaves up to 7 units to close
        // after an enemy is noticed.
        soldier.visionRadius = 11f;
        soldier.enemyLM = Layers.Mask(TextResources.LAYER_ENEMY);
        // Beyond the thieves' reach, as the character's gun is.
        soldier.enemyFightRangeDistance = 4f;
        soldier.destinationReachDistance = 1.5f;
        Body(root, 3.4f);
        var (model, hand, _, head) = CombatTemplates.UnitFigure(root, "Soldier", GuardCoat, GuardTrousers);
        CombatTemplates.Part(head, "Cap", PrimitiveShape.Cylinder, GuardTrousers, new(0, 0.32f, 0), new(0.4f, 0.08f, 0.4f));
        // The revolver is made for the same SoldierType.Player that BuildManagers gives the
        // soldier's model; keep the two equal.
        var weapon = CombatTemplates.Revolver(hand, SoldierType.Player);
        soldier.soldierTierLevelModels = new[] { new SoldierTierLevelModel { soldierLevel = 1, obj = model, weaponModel = weapon } };
        soldier.healthBarController = CombatTemplates.HealthBar(root, new Vector3(0, 2.4f, 0), new Vector2(110, 16), Color.FromHex("#4CD964"));
        return root;
    }

    /// <summary>The walking agent and the body thieves aim at.</summary>
    private static void Body(SceneObject root, float speed)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.SearchDistance = 6f;
        agent.AvoidsOthers = true;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // Half the height, so the capsule stands on the root's origin: 0.9 - 1.8 / 2 = 0. A new
        // Height needs a new Center.
        body.Center = new Vector3(0, 0.9f, 0);
        body.IsTrigger = true;
    }
}
