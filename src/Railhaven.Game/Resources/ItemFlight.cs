using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The arc a thrown resource item flies along to the ground, shared by nodes and the bag's drops.</summary>
internal static class ItemFlight
{
    /// <summary>A landing point around <paramref name="start"/> at its height: on the rim of the radius, or anywhere inside it.</summary>
    public static Vector3 LandingPoint(Vector3 start, float radius, bool onEdge)
    {
        var offset = MathUtilities.GetRandomPositionInRadius(1f, onEdge);
        return start + radius * new Vector3(offset.X, 0f, offset.Z);
    }

    /// <summary>Shows the item at <paramref name="start"/> and flies it along a raised Bézier to <paramref name="land"/>, until it lands or is picked up.</summary>
    public static IEnumerator ToGround(SceneObject obj, Vector3 start, Vector3 land, Vector3 scale, float curveHeight, float speed)
    {
        var lift = Vector3.UnitY * (0.25f * curveHeight);
        var a = start + 0.25f * (land - start) + lift;
        var b = start + 0.75f * (land - start) + lift;
        obj.Transform.Position = start;
        obj.Transform.LocalScale = scale;
        obj.SetActive(true);
        float t = 0f;
        var world = obj.World!;
        while (!obj.IsDestroyed && obj.ActiveSelf && t < 1f)
        {
            // Held at 1 on the last step: past it the arc's lift turns negative and would sink the item into the ground.
            t = MathF.Min(1f, t + world.Time.DeltaTime * speed);
            obj.Transform.Position = MathUtilities.CalculateBezierPoint(start, a, b, land, t, curveHeight);
            yield return null;
        }
    }
}
