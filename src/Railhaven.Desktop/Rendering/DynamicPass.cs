using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Draws every renderer that is not merged into the static chunks (the batcher's loose list): culled against the view, baked into
/// streamed batches, opaque ones near to far (so hidden pixels are rejected early), then blended ones
/// far to near with depth writes off. Big opaque meshes of their own (train bodies, machines) are uploaded once and
/// drawn whole with their model matrix instead of being baked again each frame.
/// </summary>
public sealed class DynamicPass : IDisposable
{
    private readonly MeshLibrary library;
    private readonly StreamBatcher batcher = new();
    private readonly List<Entry> opaque = new();
    private readonly List<Entry> transparent = new();
    private readonly MeshUploads uploads = new();
    /// <summary>From this many vertices an opaque mesh is drawn whole: baking it would cost more than its own draw call.</summary>
    public const int WholeMeshVertices = 160;

    public DynamicPass(MeshLibrary library) => this.library = library;

    public int DrawnObjects => opaque.Count + transparent.Count;
    public int DrawCalls => batcher.DrawCalls + WholeDraws;
    public int WholeDraws { get; private set; }

    private readonly record struct Entry(MeshRenderer Renderer, MeshData Mesh, Matrix4x4 World, float DistanceSquared);

    public void Gather(IReadOnlyList<MeshRenderer> renderers, in ViewMatrices view, ContactShadows shadows)
    {
        opaque.Clear();
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = library.For(r);
            if (mesh != null) Add(r, mesh, view, shadows);
        }
        // A span sorted with a delegate made once: List.Sort with a comparer makes a new delegate on every call.
        CollectionsMarshal.AsSpan(opaque).Sort(NearFirst);
        CollectionsMarshal.AsSpan(transparent).Sort(FarFirst);
    }

    private void Add(MeshRenderer r, MeshData mesh, in ViewMatrices view, ContactShadows shadows)
    {
        var world = r.Transform.LocalToWorld;
        var centre = world.Translation;
        float radius = mesh.BoundingRadius * MaxScale(world);
        if (!view.SphereInView(centre, radius)) return;
        if (CastsContactShadow(r)) shadows.Add(world, radius);
        float distanceSquared = Vector3.DistanceSquared(centre, view.Eye);
        if (r.Mesh == null) mesh = library.Primitive(r.Shape, MeshLibrary.DetailFor(radius * view.FocalPixels / MathF.Sqrt(MathF.Max(distanceSquared, 1e-4f))));
        var entry = new Entry(r, mesh, world, distanceSquared);
        if (r.Color.A < 0.999f) transparent.Add(entry);
        else opaque.Add(entry);
    }

    public void DrawOpaque(LitShader shader)
    {
        batcher.Begin();
        WholeDraws = 0;
        var material = shader.Material;
        foreach (var e in opaque)
            if (!DrawWhole(e, material)) batcher.Add(e.Mesh, e.World, e.Renderer.Color, e.Renderer.Emission, material);
        batcher.Flush(material);
    }

    private bool DrawWhole(in Entry e, Material material)
    {
        if (e.Renderer.Mesh == null || e.Mesh.VertexCount < WholeMeshVertices) return false;
        var buffer = uploads.For(e.Mesh, e.Renderer.Color, e.Renderer.Emission);
        if (buffer == null) return false;
        buffer.Draw(material, e.World);
        WholeDraws++;
        return true;
    }

    public void DrawTransparent(LitShader shader)
    {
        if (transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        Draw(transparent, shader);
        Rlgl.EnableDepthMask();
    }

    private void Draw(List<Entry> entries, LitShader shader)
    {
        var material = shader.Material;
        foreach (var e in entries) batcher.Add(e.Mesh, e.World, e.Renderer.Color, e.Renderer.Emission, material);
        batcher.Flush(material);
    }

    public static bool CastsContactShadow(MeshRenderer r) => r.CastShadows && r.Shape != PrimitiveShape.Plane;

    /// <summary>The largest axis scale of a row-vector world matrix.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    public void Dispose()
    {
        batcher.Dispose();
        uploads.Dispose();
    }

    private static readonly Comparison<Entry> NearFirst = (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);
    private static readonly Comparison<Entry> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
