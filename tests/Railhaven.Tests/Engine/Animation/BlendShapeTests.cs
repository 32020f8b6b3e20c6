/*
 * Tests BlendShapes, which adds weighted per-vertex offsets to a base mesh. The constructor
 * defines two named shapes on one object; the tests set weights on a 0 to 100 scale, then read
 * them back, deform two vertices or watch the version counter.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Animation;

public sealed class BlendShapeTests : IDisposable
{
    private readonly World world = new();
    private readonly MemoryLogSink log = new();
    private readonly BlendShapes shapes;

    public BlendShapeTests()
    {
        shapes = new SceneObject("bag").AddComponent<BlendShapes>();
        shapes.Define("Full", new[] { new Vector3(0, 1, 0), new Vector3(0, 2, 0) });
        // One offset where "Full" has two, so Deform must cope with a shape shorter than the mesh.
        shapes.Define("Wide", new[] { new Vector3(1, 0, 0) });
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(-5f, 0f)]
    [InlineData(250f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void Weights_are_clamped_to_0_100(float set, float expected)
    {
        shapes.SetWeight("Full", set);
        Assert.Equal(expected, shapes.GetWeight("Full"));
    }

    [Fact]
    public void Deform_adds_each_shape_by_its_weight()
    {
        shapes.SetWeight("Full", 50f);
        shapes.SetWeight("Wide", 100f);
        var output = new Vector3[2];
        shapes.Deform(new[] { Vector3.Zero, Vector3.One }, output);
        // Half of (0, 1, 0) plus the whole of (1, 0, 0), added to a base vertex at zero.
        Assert.Equal(new Vector3(1, 0.5f, 0), output[0]);
        Assert.Equal(new Vector3(1, 2, 1), output[1]); // "Wide" has no offset for vertex 1
    }

    [Fact]
    public void Changes_raise_the_version_and_unknown_names_warn_once()
    {
        int before = shapes.Version;
        shapes.SetWeight("Full", 10f);
        shapes.SetWeight("Full", 10f);
        // The second call sets the same weight, so the version rises by one and not two.
        Assert.Equal(before + 1, shapes.Version);

        shapes.SetWeight("Tall", 10f);
        shapes.SetWeight("Tall", 20f);
        Assert.Equal(1, log.Count(LogLevel.Warning, "bag has no blend shape \"Tall\"."));
    }
}
