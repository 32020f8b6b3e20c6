using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Keeps pooled nodes of one kind from looking stamped out: whenever a node is placed and shown, its look is
/// turned about the vertical and sized a little up or down, by amounts that follow from where it stands (so a
/// node always looks the same at the same spot). Only the look turns; the node and its collider stay put.
/// </summary>
public sealed class NodeLookVariety : Component
{
    public Transform? lookHolder;
    /// <summary>How far the size may stray either way (0.1 = ±10 %).</summary>
    public float sizeJitter = 0.1f;

    protected override void OnEnable()
    {
        if (lookHolder == null) return;
        var p = Transform.Position;
        int seed = (int)MathF.Round(p.X * 7.3f) * 92821 + (int)MathF.Round(p.Z * 5.9f) * 68917;
        float yaw = MeshKit.Hash(seed, 1) * 360f;
        float size = 1f + sizeJitter * (MeshKit.Hash(seed, 2) * 2f - 1f);
        lookHolder.LocalRotation = MathEx.FromEulerDegrees(0f, yaw, 0f);
        lookHolder.LocalScale = new Vector3(size);
    }
}
