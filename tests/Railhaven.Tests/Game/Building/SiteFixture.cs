using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Building;

/// <summary>
/// The real game headless on level 0, restored and with the backpack made, and helpers to stock and carry
/// resources and to put the character into a build site's zone or far away from it.
/// </summary>
public sealed class SiteFixture : IDisposable
{
    public static readonly Vector3 FarAway = Level0.Spawn0;

    public SiteFixture(string? dataDir = null)
    {
        Game = new GameHarness(dataDir);
        Game.UntilStarted();
        for (int i = 0; i < 900 && !LevelController.instance.IsRestored; i++) Game.Frames(1);
        if (!LevelController.instance.IsRestored) throw new Xunit.Sdk.XunitException("The level did not restore.");
        Game.Seconds(0.2f); // the backpack is made 0.1 s after the start
    }

    public GameHarness Game { get; }
    public LevelController Level => LevelController.instance;
    public CollectablesManager Collectables => CollectablesManager.instance;
    public Transform Player => PlayerCharacterController.instance.Transform;
    public BuildingRailwayModel Stretch => Level.buildingRailwayModels[0];
    public BuildRailsInteractableController StretchZone => Stretch.buildRailsInteractableController!;
    public UnderConstructionBridgeController Bridge => (UnderConstructionBridgeController)Level.GetBuildableController(0, 0)!;
    public BuildBridgeInteractableController BridgeZone => Bridge.buildInteractableController!;

    public static ResourceTypeVariationModel Kind(ResourceType type, int variation = 0) => ResourceCatalogue.Kind(type, variation);

    /// <summary>Adds to the stored resources, as a deposit does.</summary>
    public void Stock(ResourceTypeVariationModel kind, int amount) =>
        Collectables.DidCollectResource(new ResourceStatsModel { resourceVariation = kind, amount = amount });

    /// <summary>Puts units into the backpack, as harvesting does.</summary>
    public void Carry(ResourceTypeVariationModel kind, int amount)
    {
        if (!Collectables.AddResourceToBag(new ResourceStatsModel { resourceVariation = kind, amount = amount }))
            throw new InvalidOperationException($"{amount} of {kind} did not fit the bag.");
    }

    public int Stored(ResourceType shared) =>
        Collectables.currentResourceStats!.Where(e => e.resourceVariation.collectableSharedType == shared).Sum(e => e.amount);

    public int Carried(ResourceType shared) =>
        Collectables.GetAllResourcesFromBag()!.Where(e => e.resourceVariation.collectableSharedType == shared).Sum(e => e.amount);

    public static int Owed(BuildZoneInteractableController zone, ResourceType type) =>
        zone.buildResourceCost.Where(e => e.resourceVariation.resourceType == type).Sum(e => e.amount);

    /// <summary>Puts the character on the zone and steps until the zone has noticed (a physics step).</summary>
    public void Enter(BaseInteractableController zone)
    {
        Player.Position = zone.Transform.Position;
        for (int i = 0; i < 5 && !zone.isTriggered && zone.SceneObject.ActiveSelf; i++) Game.Frames(1);
    }

    public void Leave()
    {
        Player.Position = FarAway;
        Game.Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
