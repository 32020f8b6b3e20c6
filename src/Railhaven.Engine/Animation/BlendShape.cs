using System.Numerics;

namespace Railhaven.Engine;

/// <summary>A named deformation of a procedural mesh: per-vertex offsets reached at weight 100 (none for weight-only shapes).</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[]? vertexOffsets = null)
    {
        Name = name;
        VertexOffsets = vertexOffsets;
    }

    public string Name { get; }
    public Vector3[]? VertexOffsets { get; }
}
