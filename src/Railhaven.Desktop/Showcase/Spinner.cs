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
        float t = World.Time.Time;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * DegreesPerSecond * MathEx.Deg2Rad);
        Transform.LocalPosition = home + new Vector3(0, MathF.Sin(t * 2f) * BobHeight, 0);
    }
}
