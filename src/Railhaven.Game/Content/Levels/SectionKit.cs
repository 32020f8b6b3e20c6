/*
 * Collects the contents of a level section while the level is laid out, then hands them over as
 * arrays in a LevelSectionConfig. The SectionKit constructor makes the holder and the spawn
 * marker, the Add methods and Resources gather into private lists, and Finish copies those lists
 * into Config, so it has to run after the last of them. A ResourceGroup fills one resource config
 * through chained Tier calls, which create marker objects and report their points to the level.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Builds one section of a level: its holder, its resource placements, loot, machines, buildables and points.</summary>
public sealed class SectionKit
{
    private readonly List<LevelSectionResourcesConfig> resources = new();
    private readonly List<LootableController> loot = new();
    private readonly List<MachineModel> machines = new();
    private readonly List<BaseBuildableController> buildables = new();
    private readonly List<PointOfInterest> points = new();

    internal SectionKit(LevelKit level, int sectionID, string name, Vector3 origin, Vector3 spawn)
    {
        Level = level;
        Holder = PropKit.Empty(level.Sections, name, origin);
        // Holder has to be set before this, as the spawn marker is parented to it.
        Config = new LevelSectionConfig
        {
            sectionID = sectionID,
            levelSectionHolder = Holder,
            playerSpawnPosTr = PropKit.EmptyAt(Holder, "Player Spawn", spawn, 90f).Transform,
        };
    }

    public LevelKit Level { get; }
    public SceneObject Holder { get; }
    public LevelSectionConfig Config { get; }
    public int SectionID => Config.sectionID;

    /// <summary>A group of placements under its own holder (its index is the stored record's index, so groups only ever go at the end).</summary>
    public ResourceGroup Resources(string name)
    {
        var holder = PropKit.Empty(Holder, name, Vector3.Zero);
        var config = new LevelSectionResourcesConfig { resourcesHolder = holder.Transform };
        // The list and the returned group share this one config object, so tiers added to the
        // group later still end up in the section.
        resources.Add(config);
        return new ResourceGroup(this, holder, config);
    }

    /// <summary>
    /// Returns the item as its own type T, so the caller can go on setting it up without a cast.
    /// </summary>
    public T AddLoot<T>(T item) where T : LootableController
    {
        loot.Add(item);
        return item;
    }

    public MachineModel AddMachine(MachineModel model)
    {
        // Overwrites whatever section id the model carried, so callers need not set it.
        model.placedOnSectionID = SectionID;
        machines.Add(model);
        return model;
    }

    public BaseBuildableController AddBuildable(BaseBuildableController buildable)
    {
        buildables.Add(buildable);
        return buildable;
    }

    public Transform AddPoint(PointOfInterestType type, Vector3 worldPosition)
    {
        // The marker is named after the enum value, for example "Magician Point"; adding a type
        // twice gives two points.
        var tr = PropKit.EmptyAt(Holder, type + " Point", worldPosition).Transform;
        points.Add(new PointOfInterest { pointOfInterestType = type, pointTr = tr });
        return tr;
    }

    /// <summary>
    /// Copies the lists in the order things were added. Add and Resources calls made after this do
    /// not reach Config.
    /// </summary>
    internal void Finish()
    {
        Config.levelSectionResourcesConfig = resources.ToArray();
        Config.initialLootableItems = loot.ToArray();
        Config.machineModels = machines.ToArray();
        Config.baseBuildableControllers = buildables.ToArray();
        Config.pointOfInterests = points.ToArray();
    }
}

/// <summary>The placements of one group: one tier holder per node kind, whose children mark where the nodes stand.</summary>
public sealed class ResourceGroup
{
    private readonly SectionKit section;
    private readonly SceneObject holder;
    private readonly LevelSectionResourcesConfig config;

    internal ResourceGroup(SectionKit section, SceneObject holder, LevelSectionResourcesConfig config)
    {
        this.section = section;
        this.holder = holder;
        this.config = config;
    }

    /// <summary>Places nodes of one kind at ground points (x, z) of the level.</summary>
    public ResourceGroup Tier(ResourceType type, int variation, IReadOnlyList<Vector2> groundPoints)
    {
        // The tier holder is made even when the point list is empty, which leaves an entry without
        // children.
        var tier = PropKit.Empty(holder, $"{type} {variation}", Vector3.Zero);
        int i = 0;
        foreach (var p in groundPoints)
        {
            // The point's Y becomes the world Z at height 0, so (12, -5) stands at (12, 0, -5).
            PropKit.EmptyAt(tier, $"Node {i}", new Vector3(p.X, 0f, p.Y));
            i++;
        }
        // The array is rebuilt on each call with the new tier last. Append throws on a null
        // source, so resourceTypes must already hold an array, if only an empty one.
        config.resourceTypes = config.resourceTypes
            .Append(new SectionResourceConfig { resourceTierHolder = tier.Transform, resourceTierType = ResourceCatalogue.Kind(type, variation) })
            .ToArray();
        section.Level.NoteNodes(groundPoints);
        return this;
    }

    /// <summary>
    /// The cast selects the list overload; without it the call would bind to this method again and
    /// recurse without end.
    /// </summary>
    public ResourceGroup Tier(ResourceType type, int variation, params Vector2[] groundPoints) =>
        Tier(type, variation, (IReadOnlyList<Vector2>)groundPoints);
}
