/*
 * Checks the enter and exit messages of trigger contacts: who receives them, how often, in what
 * order, and what happens when a participant disappears or a handler fails. Zone and Walker build
 * the two sides, each with a Recorder that writes down the calls it gets as text. The tests then
 * step the world and compare those lists, so order and repeats count as much as presence.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly World world = new();
    private readonly PhysicsWorld physics;

    public TriggerTests() => physics = PhysicsWorld.Of(world);

    public void Dispose() => world.Dispose();

    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public readonly List<float> EnterX = new();
        public bool OtherWasDestroyed;
        public bool Throw;

        protected internal override void OnTriggerEnter(Component other)
        {
            Calls.Add("Enter:" + other.Name);
            EnterX.Add(other.Transform.Position.X);
            // Thrown after the call is recorded, so a failing recorder still shows that it was
            // reached.
            if (Throw) throw new InvalidOperationException("boom");
        }

        protected internal override void OnTriggerExit(Component other)
        {
            Calls.Add("Exit:" + other.Name);
            // Read during the exit itself, to show whether the other object already counts as
            // destroyed when the message arrives.
            OtherWasDestroyed = other.SceneObject.IsDestroyed;
        }
    }

    private (BoxCollider zone, Recorder zoneLog) Zone(int layer = 12)
    {
        var zone = Shapes.Box(Vector3.Zero, new Vector3(2, 2, 2), layer, trigger: true);
        // The recorded texts contain the other side's name, so the expected strings in the tests
        // depend on the names given here and in Walker.
        zone.SceneObject.Name = "zone";
        return (zone, zone.SceneObject.AddComponent<Recorder>());
    }

    /// <summary>
    /// The walker has no body; tests that need it to move by velocity add one.
    /// </summary>
    private (CapsuleCollider walker, Recorder walkerLog) Walker(Vector3 at, int layer = 6)
    {
        var walker = Shapes.Capsule(at, 0.5f, 2f, layer);
        walker.SceneObject.Name = "walker";
        return (walker, walker.SceneObject.AddComponent<Recorder>());
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) world.Step(0.02f);
    }

    [Fact]
    public void A_body_walking_through_a_zone_enters_and_exits_once_each_on_both_sides()
    {
        var (zone, zoneLog) = Zone();
        var (walker, walkerLog) = Walker(new Vector3(-5, 1, 0));
        var body = Shapes.Body(walker);
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0);
        int entered = 0, exited = 0;
        zone.TriggerEntered += other => { Assert.Same(walker, other); entered++; };
        zone.TriggerExited += _ => exited++;

        // At 0.1 a step the walker goes from x = -5 to 5, while contact lasts only between about
        // -1.5 and 1.5, so it passes fully through.
        Steps(100);

        Assert.Equal(new[] { "Enter:walker", "Exit:walker" }, zoneLog.Calls);
        Assert.Equal(new[] { "Enter:zone", "Exit:zone" }, walkerLog.Calls);
        Assert.Equal((1, 1), (entered, exited));
        // The capsule (radius 0.5) first touches the face at x = -1 one step (0.1) after reaching -1.5 or less.
        Assert.InRange(zoneLog.EnterX[0], -1.5f, -1.4f);
        Assert.Equal(0, physics.TriggerContactCount);
    }

    public enum Ending { DeactivateOther, DisableOtherCollider, DestroyOther, DeactivateZone, DestroyOtherCollider }

    [Theory]
    [InlineData(Ending.DeactivateOther)]
    [InlineData(Ending.DisableOtherCollider)]
    [InlineData(Ending.DestroyOther)]
    [InlineData(Ending.DeactivateZone)]
    [InlineData(Ending.DestroyOtherCollider)]
    public void Leaving_physics_while_inside_sends_one_exit(Ending ending)
    {
        var (zone, zoneLog) = Zone();
        var (walker, walkerLog) = Walker(Vector3.Zero);
        Steps(1);
        Assert.Equal(new[] { "Enter:walker" }, zoneLog.Calls);

        switch (ending)
        {
            case Ending.DeactivateOther: walker.SceneObject.SetActive(false); break;
            case Ending.DisableOtherCollider: walker.Enabled = false; break;
            case Ending.DestroyOther: world.Destroy(walker.SceneObject); break;
            case Ending.DeactivateZone: zone.SceneObject.SetActive(false); break;
            // Destroys the collider component alone. Its scene object lives on, which is why
            // OtherWasDestroyed is expected only for DestroyOther.
            default: world.Destroy(walker); break;
        }
        // One step would be enough for the exit; the others would reveal a second one.
        Steps(3);

        Assert.Equal(new[] { "Enter:walker", "Exit:walker" }, zoneLog.Calls);
        // The walker's own recorder must hear the exit too, even when its object was deactivated
        // or destroyed.
        Assert.Equal(new[] { "Enter:zone", "Exit:zone" }, walkerLog.Calls);
        Assert.Equal(ending == Ending.DestroyOther, zoneLog.OtherWasDestroyed);
    }

    [Fact]
    public void Coming_back_after_reactivation_enters_again()
    {
        var (_, zoneLog) = Zone();
        var (walker, _) = Walker(Vector3.Zero);
        Steps(1);
        // Both switches happen between two steps, so physics never runs while the walker is
        // inactive. The old contact must still end, and a new one begin, rather than carry on
        // unnoticed.
        walker.SceneObject.SetActive(false);
        walker.SceneObject.SetActive(true);
        Steps(2);
        Assert.Equal(new[] { "Enter:walker", "Exit:walker", "Enter:walker" }, zoneLog.Calls);
    }

    [Fact]
    public void The_layer_matrix_decides_who_may_touch_a_zone()
    {
        physics.LayerMatrix.Set(12, 9, false);
        var (_, zoneLog) = Zone(layer: 12);
        Walker(Vector3.Zero, layer: 9);
        Steps(2);
        Assert.Empty(zoneLog.Calls);

        // The walker on layer 9 is still inside the zone, so the single enter from the player
        // shows that the matrix goes on excluding it. The name is changed before the step that
        // records it.
        Walker(Vector3.Zero, layer: 6).walker.SceneObject.Name = "player";
        Steps(1);
        Assert.Equal(new[] { "Enter:player" }, zoneLog.Calls);
    }

    [Fact]
    public void Each_collider_of_a_body_enters_on_its_own_and_the_body_object_hears_both()
    {
        var (_, zoneLog) = Zone();
        var (walker, walkerLog) = Walker(new Vector3(0, 0, -5));
        var body = Shapes.Body(walker);
        body.UseGravity = false;
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(walker.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 0, 2);
        hand.AddComponent<SphereCollider>().Radius = 0.3f;
        var magnet = new SceneObject("magnet");
        // Without keeping its world position, the magnet sits at the walker's centre.
        magnet.Transform.SetParent(walker.Transform, worldPositionStays: false);
        var pull = magnet.AddComponent<SphereCollider>();
        pull.IsTrigger = true; // overlaps its own body's capsule, which never counts
        pull.Radius = 1f;

        // The front edges start at z = -2.7 for the hand, -4 for the magnet and -4.5 for the
        // capsule. The zone's face is at -1, so they arrive after 1.7, 3 and 3.5 units, in that
        // order. The 150 steps cover 6 units.
        body.Velocity = new Vector3(0, 0, 2);
        Steps(150); // hand, then magnet, then the body itself reach the zone

        // Only the first three calls are compared, because the hand leaves the zone again before
        // the run ends.
        Assert.Equal(new[] { "Enter:hand", "Enter:magnet", "Enter:walker" }, zoneLog.Calls.Take(3));
        // Hand and magnet are separate child objects, yet their contacts are reported to the
        // recorder on the object that holds the body.
        Assert.Equal(new[] { "Enter:zone", "Enter:zone", "Enter:zone" }, walkerLog.Calls.Take(3));
    }

    [Fact]
    public void Two_touching_triggers_make_one_pair()
    {
        var (_, zoneLog) = Zone();
        var coin = Shapes.Sphere(new Vector3(0.5f, 0, 0), 0.2f, layer: 10, trigger: true);
        var coinLog = coin.SceneObject.AddComponent<Recorder>();
        Steps(2);
        // Both sides are triggers, so handling the pair once from each side would give two calls
        // here.
        Assert.Single(zoneLog.Calls);
        Assert.Single(coinLog.Calls);
        Assert.Equal(1, physics.TriggerContactCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        var (zone, zoneLog) = Zone();
        zoneLog.Throw = true;
        // Added after the throwing recorder on the same object, so it is reached only if delivery
        // goes on past the exception.
        var second = zone.SceneObject.AddComponent<Recorder>();
        Walker(Vector3.Zero);
        using var log = new MemoryLogSink();
        Steps(1);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnTriggerEnter"));
        Assert.Equal(new[] { "Enter:walker" }, second.Calls);
    }
}
