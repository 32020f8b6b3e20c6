/*
 * Checks which colliders PhysicsWorld.OverlapSphere reports, and that the answer follows changes
 * to them at once. Each test places shapes, runs a query and compares the returned count,
 * sometimes with the buffer's contents. Most go through Query, which writes into one shared buffer
 * of 8, so a result has to be read before the next query overwrites it. Several tests move, resize
 * or re-enable a collider and query again with no world step between, because the query itself has
 * to see the change. The last test turns to the shapes' own closest points and bounds.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

public sealed class OverlapQueryTests : IDisposable
{
    private readonly World world = new();
    private readonly PhysicsWorld physics;
    private readonly Collider[] buffer = new Collider[8];

    public OverlapQueryTests() => physics = PhysicsWorld.Of(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Counts stop at the buffer's 8 slots, so tests that compare an exact number of hits have to
    /// keep it below that.
    /// </summary>
    private int Query(Vector3 center, float radius, int mask = Layers.All, bool triggers = true) =>
        physics.OverlapSphere(center, radius, buffer, mask, triggers);

    [Fact]
    public void Layer_mask_and_trigger_choice_filter_the_hits()
    {
        var enemy = Shapes.Sphere(new Vector3(1, 0, 0), layer: 16);
        var node = Shapes.Sphere(new Vector3(-1, 0, 0), layer: 10, trigger: true);
        Shapes.Sphere(new Vector3(0, 0, 1), layer: 6);

        Assert.Equal(3, Query(Vector3.Zero, 1f));
        Assert.Equal(1, Query(Vector3.Zero, 1f, Layers.Mask(16)));
        Assert.Same(enemy, buffer[0]);
        Assert.Equal(1, Query(Vector3.Zero, 1f, Layers.Mask(10)));
        Assert.Same(node, buffer[0]);
        // The layer matches, but the collider is a trigger and is left out; both filters have to
        // pass. In the next line the same trigger drops out of three matching layers, leaving 2.
        Assert.Equal(0, Query(Vector3.Zero, 1f, Layers.Mask(10), triggers: false));
        Assert.Equal(2, Query(Vector3.Zero, 1f, Layers.Mask(10, 16, 6), triggers: false));
    }

    [Fact]
    public void Buffer_size_caps_the_count_and_later_slots_stay_untouched()
    {
        // The centres run from x = 0 to 0.6, so all 7 are in reach and just the buffer limits the
        // first count.
        for (int i = 0; i < 7; i++) Shapes.Sphere(new Vector3(i * 0.1f, 0, 0));
        var small = new Collider[5];
        Assert.Equal(5, physics.OverlapSphere(Vector3.Zero, 2f, small));
        Assert.All(small, Assert.NotNull);
        // Distinct entries show that a collider is not written twice to fill the buffer.
        Assert.Equal(5, small.Distinct().Count());

        var big = new Collider[10];
        Assert.Equal(7, physics.OverlapSphere(Vector3.Zero, 2f, big));
        Assert.Null(big[7]);
    }

    [Theory]
    [InlineData("sphere", 1.45f, true)]
    [InlineData("sphere", 1.55f, false)]
    [InlineData("box", 1.45f, true)]
    [InlineData("box", 1.55f, false)]
    [InlineData("capsule side", 1.45f, true)]
    [InlineData("capsule side", 1.55f, false)]
    [InlineData("capsule end", 1.45f, true)]
    [InlineData("capsule end", 1.55f, false)]
    public void Each_shape_is_hit_exactly_up_to_its_surface(string shape, float queryX, bool hit)
    {
        // Every shape's surface towards +x lies at x = 1; the query sphere has radius 0.5.
        switch (shape)
        {
            case "sphere": Shapes.Sphere(Vector3.Zero, 1f); break;
            case "box": Shapes.Box(Vector3.Zero, new Vector3(2, 2, 2)); break;
            // The height includes the round ends and the axis runs along y, so it is the radius of
            // 1 that faces +x here.
            case "capsule side": Shapes.Capsule(Vector3.Zero, 1f, 4f); break;
            // Laid along x, the tip is at half the height, 2 / 2 = 1, and not at the radius of
            // 0.5.
            default: Shapes.Capsule(Vector3.Zero, 0.5f, 2f).Direction = Axis.X; break;
        }
        // Surfaces meet at 1 + 0.5 = 1.5, so 1.45 touches and 1.55 misses. The narrow margin
        // catches a test against a bounding box or a wrong radius.
        Assert.Equal(hit ? 1 : 0, Query(new Vector3(queryX, 0, 0), 0.5f));
    }

    [Fact]
    public void Turned_and_scaled_box_is_tested_in_its_own_frame()
    {
        var box = Shapes.Box(Vector3.Zero, new Vector3(4, 1, 1));
        box.Transform.Rotation = MathEx.FromEulerDegrees(0, 90, 0); // long side now along z
        // After the turn the box reaches 2 along z and 0.5 along x, so the same offset of 1.8 hits
        // on one axis and misses on the other.
        Assert.Equal(1, Query(new Vector3(0, 0, 1.8f), 0.1f));
        Assert.Equal(0, Query(new Vector3(1.8f, 0, 0), 0.1f));

        box.Transform.LocalScale = new Vector3(1, 1, 3); // local z (now world x) three times wider
        // The half width along world x is now 0.5 × 3 = 1.5, which takes in 1.4. Without the scale
        // the query would miss by 0.8.
        Assert.Equal(1, Query(new Vector3(1.4f, 0, 0), 0.1f));
    }

    [Fact]
    public void Moved_collider_is_found_at_its_new_place_in_the_same_frame()
    {
        var c = Shapes.Sphere(Vector3.Zero);
        c.Transform.Position = new Vector3(40, 0, 40); // many grid cells away
        Assert.Equal(0, Query(Vector3.Zero, 1f));
        Assert.Equal(1, Query(new Vector3(40, 0, 40), 1f));

        var parent = new SceneObject("parent");
        c.Transform.SetParent(parent.Transform);
        // Only the parent moves, from the origin by -30, which carries the child from x = 40 to
        // 10. The child's own local position is not touched, so the physics world has to notice a
        // change further up.
        parent.Transform.Position = new Vector3(-30, 0, 0);
        Assert.Equal(1, Query(new Vector3(10, 0, 40), 1f));

        // Misses first, 2.5 from the centre, so that the hit after growing to radius 3 comes from
        // the new size. A changed radius has to be noticed just like a move.
        Assert.Equal(0, Query(new Vector3(12.5f, 0, 40), 0.1f));
        c.Radius = 3f; // grows into the next grid cell
        Assert.Equal(1, Query(new Vector3(12.5f, 0, 40), 0.1f));
    }

    [Fact]
    public void Inactive_disabled_destroyed_and_template_colliders_are_not_found()
    {
        var inactive = Shapes.Sphere(Vector3.Zero);
        var disabled = Shapes.Sphere(Vector3.Zero);
        var destroyed = Shapes.Sphere(Vector3.Zero);
        SceneObject.CreateTemplate("template").AddComponent<SphereCollider>();
        // Three and not four: the template's collider is not part of the world.
        Assert.Equal(3, Query(Vector3.Zero, 1f));

        inactive.SceneObject.SetActive(false);
        disabled.Enabled = false;
        world.Destroy(destroyed.SceneObject);
        // Gives the destruction a step to complete, so the test does not say whether Destroy
        // already hides the collider before it.
        world.Step(0.02f);
        Assert.Equal(0, Query(Vector3.Zero, 1f));

        // Found again without a step. The count is 1 because the object switched off by SetActive
        // stays off.
        disabled.Enabled = true;
        Assert.Equal(1, Query(Vector3.Zero, 1f));
    }

    [Fact]
    public void Collider_larger_than_many_cells_is_still_found_everywhere_it_covers()
    {
        Shapes.Box(new Vector3(0, -0.5f, 0), new Vector3(500, 1, 500), layer: 7);
        // The box reaches 250 from the origin along x and z, with its top at y = 0. This point is
        // near a corner, far from the centre, and the next one is 10 past the edge.
        Assert.Equal(1, Query(new Vector3(240, 0, -240), 0.5f));
        Assert.Equal(0, Query(new Vector3(260, 0, 0), 0.5f));
    }

    [Fact]
    public void Large_query_radius_scans_everything_once()
    {
        for (int i = 0; i < 5; i++) Shapes.Sphere(new Vector3(i * 30, 0, 0));
        Assert.Equal(5, Query(new Vector3(60, 0, 0), 100f));
        // The buffer has room for 8, so a collider reported twice would raise the count instead of
        // being cut off.
        Assert.Equal(5, buffer.Take(5).Distinct().Count());
    }

    [Fact]
    public void Bad_arguments_are_logged_and_find_nothing()
    {
        // A valid query at the origin would find this sphere, so the zeros below come from the
        // arguments: an empty buffer, a radius that is not a number and a negative one. Each logs
        // one warning.
        Shapes.Sphere(Vector3.Zero);
        using var log = new MemoryLogSink();
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 1f, Array.Empty<Collider>()));
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, float.NaN, buffer));
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, -1f, buffer));
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        for (int i = 0; i < 100; i++) Shapes.Sphere(new Vector3(i % 10, 0, i / 10));
        int mask = Layers.Mask(0);
        // One query before measuring keeps first-use costs, such as compiling the method, out of
        // the count. The mask is made earlier for the same reason: the measured loop should hold
        // nothing but queries.
        Query(new Vector3(5, 0, 5), 3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Query(new Vector3(i % 10, 0, 5), 3f, mask, triggers: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Closest_point_and_bounds_follow_the_shape()
    {
        var box = Shapes.Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(1, 1, 0), box.ClosestPoint(new Vector3(5, 1, 0)));
        // A point inside the box is returned unchanged, not pushed out to the surface.
        Assert.Equal(new Vector3(0.5f, 1, 0), box.ClosestPoint(new Vector3(0.5f, 1, 0)));
        var capsule = Shapes.Capsule(Vector3.Zero, 0.5f, 3f);
        Assert.Equal(1.5f, capsule.Bounds.Extents.Y, 5);
        // The straight part of the axis reaches 1.5 - 0.5 = 1, so the point at y = 1 is level with
        // its end and the nearest surface lies one radius out along x.
        Assert.Equal(new Vector3(0.5f, 1f, 0), capsule.ClosestPoint(new Vector3(4, 1, 0)));
    }
}
