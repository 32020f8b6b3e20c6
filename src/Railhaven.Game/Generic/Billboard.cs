using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Keeps a flat sign or label facing the player: its forward axis points away from the main camera.</summary>
public sealed class Billboard : Component
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main(World);
        if (camera == null) return;
        var away = Transform.Position - camera.Transform.Position;
        if (away.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(System.Numerics.Vector3.Normalize(away));
    }
}
