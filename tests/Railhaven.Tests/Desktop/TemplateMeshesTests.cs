using System.Numerics;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

/// <summary>The meshes of what a world's components will copy in play are found at load, through every way a component holds a template.</summary>
public sealed class TemplateMeshesTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>Holds templates as a game component would: by object, by a component of one, in a list and in an array.</summary>
    private sealed class Spawner : Component
    {
        public SceneObject? drop;
        public MeshRenderer? look;
        public List<SceneObject> pool = new();
        public Transform[] spots = Array.Empty<Transform>();
        public SceneObject? sceneNeighbour;
    }

    private static ProceduralMesh Mesh(string name) =>
        new(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 1, 2 });

    private static SceneObject Template(string name, ProceduralMesh? mesh)
    {
        var t = SceneObject.CreateTemplate(name);
        if (mesh != null) t.AddComponent<MeshRenderer>().Mesh = mesh;
        return t;
    }

    private List<string> Found()
    {
        var names = new List<string>();
        new TemplateMeshes().Find(world.AllObjects(), m => names.Add(m.Name));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void Every_template_a_component_holds_is_read_with_its_children_and_the_templates_they_hold()
    {
        var drop = Template("Drop", Mesh("drop"));
        var child = SceneObject.CreateTemplate("Drop Sparkle");
        child.Transform.SetParent(drop.Transform);
        child.AddComponent<MeshRenderer>().Mesh = Mesh("sparkle");
        // A template that holds another: a drop that leaves a mark behind.
        var mark = Template("Mark", Mesh("mark"));
        child.AddComponent<Spawner>().drop = mark;

        var lookHolder = Template("Look", Mesh("look"));
        var pooled = Template("Pooled", Mesh("pooled"));
        var spot = SceneObject.CreateTemplate("Spot Root");
        var spotChild = Template("Spot", Mesh("spot"));
        spotChild.Transform.SetParent(spot.Transform);

        var live = new SceneObject("Live");
        live.AddComponent<MeshRenderer>().Mesh = Mesh("live"); // the world's own: not the templates' business
        var spawner = live.AddComponent<Spawner>();
        spawner.drop = drop;
        spawner.look = lookHolder.GetComponent<MeshRenderer>();
        spawner.pool.Add(pooled);
        spawner.pool.Add(pooled);
        spawner.spots = new[] { spotChild.Transform }; // a child: the whole template it belongs to is read
        spawner.sceneNeighbour = new SceneObject("Neighbour"); // a live object is not a template
        spawner.sceneNeighbour.AddComponent<MeshRenderer>().Mesh = Mesh("neighbour");

        Assert.Equal(new[] { "drop", "look", "mark", "pooled", "sparkle", "spot" }, Found());
    }

    [Fact]
    public void Templates_that_hold_each_other_are_read_once()
    {
        var a = Template("A", Mesh("a"));
        var b = Template("B", Mesh("b"));
        a.AddComponent<Spawner>().drop = b;
        b.AddComponent<Spawner>().drop = a;
        new SceneObject("Live").AddComponent<Spawner>().drop = a;
        Assert.Equal(new[] { "a", "b" }, Found());
    }
}
