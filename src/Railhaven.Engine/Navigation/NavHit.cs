using System.Numerics;

namespace Railhaven.Engine;

/// <summary>A point found on the walkable surface and how far it is from the point asked about.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance);
