using System.Numerics;

namespace Railhaven.Engine;

/// <summary>What a <see cref="NavSurface"/> is built from. Positions are in world space.</summary>
public sealed class NavSurfaceSettings
{
    /// <summary>Lowest corner of the area (x, z).</summary>
    public Vector2 Min = new(-50f, -50f);

    /// <summary>Highest corner of the area (x, z).</summary>
    public Vector2 Max = new(50f, 50f);

    /// <summary>Height of the walkable ground; path corners lie on it.</summary>
    public float Height;

    /// <summary>Edge of a grid cell; half an agent's width keeps gaps between trees open.</summary>
    public float CellSize = 0.5f;

    /// <summary>Obstacles are grown by this much, so an agent's centre that keeps off them keeps its body clear.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Ground that may be walked on; none means the whole area.</summary>
    public List<NavFootprint> Floors = new();

    public List<NavFootprint> Obstacles = new();
}
