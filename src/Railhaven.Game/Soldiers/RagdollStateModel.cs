using System.Numerics;

namespace Railhaven.Game;

/// <summary>The rest pose of a tier's ragdoll bodies (local position and rotation), so a reused unit stands up whole.</summary>
public sealed class RagdollStateModel
{
    public Vector3[] initPositions = Array.Empty<Vector3>();
    public Quaternion[] initRotations = Array.Empty<Quaternion>();
}
