using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Keeps its object on a circle round a target at <see cref="cameraDistance"/>, on the side away from
/// <see cref="cylinder"/> and at the target's height (an orbiting viewpoint or marker).
/// </summary>
public sealed class MouseOrbite : Component
{
    public Transform? target;
    public Transform? cylinder;
    public float cameraDistance = 50f;

    protected override void Awake() => cylinder ??= Transform;

    protected override void LateUpdate()
    {
        if (target == null || cylinder == null) return;
        var away = target.Position - cylinder.Position;
        away.Y = 0f;
        var direction = MathEx.NormalizedOrZero(away);
        if (direction == Vector3.Zero) direction = Vector3.UnitZ;
        Transform.Position = target.Position + direction * cameraDistance;
    }
}
