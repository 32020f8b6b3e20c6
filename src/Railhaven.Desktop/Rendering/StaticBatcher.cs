using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Merges static, opaque renderers into a few big meshes per ground cell. The grouping is redone only
/// when the set of renderers changes (the registry's version); each cell rebuilds on its own changes.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 8f;
    private readonly Dictionary<(int, int), StaticChunk> chunks = new();
    private readonly List<(int, int)> emptied = new();
    private int seenVersion = -1;
    private RenderRegistry? seenRegistry;

    /// <summary>Whether a renderer is drawn from the merged meshes (blended ones need sorting, so they stay dynamic).</summary>
    public static bool Takes(MeshRenderer r) => r.IsStatic && r.Color.A >= 0.999f;

    public int ChunkCount => chunks.Count;

    public void Update(RenderRegistry registry, MeshLibrary library)
    {
        // A new world brings a new registry whose version may happen to match the old one.
        if (registry.Version != seenVersion || !ReferenceEquals(registry, seenRegistry))
        {
            seenVersion = registry.Version;
            seenRegistry = registry;
            Regroup(registry.Renderers);
        }
        foreach (var chunk in chunks.Values) chunk.Refresh(library);
    }

    private void Regroup(IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var chunk in chunks.Values) chunk.Members.Clear();
        foreach (var r in renderers)
        {
            if (!Takes(r)) continue;
            var p = r.Transform.Position;
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!chunks.TryGetValue(key, out var chunk)) chunks[key] = chunk = new StaticChunk();
            chunk.Members.Add(r);
        }
        foreach (var (key, chunk) in chunks)
            if (chunk.Members.Count == 0) emptied.Add(key);
        foreach (var key in emptied)
        {
            chunks[key].Dispose();
            chunks.Remove(key);
        }
        emptied.Clear();
    }

    public void Draw(LitShader shader, in ViewMatrices view, MeshLibrary library)
    {
        foreach (var chunk in chunks.Values) chunk.Draw(shader.Material, view, library);
    }

    public void Dispose()
    {
        foreach (var chunk in chunks.Values) chunk.Dispose();
        chunks.Clear();
    }
}
