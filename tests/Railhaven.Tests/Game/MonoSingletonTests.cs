/*
 * Exercises the lifetime rules of the MonoSingleton base through two small managers, one that
 * gives up persistence in Init and one that keeps the default. The registered instance is static,
 * so it outlives any single object, and creating a new World is what clears it. xUnit builds a
 * fresh test object for each test, which gives each one its own world and log. Lookups,
 * duplicates, destruction and scene loads are then checked through the instance property and the
 * logged messages.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game;

public sealed class MonoSingletonTests : IDisposable
{
    private readonly World world = new();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private sealed class CountingManager : MonoSingleton<CountingManager>
    {
        /// <summary>
        /// Static, so it carries over from one test to the next; a test that reads it must first
        /// set it to zero.
        /// </summary>
        public static int InitCalls;
        public override void Init()
        {
            InitCalls++;
            // Set inside Init, which makes this manager belong to its scene. PersistentManager
            // leaves the flag alone and is the one used for the scene load.
            persistOnSceneLoad = false;
        }
    }

    private sealed class PersistentManager : MonoSingleton<PersistentManager>;

    [Fact]
    public void A_lookup_with_no_instance_creates_one_temporary_instance_with_one_warning()
    {
        CountingManager.InitCalls = 0;
        var found = CountingManager.instance;
        // The second lookup must return the object made by the first, which is why one warning and
        // one Init call are expected for two reads.
        var again = CountingManager.instance;

        Assert.Same(found, again);
        Assert.Equal("Temp Instance of CountingManager", found.SceneObject.Name);
        Assert.True(CountingManager.isTemporaryInstance);
        Assert.Equal(1, log.Count(LogLevel.Warning, "No instance of CountingManager, a temporary one is created."));
        Assert.Equal(1, CountingManager.InitCalls);
    }

    [Fact]
    public void A_second_instance_removes_itself_and_the_first_stays()
    {
        var first = new SceneObject("a").AddComponent<CountingManager>();
        var secondObj = new SceneObject("b");
        var second = secondObj.AddComponent<CountingManager>();

        Assert.Same(first, CountingManager.instance);
        Assert.True(second.IsDestroyed);
        // Only the duplicate component goes. Its scene object stays, since it may carry other
        // components.
        Assert.False(secondObj.IsDestroyed);
        Assert.Equal(1, log.Count(LogLevel.Error, "Another instance of CountingManager is already exist! Destroying self..."));
    }

    [Fact]
    public void After_its_object_is_destroyed_a_lookup_finds_the_new_copy_and_init_is_not_run_again()
    {
        CountingManager.InitCalls = 0;
        var first = new SceneObject("a").AddComponent<CountingManager>();
        world.Destroy(first.SceneObject);
        // The step lets the world carry out the requested destruction before the replacement is
        // made.
        world.Step(0.02f);
        var secondObj = new SceneObject("b");
        world.BeginLoading(); // found by search, not registered at creation
        var second = secondObj.AddComponent<CountingManager>();
        Assert.Same(second, CountingManager.instance);
        world.EndLoading();
        // The count is still the 1 from the first instance: the replacement is found and returned
        // without running Init.
        Assert.Equal(1, CountingManager.InitCalls);
        Assert.False(CountingManager.isTemporaryInstance);
    }

    [Fact]
    public void A_persistent_manager_survives_a_scene_load_and_a_new_world_starts_a_new_run()
    {
        // The scene builds nothing, so a manager present after the load must be the one that was
        // carried over.
        world.Scenes.Register(new SceneDefinition(1, "Main", _ => { }));
        var manager = new SceneObject("p").AddComponent<PersistentManager>();
        world.Scenes.LoadScene(1);
        world.Step(0.02f);
        Assert.False(manager.SceneObject.IsDestroyed);
        Assert.Same(manager, PersistentManager.instance);

        // The first world is still alive at this point, so it is the creation of the next one, not
        // a disposal, that drops the old registration.
        using var next = new World();
        Assert.False(PersistentManager.HasInstance);
    }

    [Fact]
    public void The_magnet_layer_reads_zero_unless_assigned()
    {
        Assert.Equal(0, TextResources.LAYER_MAGNET);
        Assert.Equal(6, TextResources.LAYER_PLAYER);
        Assert.Equal("key_last_section", TextResources.KEY_LAST_SECTION);
    }
}
