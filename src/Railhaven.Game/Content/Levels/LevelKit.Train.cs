/*
 * Builds the train car by car and hands the train's controller the matching lists of wagon models
 * and offsets. Train must run first, because it creates the controller and sets the distance and
 * offset that later cars are placed by. Each public wagon method then gets a car from Wagon, adds
 * its own controller, looks and working zone, and ends with AddWagon, which adds lamps and any
 * upgrade zone, registers the car and moves the offset on. Lamps, tier bodies, upgrade zones and
 * chimney smoke are built hidden.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The train: a locomotive and the wagons coupled behind it in the order they are added, each on its chassis
/// with turning wheels, its tier looks, its lamps and its zone on the right of the track. The train's owner
/// puts the cars on the curve; here they are built at the start distance.
/// </summary>
public sealed partial class LevelKit
{
    private const float LocomotiveLength = 6.6f;
    private const float WagonLength = 5f;
    private const float Coupling = 0.5f;
    /// <summary>
    /// Sideways distance from a car's centre line to a zone's centre; positive x is the working
    /// side, negative the platform side. With zones 2.6 wide the inner edge is at 1.9, clear of the
    /// car's collider, which ends at 1.15.
    /// </summary>
    private const float ZoneSide = 3.2f;
    private static readonly Vector2 WagonZoneSize = new(2.6f, 2.8f);
    private static readonly Color ChimneySmokeColor = Color.FromHex("#8E8E96");

    private TrainController? train;
    /// <summary>
    /// Kept in step with wagonOffsets: index i in both is the same car, with the locomotive at 0.
    /// </summary>
    private readonly List<TrainWagonModel> wagons = new();
    private readonly List<float> wagonOffsets = new();
    /// <summary>
    /// The first is the locomotive centre's place on the track; the second is how far behind it the
    /// next wagon's centre goes.
    /// </summary>
    private float trainDistance, nextOffset;

    /// <summary>The locomotive at <paramref name="distance"/>, its "GO" zone on the platform side (left), away from the paths.</summary>
    public TrainController Train(float distance, int[] stationFuelNeeds)
    {
        var root = PropKit.Empty(Props, "Train", Vector3.Zero);
        train = root.AddComponent<TrainController>();
        train.stationFuelNeeds = stationFuelNeeds;
        train.wheelRadius = TrainMeshes.WheelRadius;
        trainDistance = distance;
        Controller.initialStartPos = distance;
        var car = Car(root, "Locomotive", LocomotiveLength, new[] { -2.2f, -0.8f, 0.8f, 2.2f }, 0f);
        var loco = car.AddComponent<LocomotiveController>();
        PropKit.Mesh(car, "Locomotive Body", TrainMeshes.Locomotive, Vector3.Zero, motion: RenderMotion.Resting);
        var zone = PropKit.Zone(car, "Locomotive Zone", new Vector3(-ZoneSide, 0, 0), WagonZoneSize, Palette.ZoneBuild);
        // No cost entries, so there is nothing to fill, and the bar is hidden on the next line.
        loco.interactableZoneController = WagonZone(zone, 0, Palette.ZoneBuild);
        HideFillBar(loco.interactableZoneController);
        loco.playerSeatTr = PropKit.Empty(car, "Driver Seat", new Vector3(0, 1.25f, -2.2f)).Transform;
        loco.fuelTargetTr = PropKit.Empty(car, "Firebox", new Vector3(0, 1.6f, -1.2f)).Transform;
        loco.smokeHolder = ChimneySmoke(car);
        loco.lightsHolder = Lamps(car, LocomotiveLength, front: true);
        // Registered through AddCar and not AddWagon: the locomotive has its lamps already, at the
        // front, and has no upgrade costs.
        AddCar(new TrainWagonModel(0, WagonType.Locomotive, true, Array.Empty<ResourceStatsModel>(), 0, Array.Empty<ResourceStatsModel>()) { obj = car, maxUpgradeLevels = 1 }, 0f);
        // Centre to centre, half of each car plus the gap: 3.3 + 0.5 + 2.5 = 6.3. Later wagons add
        // 5.5 each, giving 11.8, then 17.3.
        nextOffset = LocomotiveLength / 2 + Coupling + WagonLength / 2;
        return train;
    }

    /// <summary>The fuel storage wagon: the stock's pile in its box, the fuel panel over it, and the "DEPOSIT" zone, which is also where thieves raid the stock.</summary>
    public ResourcesWagonController FuelStorageWagon(int id, ResourceType fuel, ResourceStatsModel[] upgradeCost, params ResourceStatsModel[] cost)
    {
        var car = Wagon($"Fuel Storage Wagon {id}");
        var wagon = car.AddComponent<ResourcesWagonController>();
        wagon.wagonTierModels = Tiers(car, t => TrainMeshes.StorageBody(t));
        wagon.fuelResource = ResourceCatalogue.Kind(fuel);
        wagon.emptyPos = new Vector3(0, 0.9f, 0);
        wagon.fullPos = new Vector3(0, 1.75f, 0);
        // Starts at the empty position, 0.85 below the full one, and hidden.
        var pile = PropKit.Mesh(car, "Pile", TrainMeshes.Pile, wagon.emptyPos, motion: RenderMotion.Resting);
        pile.SetActive(false);
        wagon.fillIndicatorTr = pile.Transform;
        wagon.fuelResourcePrefab = FlyingItemTemplate();
        var fuelBoard = ZoneDisplay.Board(car, "Fuel Panel", new Vector2(120, 190), 3.4f, background: false);
        wagon.fuelResourceGuidanceController = ZoneDisplay.CostPanel(fuelBoard, 1);
        wagon.interactableZoneController = WagonCarZone(car, wagon, cost.Length, Palette.ZoneUpgrade);
        // StockDeposit sets this same field, so whichever of the two is called last decides where
        // the stock point is.
        Controller.stockPoint = wagon.interactableZoneController.Transform;
        AddWagon(new TrainWagonModel(id, WagonType.FuelStorage, false, cost, 0, upgradeCost) { obj = car, baseCapacity = 100 });
        return wagon;
    }

    /// <summary>A trading wagon of <typeparamref name="T"/> turning <paramref name="input"/> into <paramref name="output"/> at <paramref name="ratio"/> to one.</summary>
    public T TradingWagon<T>(int id, ResourceType input, ResourceType output, int ratio, Color roof, ResourceStatsModel[] upgradeCost, params ResourceStatsModel[] cost)
        where T : TradingWagonController, new()
    {
        // The object's name comes from the controller type: SawWagonController with id 3 gives
        // "SawWagon 3".
        var car = Wagon($"{typeof(T).Name.Replace("Controller", "")} {id}");
        var wagon = car.AddComponent<T>();
        wagon.wagonTierModels = Tiers(car, t => TrainMeshes.WorkshopBody(t, roof));
        if (wagon is SawWagonController saw)
        {
            // Hung under the first tier's body, so the blade is hidden and shown with that tier
            // alone.
            var blade = PropKit.Mesh(wagon.wagonTierModels[0], "Saw Blade", TrainMeshes.SawBlade, new Vector3(0, 2.1f, 0.6f), isStatic: false);
            var spin = blade.AddComponent<SpinObj>();
            spin.spinSpeed = 540f;
            spin.doSpin = false;
            saw.sawSpinController = spin;
        }
        wagon.tradableResource = ResourceCatalogue.Kind(input);
        wagon.rewardResource = ResourceCatalogue.Kind(output);
        wagon.rewardResource.tradeRatio = ratio;
        wagon.tradeArrowSprite = TradePanel.ArrowSprite;
        wagon.workingFX = Smoke(car);
        MachineBoard.Dress(car, wagon, 4.4f);
        wagon.interactableZoneController = WagonCarZone(car, wagon, cost.Length, Palette.ZoneTrade);
        AddWagon(new TrainWagonModel(id, WagonType.Smith, false, cost, 0, upgradeCost) { obj = car });
        return wagon;
    }

    /// <summary>The passenger wagon with two rows of seats on its benches.</summary>
    public PassengersWagonController PassengerWagon(int id, int baseCapacity, ResourceStatsModel[] upgradeCost, params ResourceStatsModel[] cost)
    {
        var car = Wagon($"Passenger Wagon {id}");
        var wagon = car.AddComponent<PassengersWagonController>();
        wagon.wagonTierModels = Tiers(car, TrainMeshes.PassengerBody);
        var seats = new List<Transform>();
        // Twelve seats, row by row from the back, x = -0.45 before 0.45. The name is built before
        // the seat is added, so it equals the array index: Seat 5 is in row 2 at x = 0.45, z =
        // -0.48. The last row is at z = 1.8, inside the wagon's half length of 2.5.
        for (int row = 0; row < 6; row++)
            foreach (float x in new[] { -0.45f, 0.45f })
                seats.Add(PropKit.Empty(car, $"Seat {seats.Count}", new Vector3(x, 1.15f, -2.0f + row * 0.76f)).Transform);
        wagon.seatingPoints = seats.ToArray();
        wagon.interactableZoneController = WagonCarZone(car, wagon, cost.Length, Palette.ZoneShop);
        AddWagon(new TrainWagonModel(id, WagonType.Passenger, false, cost, 0, upgradeCost) { obj = car, baseCapacity = baseCapacity });
        return wagon;
    }

    /// <summary>
    /// Places the car at nextOffset without moving it on; AddWagon does that, so each wagon must be
    /// finished before the next is begun. Fails on the null train if Train has not run.
    /// </summary>
    private SceneObject Wagon(string name)
    {
        var car = Car(train!.SceneObject, name, WagonLength, new[] { -1.6f, 1.6f }, nextOffset);
        return car;
    }

    /// <summary>
    /// Call it last: it finds the wagon's controller on the car, so that component must already be
    /// there.
    /// </summary>
    private void AddWagon(TrainWagonModel model)
    {
        var car = model.obj!;
        var wagon = car.GetComponent<BaseTrainWagonController>()!;
        wagon.lightsHolder = Lamps(car, WagonLength, front: false);
        // With no upgrade costs no zone is made and the field is left as it was.
        if (model.upgradeResourceCosts.Length > 0) wagon.upgradeZone = UpgradeZone(car, wagon, model.upgradeResourceCosts.Length);
        AddCar(model, nextOffset);
        nextOffset += WagonLength + Coupling;
    }

    /// <summary>
    /// The controller gets array copies, so a car added to the lists reaches it only through the
    /// reassignment here. Both arrays are replaced together to keep their indexes matched.
    /// </summary>
    private void AddCar(TrainWagonModel model, float offset)
    {
        wagons.Add(model);
        wagonOffsets.Add(offset);
        train!.trainWagonModels = wagons.ToArray();
        train.wagonOffsets = wagonOffsets.ToArray();
    }

    /// <summary>A car on the track behind the locomotive: its chassis, its wheels and a solid body walkers go round.</summary>
    private SceneObject Car(SceneObject root, string name, float length, float[] axles, float offset)
    {
        // Distance falls towards the rear: with the locomotive at 40, the first wagon's offset of
        // 6.3 puts it at 33.7.
        float d = trainDistance - offset;
        var car = PropKit.EmptyAt(root, name, TrackPoint(d), TrackYaw(d));
        car.Layer = TextResources.LAYER_TRAIN;
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(2.3f, 3f, length);
        // Half the collider's height, so the box stands on the car's origin and reaches up to 3.
        body.Center = new Vector3(0, 1.5f, 0);
        PropKit.Mesh(car, "Chassis", TrainMeshes.Chassis(length), Vector3.Zero, motion: RenderMotion.Resting);
        int w = 0;
        // Two wheels per axle, so eight for the locomotive and four for a wagon. The counter runs
        // across axles to keep the names distinct.
        foreach (float z in axles)
            foreach (float x in new[] { -0.85f, 0.85f })
            {
                var wheel = PropKit.Mesh(car, $"Wheel {w++}", TrainMeshes.Wheel, new Vector3(x, TrainMeshes.WheelRadius + 0.2f, z), motion: RenderMotion.Resting);
                var spin = wheel.AddComponent<SpinObj>();
                spin.direction = Vector3.UnitX;
                spin.doSpin = false;
            }
        // Reserves the ground beside the car where it is built, at the same sideways distance as
        // its zone.
        var ground = TrackPoint(d, ZoneSide);
        KeepClear(new Vector2(ground.X, ground.Z), 1.8f);
        return car;
    }

    /// <summary>One body per level, hidden until the wagon is bought.</summary>
    private static SceneObject[] Tiers(SceneObject car, Func<int, ProceduralMesh> body)
    {
        // The index is both the mesh's level and the place in the array, so the order must stay 0,
        // 1, 2.
        var tiers = new SceneObject[3];
        for (int t = 0; t < tiers.Length; t++)
        {
            tiers[t] = PropKit.Mesh(car, $"Tier {t}", body(t), Vector3.Zero, motion: RenderMotion.Resting);
            tiers[t].SetActive(false);
        }
        return tiers;
    }

    private TrainWagonZoneInteractableController WagonCarZone(SceneObject car, BaseTrainWagonController wagon, int costEntries, Color color)
    {
        var zone = PropKit.Zone(car, "Wagon Zone", new Vector3(ZoneSide, 0, 0), WagonZoneSize, color);
        return WagonZone(zone, costEntries, color);
    }

    /// <summary>The zone where the wagon's next level is paid for, on the platform side, away from the working zone.</summary>
    private WagonUpgradeZoneController UpgradeZone(SceneObject car, BaseTrainWagonController wagon, int costEntries)
    {
        // Mirrors the working zone across the car by negating the side, so the two zones of one
        // wagon cannot overlap.
        var zone = PropKit.Zone(car, "Upgrade Zone", new Vector3(-ZoneSide, 0, 0), WagonZoneSize, Palette.ZoneUpgrade);
        var upgrade = zone.AddComponent<WagonUpgradeZoneController>();
        upgrade.wagon = wagon;
        upgrade.interactableZoneController = WagonZone(zone, costEntries, Palette.ZoneUpgrade);
        zone.SetActive(false);
        return upgrade;
    }

    private static SceneObject Lamps(SceneObject car, float length, bool front)
    {
        var lamps = PropKit.Empty(car, "Lights", Vector3.Zero);
        // Just beyond the car's end: 3.35 ahead of the locomotive's centre, or 2.55 behind a
        // wagon's.
        float z = front ? length / 2 + 0.05f : -length / 2 - 0.05f;
        foreach (float x in new[] { -0.7f, 0.7f }) PropKit.Mesh(lamps, "Lamp", TrainMeshes.Lamp, new Vector3(x, 1.2f, z), castShadows: false, motion: RenderMotion.Resting);
        // Both lamps hang under this holder, so switching it switches the pair.
        lamps.SetActive(false);
        return lamps;
    }

    private static SceneObject FlyingItemTemplate()
    {
        var item = SceneObject.CreateTemplate("Flying Fuel");
        var r = item.AddComponent<MeshRenderer>();
        r.Mesh = TrainMeshes.FlyingItem;
        r.Color = Color.White;
        // Not static, since the item is made to move.
        r.IsStatic = false;
        return item;
    }

    /// <summary>Smoke from the chimney while the train drives.</summary>
    private static SceneObject ChimneySmoke(SceneObject car)
    {
        // Smoke puts its emitter at (0.6, 1.4, 0) within the site, so the -0.6 here cancels the
        // sideways shift and the smoke rises at x = 0, height 3.6, z = 2.15 on the car.
        var site = PropKit.Empty(car, "Chimney", new Vector3(-0.6f, 2.2f, 2.15f));
        var smoke = Smoke(site);
        var system = smoke.SceneObject.GetComponent<ParticleSystem>()!;
        system.RateOverTime = 18f;
        // At 18 a second and a lifetime of at most 1.6 seconds about 29 particles live at once, so
        // the cap is not reached.
        system.MaxParticles = 80;
        system.StartSize = new FloatRange(0.4f, 0.6f);
        system.EndSize = 2.2f;
        system.StartColor = ChimneySmokeColor;
        system.ColorOverLifeEnd = ChimneySmokeColor.WithAlpha(0f);
        // Smoke returns its emitter switched off. It is switched on here and the site above it
        // off, so the caller needs to toggle only the returned site.
        smoke.SceneObject.SetActive(true);
        site.SetActive(false);
        return site;
    }
}
