/*
 * Builds a small level in code and runs it with the real managers, so that tests can start it,
 * change its stored progress and start it again. The constructor redirects the data folder,
 * creates the world and managers and steps once; Start then instantiates the template and runs
 * frames for the level's start routine. Restart saves and closes this world and returns a new
 * fixture on the same folder. The data folder override is global, so one fixture has to be
 * disposed before the next is built.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Levels;

/// <summary>
/// A small level: two sections, each with two stem positions and one rock position, a loot item,
/// a machine in section 1, a bridge in section 0 and a damaged stretch — built as a template and run
/// by the real managers on a temporary data folder.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// These keys are shared by the resource catalogue and the section configs, so the nodes a
    /// section asks for are found in the pools.
    /// </summary>
    public static readonly ResourceTypeVariationModel Stem = new() { resourceType = ResourceType.Stem, collectableSharedType = ResourceType.Stem };
    public static readonly ResourceTypeVariationModel Rock = new() { resourceType = ResourceType.Rock, collectableSharedType = ResourceType.Rock };

    private readonly string dir;

    public LevelFixture(string? dataDir = null)
    {
        // Without a given folder a new temporary one is made; Restart passes the old one so that
        // the saved progress is found again.
        dir = dataDir ?? Directory.CreateTempSubdirectory("railhaven-level-").FullName;
        DataFolder.Override(dir);
        World = new World(seed: 3, Preferences.Load(dir));
        Log = new MemoryLogSink();
        var managers = new SceneObject("managers");
        managers.AddComponent<DataManager>();
        managers.AddComponent<SessionManager>();
        new SceneObject("game").AddComponent<GameManager>();
        new SceneObject("quests").AddComponent<QuestsManager>();
        var resources = new SceneObject("resources");
        World.BeginLoading();
        Resources = resources.AddComponent<ResourcesManager>();
        // The catalogue must be set before the manager builds its pools from it, and those pools
        // exist once the constructor returns, before any level starts.
        Resources.sectionResourcesModels = new[] { Catalogue(0), Catalogue(1) };
        World.EndLoading();
        World.Step(1f / 60f); // the data manager loads at its start
    }

    public string DataDir => dir;
    public World World { get; }
    public MemoryLogSink Log { get; }
    public ResourcesManager Resources { get; }
    public LevelController? Level { get; private set; }
    public SceneObject? LevelObject { get; private set; }

    /// <summary>
    /// Each section pools two stems and one rock, exactly as many as Section gives positions for,
    /// so a normal start does not need to grow a pool.
    /// </summary>
    private static SectionResourcesModel Catalogue(int section) => new()
    {
        sectionID = section,
        baseResourceModels = new()
        {
            new ResourceModel { resourceTypeVariation = Stem, obj = Node("Stem"), spawnAmountPerType = 2 },
            new ResourceModel { resourceTypeVariation = Rock, obj = Node("Rock"), spawnAmountPerType = 1, resourceTierLevel = 1 },
        },
    };

    public static SceneObject Node(string name)
    {
        var node = SceneObject.CreateTemplate(name);
        var controller = node.AddComponent<BaseResourceController>();
        var stump = Child(node, "Stump");
        var full = Child(node, "Full");
        // Stages run from used up to whole: index 0 is the stump and the last is the full node.
        controller.collectStages = new[] { stump, full };
        return node;
    }

    /// <summary>Builds the level from its template as the levels manager would, and lets its start routine run.</summary>
    public LevelController Start(int frames = 30)
    {
        var template = Template();
        // Progress is available only because the constructor has already stepped the world once
        // and let the data manager load.
        var progression = DataManager.instance.GetCurrentChapterProgress().levelProgressionData!;
        LevelObject = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Level = LevelObject.GetComponent<LevelController>()!;
        Level.Initialization(new LevelModel { chapterID = 0, levelID = 0, levelObj = LevelObject, levelController = Level }, progression, null);
        // Nodes are placed one per frame and the level has six, so the default of 30 frames
        // completes the start. A smaller count lets a test look at a level half placed.
        Frames(frames);
        return Level;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(1f / 60f);
    }

    private static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("Test Level");
        var level = root.AddComponent<LevelController>();
        level.levelSectionConfigs = new[] { Section(root, 0), Section(root, 1) };
        // Only section 1 gets a machine, so a test can tell a lookup by section from one that
        // ignores it.
        level.levelSectionConfigs[1].machineModels = new[]
        {
            new MachineModel { machineID = 0, machineType = MachineType.Saw, obj = Machine(root) },
        };
        var bridge = Child(root, "Bridge").AddComponent<BaseBuildableController>();
        // The bridge is stored under section 0 and this number. With 0 it would have the same key
        // as the first railway stretch, a clash one test sets up on purpose.
        bridge.buildableID = 100;
        bridge.buildResourceRequirements = new[] { Cost(ResourceType.Stem, 4) };
        bridge.buildInteractableController = Child(root, "Bridge Zone").AddComponent<BuildBridgeInteractableController>();
        level.levelSectionConfigs[0].baseBuildableControllers = new[] { bridge };
        var rails = new BuildingRailwayModel
        {
            buildResourceRequirements = new[] { Cost(ResourceType.Stem, 3) },
            buildRailsInteractableController = Child(root, "Rails Zone").AddComponent<BuildRailsInteractableController>(),
            railwayStopSign = Child(root, "Stop Sign"),
        };
        level.buildingRailwayModels = new[] { rails };
        var gated = Child(root, "Gated");
        // A deactivation quest of -1 means the object is not switched off again once it is
        // unlocked.
        level.questUnlockInteractableItems = new[] { new QuestUnlockInteractableItem { unlockAfterQuestID = 2, deactivateAfterQuestID = -1, targetObj = gated } };
        level.stationResourceDropPoints = new[] { Child(root, "Drop", new Vector3(5, 0, 5)).Transform };
        return root;
    }

    private static LevelSectionConfig Section(SceneObject root, int id)
    {
        // Sections lie 50 units apart along z and their children use local offsets, so p0 is at
        // (1, 0, 0) in section 0 and at (1, 0, 50) in section 1.
        var holder = Child(root, $"Section {id}", new Vector3(0, 0, id * 50));
        var resources = Child(holder, "Resources");
        var stems = Child(resources, "Stems");
        // The order of these children sets the stored index of each node: p0 becomes 0 and p1
        // becomes 1. Reordering them would attach saved states to other positions.
        Child(stems, "p0", new Vector3(1, 0, 0));
        Child(stems, "p1", new Vector3(2, 0, 0));
        var rocks = Child(resources, "Rocks");
        Child(rocks, "r0", new Vector3(0, 0, 3));
        var loot = Child(holder, "Loot").AddComponent<LootableController>();
        return new LevelSectionConfig
        {
            sectionID = id,
            levelSectionHolder = holder,
            playerSpawnPosTr = Child(holder, "Spawn", new Vector3(-3, 0, 0)).Transform,
            levelSectionResourcesConfig = new[]
            {
                new LevelSectionResourcesConfig
                {
                    resourcesHolder = resources.Transform,
                    resourceTypes = new[]
                    {
                        new SectionResourceConfig { resourceTierHolder = stems.Transform, resourceTierType = Stem },
                        new SectionResourceConfig { resourceTierHolder = rocks.Transform, resourceTierType = Rock },
                    },
                },
            },
            initialLootableItems = new[] { loot },
        };
    }

    private static SceneObject Machine(SceneObject root)
    {
        var obj = Child(root, "Saw Machine");
        var machine = obj.AddComponent<BaseMachineController>();
        // The tier object is chosen by the machine's level, so level 1 shows Tier 1 and hides Tier
        // 0.
        machine.machineTierModels = new[] { Child(obj, "Tier 0"), Child(obj, "Tier 1") };
        return obj;
    }

    /// <summary>
    /// The amount and the base amount start equal. Tests lower only the amount in the stored copy,
    /// so the two can be told apart after a restart.
    /// </summary>
    private static ResourceStatsModel Cost(ResourceType type, int amount) => new()
    {
        baseAmount = amount,
        amount = amount,
        resourceVariation = new ResourceTypeVariationModel { resourceType = type, collectableSharedType = type },
    };

    private static SceneObject Child(SceneObject parent, string name, Vector3? position = null)
    {
        var obj = SceneObject.CreateTemplate(name);
        // The parent is set without keeping the world position, so the offset assigned next is
        // relative to the parent.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        return obj;
    }

    /// <summary>A new run of the game on the same data folder (the old world is saved and closed).</summary>
    public LevelFixture Restart()
    {
        // Quitting writes the save, so it has to come before the world is disposed. The old
        // fixture must not be used afterwards; the new one takes over the folder and deletes it
        // when disposed.
        World.Quit();
        Dispose(keepData: true);
        return new LevelFixture(dir);
    }

    public void Dispose() => Dispose(keepData: false);

    private void Dispose(bool keepData)
    {
        World.Dispose();
        Log.Dispose();
        // Lifts the redirection made in the constructor, so that later tests do not inherit this
        // folder.
        DataFolder.Override(null);
        if (!keepData && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
