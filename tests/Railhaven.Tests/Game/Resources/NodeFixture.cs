using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Resources;

/// <summary>
/// A world with the data manager (on a temporary folder), the bag, an effects manager that records the
/// effects it shows, and a player collider that can be walked onto items. Nodes are made from templates
/// as the catalogue makes them and placed as the level places them.
/// </summary>
public sealed class NodeFixture : IDisposable
{
    public const float Dt = 1f / 64f; // a power of two: elapsed times add up exactly

    public static readonly Vector3 NodePosition = new(20, 0, 0);
    public static readonly EffectType[] RecordedEffects = { EffectType.HitSmoke, EffectType.TreeChop, EffectType.RockQuarry, EffectType.CollectItem };

    private readonly string dir;

    public NodeFixture(bool useBag = true, int capacity = 10)
    {
        dir = Directory.CreateTempSubdirectory("railhaven-nodes-").FullName;
        DataFolder.Override(dir);
        World = new World(seed: 5, Preferences.Load(dir));
        Log = new MemoryLogSink();
        new SceneObject("Data").AddComponent<DataManager>();
        Bag = new SceneObject("Bag").AddComponent<CollectablesManager>();
        Bag.useBag = useBag;
        Effects = World.Instantiate(EffectsTemplate()).GetComponent<EffectsManager>()!;
        Player = new SceneObject("Player") { Layer = TextResources.LAYER_PLAYER };
        Player.Transform.Position = new Vector3(-50, 0, 0);
        Player.AddComponent<SphereCollider>().Radius = 0.5f;
        Player.AddComponent<PlayerCharacterController>();
        Seconds(0.25f); // the bag is made 0.1 s after start
        Bag.currentCollectablesBagModel = useBag ? new CollectablesBagModel { maxCapacity = capacity } : null;
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public CollectablesManager Bag { get; }
    public EffectsManager Effects { get; }
    public SceneObject Player { get; }

    public static ResourceTypeVariationModel Wood() => new() { resourceType = ResourceType.Tree, collectableSharedType = ResourceType.Wood };

    /// <summary>A node with <paramref name="stageObjects"/> stage visuals, set up by the catalogue and placed at <see cref="NodePosition"/>.</summary>
    public T Node<T>(int stageObjects = 4, Action<T>? configure = null, bool withAnimator = false) where T : BaseResourceController, new()
    {
        var template = SceneObject.CreateTemplate("Node");
        template.SetActive(false);
        var node = template.AddComponent<T>();
        if (withAnimator) template.AddComponent<Animator>();
        node.collectStages = Enumerable.Range(0, stageObjects).Select(i => Child(template, $"Stage {i}")).ToArray();
        node.droppablePrefab = ItemTemplate();
        configure?.Invoke(node);
        var obj = World.Instantiate(template);
        var live = obj.GetComponent<T>()!;
        live.InitResource(new ResourceModel { resourceTypeVariation = Wood(), obj = obj, baseResourceController = live });
        obj.Transform.Position = NodePosition;
        obj.SetActive(true);
        return live;
    }

    public BaseResourceController Node(int stageObjects = 4, Action<BaseResourceController>? configure = null) =>
        Node<BaseResourceController>(stageObjects, configure);

    /// <summary>An item as the catalogue makes it: a sphere on the items' layer that the player's pick-up query finds.</summary>
    public static SceneObject ItemTemplate()
    {
        var item = SceneObject.CreateTemplate("Item");
        item.Layer = TextResources.LAYER_DROPPED_ITEM;
        item.AddComponent<DroppedResourceItemController>();
        item.AddComponent<SphereCollider>().Radius = 0.5f;
        return item;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    private static SceneObject EffectsTemplate()
    {
        var root = SceneObject.CreateTemplate("Effects");
        var manager = root.AddComponent<EffectsManager>();
        manager.effectPerType = 1;
        foreach (var type in RecordedEffects)
        {
            var effect = SceneObject.CreateTemplate(type.ToString());
            if (type == EffectType.CollectItem)
            {
                effect.AddComponent<AnimatedTextEffectController>();
                Child(effect, "Text").AddComponent<UIText>();
            }
            manager.effectModels.Add(new EffectModel { effectType = type, obj = effect });
        }
        return root;
    }

    /// <summary>The pooled instance of an effect type while it shows, or none.</summary>
    public SceneObject? ShownEffect(EffectType type) =>
        Effects.spawnedEffects![type].Select(e => e.obj!).FirstOrDefault(o => o.ActiveSelf);

    /// <summary>Puts the player on <paramref name="position"/> and lets physics see it.</summary>
    public void WalkTo(Vector3 position)
    {
        Player.Transform.Position = position;
        Frames(3);
    }

    public void WalkAway() => WalkTo(new Vector3(-50, 0, 0));

    /// <summary>
    /// Routines, delayed calls and trigger handlers that throw are only logged by the engine; this makes them
    /// fail the test. (The stand-in managers the player calls up log errors of their own, which do not count.)
    /// </summary>
    public void AssertNoErrors() =>
        Xunit.Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error && (e.Message.Contains(" failed: ") || e.Message.Contains("couldn't be called")));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        DataFolder.Override(null);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
