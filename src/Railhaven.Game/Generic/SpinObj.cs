using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Turns its object about an axis while <see cref="doSpin"/> is set (a saw blade).</summary>
public sealed class SpinObj : Component
{
    public Vector3 direction = Vector3.UnitX;
    public float spinSpeed = 360f;
    public bool doSpin = true;

    protected override void Update()
    {
        if (!doSpin) return;
        var turn = MathEx.FromEulerDegrees(direction * (spinSpeed * World.Time.DeltaTime));
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
