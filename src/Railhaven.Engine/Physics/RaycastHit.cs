using System.Numerics;

namespace Railhaven.Engine;

/// <summary>Where a ray met something. <see cref="Collider"/> is null when the ray met the ground plane.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance);
