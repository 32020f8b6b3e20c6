using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>Turns its object about the vertical axis and bobs it, so moving (instanced) renderers are visible.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;
    public float BobHeight = 0.25f;
    private Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        double t = World.Time.Time;
        float degrees = (float)(t * DegreesPerSecond % 360.0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathEx.Deg2Rad);
        Transform.LocalPosition = home + new Vector3(0, (float)Math.Sin(t * 2.0) * BobHeight, 0);
    }
}
