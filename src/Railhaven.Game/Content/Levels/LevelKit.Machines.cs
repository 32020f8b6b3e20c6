using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The level's machines.</summary>
public sealed partial class LevelKit
{
    /// <summary>Wood per plank at the saw machine.</summary>
    public const int PlankTradeRatio = 2;
    private const float SiteDepth = 4f;

    /// <summary>
    /// A saw machine standing behind its zone: a plank foundation and one look per machine level (shown once
    /// bought), the trade icons, smoke, a round progress bar and a "+n" label over it. The machine's object is at
    /// the zone, where the player goes to pay and trade. It turns wood into planks.
    /// </summary>
    public MachineModel SawMachine(SectionKit section, Vector3 zonePosition, int machineID, params ResourceStatsModel[] cost)
    {
        var root = PropKit.EmptyAt(Props, $"Saw Machine {machineID}", zonePosition);
        var controller = root.AddComponent<SawMachineController>();
        var zone = PropKit.Zone(root, "Trade Zone", Vector3.Zero, new Vector2(2.8f, 2.2f), Palette.ZoneTrade);
        controller.interactableZoneController = WagonZone(zone, cost.Length, Palette.ZoneTrade);
        // Far enough behind the zone that the zone's board does not hide the machine from the camera.
        var site = PropKit.Empty(root, "Machine Site", new Vector3(0, 0, SiteDepth));
        PropKit.Mesh(site, "Foundation", PropMeshes.MachineFoundation, Vector3.Zero);
        var bench = PropKit.Mesh(site, "Tier 0 Saw Bench", PropMeshes.SawBench, Vector3.Zero, isStatic: false);
        var blade = PropKit.Mesh(bench, "Saw Blade", PropMeshes.SawBlade, new Vector3(0, 1.05f, 0), isStatic: false);
        var spin = blade.AddComponent<SpinObj>();
        spin.direction = Vector3.UnitX;
        spin.spinSpeed = 540f;
        spin.doSpin = false;
        var mill = PropKit.Mesh(site, "Tier 1 Saw Mill", PropMeshes.SawMill, Vector3.Zero, isStatic: false);
        bench.SetActive(false);
        mill.SetActive(false);
        controller.machineTierModels = new[] { bench, mill };
        controller.sawSpinController = spin;
        controller.tradableResource = ResourceCatalogue.Kind(ResourceType.Wood);
        controller.rewardResource = ResourceCatalogue.Kind(ResourceType.WoodPlank);
        controller.rewardResource.tradeRatio = PlankTradeRatio;
        controller.tradeArrowSprite = TradePanel.ArrowSprite;
        controller.workingFX = Smoke(site);
        MachineBoard.Dress(site, controller);
        KeepClear(new Vector2(zonePosition.X, zonePosition.Z + SiteDepth / 2), 4f);
        return section.AddMachine(new MachineModel(machineID, MachineType.Saw, false, cost, 0) { obj = root });
    }

    /// <summary>A wagon or machine zone with its board (label, fill bar, one cost slot per entry).</summary>
    private TrainWagonZoneInteractableController WagonZone(SceneObject zone, int costEntries, Color barColor)
    {
        EnsureZoneLayers();
        var controller = zone.AddComponent<TrainWagonZoneInteractableController>();
        ZoneDisplay.Dress(zone, controller, costEntries, barColor);
        return controller;
    }

    /// <summary>A zone that never fills shows its word alone, without the empty bar under it.</summary>
    private static void HideFillBar(BaseInteractableController zone) => zone.fillIndicatorTr?.Parent?.SceneObject.SetActive(false);

    private static FXSmokeController Smoke(SceneObject site)
    {
        var fx = PropKit.Empty(site, "Working Smoke", new Vector3(0.6f, 1.4f, 0));
        var system = fx.AddComponent<ParticleSystem>();
        system.Loop = true;
        system.RateOverTime = 8f;
        system.MaxParticles = 40;
        system.StartLifetime = new FloatRange(1.0f, 1.6f);
        system.StartSpeed = new FloatRange(0.6f, 1.2f);
        system.StartSize = new FloatRange(0.25f, 0.4f);
        system.EndSize = 1.4f;
        system.StartColor = Color.FromHex("#E8E4DC");
        system.ColorOverLifeEnd = Color.FromHex("#E8E4DC").WithAlpha(0f);
        system.GravityModifier = -0.05f;
        system.ConeAngle = 20f;
        var smoke = fx.AddComponent<FXSmokeController>();
        fx.SetActive(false);
        return smoke;
    }
}
