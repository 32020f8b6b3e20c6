using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Meshes uploaded once, whole, with their tint and glow baked in, to be drawn with a model matrix. A big
/// mesh that moves every frame (a train car's body on the ride) then costs one draw call and no CPU work,
/// where baking it into the streamed batch would transform and upload every vertex again each frame.
/// The number of uploads is capped, so a tint that keeps changing cannot fill the GPU.
/// </summary>
public sealed class MeshUploads : IDisposable
{
    public const int DefaultMaxUploads = 256;
    private readonly Dictionary<(MeshData Mesh, Color Tint, float Emission), MeshBuffer> buffers = new();
    private readonly int maxUploads;

    public MeshUploads(int maxUploads = DefaultMaxUploads) => this.maxUploads = maxUploads;

    public int Count => buffers.Count;

    /// <summary>The uploaded copy of the mesh in this tint, or null when the cap is reached.</summary>
    public MeshBuffer? For(MeshData mesh, Color tint, float emission)
    {
        var key = (mesh, tint, emission);
        if (buffers.TryGetValue(key, out var buffer)) return buffer;
        if (buffers.Count >= maxUploads) return null;
        buffer = new MeshBuffer(mesh.VertexCount, mesh.Indices.Count, dynamic: false);
        buffer.TryAppend(mesh, System.Numerics.Matrix4x4.Identity, tint, emission);
        buffer.Upload();
        buffers[key] = buffer;
        return buffer;
    }

    public void Dispose()
    {
        foreach (var b in buffers.Values) b.Dispose();
        buffers.Clear();
    }
}
