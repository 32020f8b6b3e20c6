using System.Numerics;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

/// <summary>Big still meshes are cut into ground patches so the window can skip those out of view: no triangle may be lost, and none that shows may be skipped.</summary>
public sealed class GroundPatchesTests : IDisposable
{
    private readonly World world = new();
    private readonly Camera camera;

    public GroundPatchesTests()
    {
        world.ScreenSize = new Vector2(540, 960);
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(5, 15, -19);
        obj.Transform.LookAt(new Vector3(4, 0, 6));
        camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BendFieldOfView = 60f;
        camera.WorldBend = 0.01f;
    }

    public void Dispose() => world.Dispose();

    /// <summary>A bumpy square of ground, <paramref name="cells"/> quads a side, each <paramref name="step"/> metres, corners shared.</summary>
    private static MeshData Ground(int cells, float step)
    {
        var mesh = new MeshData();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                mesh.AddVertex(new Vector3(x * step, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.4f) * 2f, z * step), Vector3.UnitY);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x;
                mesh.AddQuad(a, a + cells + 1, a + cells + 2, a + 1);
            }
        return mesh.Seal();
    }

    /// <summary>The world corners of each triangle of patches [<paramref name="first"/>, <paramref name="end"/>), all cut from <paramref name="mesh"/>.</summary>
    private static IEnumerable<(GroundPatches.Patch Patch, Vector3[] Corners)> Triangles(GroundPatches patches, MeshData mesh, Matrix4x4 world, int first, int end)
    {
        for (int p = first; p < end; p++)
        {
            var patch = patches.Patches[p];
            var vertices = patches.VerticesOf(patch).ToArray();
            var corners = patches.CornersOf(patch).ToArray();
            for (int t = 0; t < corners.Length; t += 3)
                yield return (patch, new[] { 0, 1, 2 }.Select(k => Vector3.Transform(mesh.Positions[vertices[corners[t + k]]], world)).ToArray());
        }
    }

    /// <summary>A bake splits every big mesh of a cell into one store; each must get back exactly its own triangles.</summary>
    [Theory]
    // quads a side, metres each, patch size, ground moved by
    [InlineData(12, 1f, 8f, 0f)]
    [InlineData(30, 2.5f, 8f, -37f)]
    [InlineData(5, 10f, 4f, 3.3f)]
    [InlineData(3, 0.5f, 8f, 0f)]
    public void Every_triangle_lands_in_exactly_one_patch_unchanged(int cells, float step, float size, float offset)
    {
        var meshes = new[] { Ground(cells, step), Ground(4, 3f) };
        var worlds = new[] { Matrix4x4.CreateTranslation(offset, 0, offset * 0.5f), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-5, 0, 9) };
        var patches = new GroundPatches();
        var firstPatch = new int[meshes.Length + 1];
        for (int m = 0; m < meshes.Length; m++)
        {
            firstPatch[m] = patches.Patches.Count;
            patches.Split(meshes[m], worlds[m], size);
        }
        firstPatch[^1] = patches.Patches.Count;

        for (int m = 0; m < meshes.Length; m++)
        {
            var mesh = meshes[m];
            var expected = new List<string>();
            for (int t = 0; t < mesh.Indices.Count; t += 3)
                expected.Add(Key(mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]));
            var found = new List<string>();
            for (int p = firstPatch[m]; p < firstPatch[m + 1]; p++)
            {
                var patch = patches.Patches[p];
                var vertices = patches.VerticesOf(patch).ToArray();
                Assert.Equal(vertices.Length, vertices.Distinct().Count());
                var corners = patches.CornersOf(patch).ToArray();
                Assert.All(corners, c => Assert.InRange(c, 0, vertices.Length - 1));
                for (int t = 0; t < corners.Length; t += 3)
                    found.Add(Key(mesh.Positions[vertices[corners[t]]], mesh.Positions[vertices[corners[t + 1]]], mesh.Positions[vertices[corners[t + 2]]]));
            }
            Assert.Equal(expected.Order(), found.Order());
        }
        // Patches are no wider than asked, plus the reach of a triangle across their edge.
        foreach (var group in Triangles(patches, meshes[0], worlds[0], 0, firstPatch[1]).GroupBy(x => x.Patch))
        {
            var xs = group.SelectMany(g => g.Corners).Select(c => c.X).ToArray();
            var zs = group.SelectMany(g => g.Corners).Select(c => c.Z).ToArray();
            Assert.True(xs.Max() - xs.Min() <= size + 2 * step + 1e-3f && zs.Max() - zs.Min() <= size + 2 * step + 1e-3f);
        }

        static string Key(Vector3 a, Vector3 b, Vector3 c) => $"{a}|{b}|{c}";
    }

    /// <summary>A patch is culled by the box of its own vertices; any triangle with a corner on screen, bent, must keep its patch.</summary>
    [Theory]
    [InlineData(0.01f, 0f, 0f)]
    [InlineData(0.0022f, -20f, 0f)]
    [InlineData(0.02f, -40f, 10f)]
    [InlineData(0f, -10f, -30f)]
    public void No_patch_with_a_triangle_on_screen_is_culled(float bend, float x, float z)
    {
        camera.WorldBend = bend;
        var view = new ViewMatrices(camera, 540f / 960f);
        var mesh = Ground(40, 2f);
        var world = Matrix4x4.CreateTranslation(x, 0, z);
        var patches = new GroundPatches();
        patches.Split(mesh, world, 8f);
        int shown = 0, culled = 0;
        foreach (var group in Triangles(patches, mesh, world, 0, patches.Patches.Count).GroupBy(t => t.Patch))
        {
            var all = group.SelectMany(g => g.Corners).ToArray();
            var min = all.Aggregate(Vector3.Min);
            var max = all.Aggregate(Vector3.Max);
            bool kept = view.BoxInView(min, max);
            bool onScreen = all.Any(OnScreen);
            if (onScreen) shown++;
            else if (!kept) culled++;
            Assert.True(kept || !onScreen, $"patch {min}..{max} shows a corner but was culled");
        }
        Assert.True(shown > 0 && culled > 0, $"{shown} patches on screen, {culled} culled: the view should cut the ground");
    }

    /// <summary>Where the lit shader draws a world point (dropped by the bend), as a screen pixel, or false behind the eye.</summary>
    private bool OnScreen(Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return s.Z > camera.NearClip && s.X is >= 0 and <= 540 && s.Y is >= 0 and <= 960;
    }
}
