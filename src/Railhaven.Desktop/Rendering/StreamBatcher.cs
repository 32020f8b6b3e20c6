using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Bakes moving objects into big world-space meshes every frame and draws each one as it fills.
/// The buffers are kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
public sealed class StreamBatcher : IDisposable
{
    private const int IndexCapacity = MeshBuffer.MaxVertices * 3;
    private readonly List<MeshBuffer> buffers = new();
    private readonly HashSet<MeshData> tooBig = new(ReferenceEqualityComparer.Instance);
    private int current;

    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame: every buffer is free again.</summary>
    public void Begin()
    {
        current = 0;
        DrawCalls = 0;
        if (buffers.Count > 0) buffers[0].Clear();
    }

    public void Add(MeshData source, in Matrix4x4 world, Railhaven.Engine.Color tint, float emission, Material material)
    {
        var buffer = Current();
        if (buffer.TryAppend(source, world, tint, emission)) return;
        if (buffer.IsEmpty)
        {
            if (tooBig.Add(source)) GameLog.Warning($"A mesh of {source.VertexCount} vertices and {source.TriangleCount} triangles is too big for one batch; it is not drawn.");
            return;
        }
        Flush(material);
        Current().TryAppend(source, world, tint, emission);
    }

    /// <summary>Draws what has been added since the last flush.</summary>
    public void Flush(Material material)
    {
        if (current >= buffers.Count) return;
        var buffer = buffers[current];
        if (buffer.IsEmpty) return;
        buffer.Upload();
        buffer.Draw(material);
        DrawCalls++;
        current++;
        if (current < buffers.Count) buffers[current].Clear();
    }

    private MeshBuffer Current()
    {
        if (current == buffers.Count) buffers.Add(new MeshBuffer(MeshBuffer.MaxVertices, IndexCapacity, dynamic: true));
        return buffers[current];
    }

    public void Dispose()
    {
        foreach (var b in buffers) b.Dispose();
        buffers.Clear();
    }
}
