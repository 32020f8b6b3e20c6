using System.Numerics;

namespace Railhaven.Engine;

/// <summary>A small triangle mesh built in code (positions, normals, optional vertex colours), shared by reference.</summary>
public sealed class ProceduralMesh : ISharedAsset
{
    public ProceduralMesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per position is needed.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("One colour per position is needed.", nameof(colors));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    /// <summary>Set by the window once it has uploaded the mesh.</summary>
    public object? GpuHandle { get; set; }
}
