using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Turns its object to look along the line from the camera through it (a bar or an icon over a unit).</summary>
public sealed class LookAtCamera : Component
{
    [NotCloned] private Camera? mainCamera;

    protected override void LateUpdate()
    {
        if (mainCamera == null || mainCamera.IsDestroyed) mainCamera = Camera.Main(World);
        if (mainCamera == null) return;
        var along = Transform.Position - mainCamera.Transform.Position;
        if (along.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(along));
    }
}
