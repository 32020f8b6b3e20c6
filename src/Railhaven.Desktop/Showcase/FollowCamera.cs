using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>Keeps the camera at a fixed offset from its target, looking at it, easing after it as it moves.</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0, 13, -11);
    public float Sharpness = 6f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var goal = Target.Position + Offset;
        float t = 1f - MathF.Exp(-Sharpness * World.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Transform.LookAt(Transform.Position - Offset);
    }

    /// <summary>Puts the camera on its goal at once (scene start).</summary>
    public void Snap()
    {
        if (Target == null) return;
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position);
    }
}
