using System.Numerics;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Splits a big still mesh (hills, a treeline, a river) into patches of the ground its triangles stand on,
/// so a merged cell can skip the patches out of view instead of drawing the whole mesh whenever a corner
/// of it shows. Triangles go to the patch under their centre; a patch keeps its triangles in the mesh's
/// order and lists the distinct vertices they use (a vertex on a patch's edge is baked into each patch
/// that uses it). One store takes every big mesh of a bake, each split adding its patches; cleared for the
/// next bake, its lists only grow to the biggest bake.
/// </summary>
public sealed class GroundPatches
{
    /// <summary>
    /// A patch: the mesh's vertices it uses are <see cref="Vertices"/>[FirstVertex..+VertexCount), and its triangles'
    /// corners, as places in that run, are <see cref="Corners"/>[FirstCorner..+CornerCount).
    /// </summary>
    public readonly record struct Patch(int FirstVertex, int VertexCount, int FirstCorner, int CornerCount, uint GroundKey);

    private readonly List<(uint Key, int Triangle)> keyed = new();
    private int[] place = Array.Empty<int>();
    private int[] stamp = Array.Empty<int>();
    private int stampValue;

    public readonly List<int> Vertices = new();
    public readonly List<int> Corners = new();
    public readonly List<Patch> Patches = new();

    public ReadOnlySpan<int> VerticesOf(in Patch p) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices).Slice(p.FirstVertex, p.VertexCount);
    public ReadOnlySpan<int> CornersOf(in Patch p) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Corners).Slice(p.FirstCorner, p.CornerCount);

    public void Clear()
    {
        Vertices.Clear();
        Corners.Clear();
        Patches.Clear();
    }

    /// <summary>Sorts <paramref name="mesh"/>'s triangles, placed by <paramref name="world"/>, into ground patches <paramref name="size"/> across, added after those already held.</summary>
    public void Split(MeshData mesh, in Matrix4x4 world, float size)
    {
        keyed.Clear();
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            var centre = Vector3.Transform((positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f, world);
            keyed.Add((CellKey(centre, size), t));
        }
        // Stable by triangle within a patch (the key ties are broken by the triangle's place), so the mesh's own order is kept.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keyed).Sort();
        if (stamp.Length < mesh.VertexCount)
        {
            stamp = new int[mesh.VertexCount];
            place = new int[mesh.VertexCount];
        }
        int first = 0;
        while (first < keyed.Count)
        {
            uint key = keyed[first].Key;
            int firstVertex = Vertices.Count, firstCorner = Corners.Count, end = first;
            stampValue++;
            for (; end < keyed.Count && keyed[end].Key == key; end++)
            {
                int t = keyed[end].Triangle;
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[t + k];
                    if (stamp[v] != stampValue)
                    {
                        stamp[v] = stampValue;
                        place[v] = Vertices.Count - firstVertex;
                        Vertices.Add(v);
                    }
                    Corners.Add(place[v]);
                }
            }
            Patches.Add(new Patch(firstVertex, Vertices.Count - firstVertex, firstCorner, Corners.Count - firstCorner, key));
            first = end;
        }
    }

    /// <summary>The ground-curve key (x and z bits interleaved, as members are ordered) of the metre at the middle of the patch holding <paramref name="p"/>.</summary>
    private static uint CellKey(Vector3 p, float size)
    {
        float x = (MathF.Floor(p.X / size) + 0.5f) * size, z = (MathF.Floor(p.Z / size) + 0.5f) * size;
        return GroundKey(x, z);
    }

    /// <summary>Points near on the ground get near keys: the low 16 bits of the metre in x and z, interleaved.</summary>
    public static uint GroundKey(float x, float z) =>
        Spread((uint)((int)MathF.Floor(x) & 0xFFFF)) | Spread((uint)((int)MathF.Floor(z) & 0xFFFF)) << 1;

    /// <summary>The low 16 bits of <paramref name="v"/> moved to the even bit positions.</summary>
    private static uint Spread(uint v)
    {
        v = (v | (v << 8)) & 0x00FF00FF;
        v = (v | (v << 4)) & 0x0F0F0F0F;
        v = (v | (v << 2)) & 0x33333333;
        return (v | (v << 1)) & 0x55555555;
    }
}
