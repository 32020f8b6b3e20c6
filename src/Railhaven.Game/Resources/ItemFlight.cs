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
        var arc = Show(obj, start, land, scale, curveHeight);
        var world = obj.World!;
        while (!obj.IsDestroyed && obj.ActiveSelf && !arc.Landed)
        {
            obj.Transform.Position = arc.Step(world.Time.DeltaTime * speed);
            yield return null;
        }
    }

    /// <summary>Puts the item at the start of its arc, at <paramref name="scale"/>, and shows it.</summary>
    public static ItemArc Show(SceneObject obj, Vector3 start, Vector3 land, Vector3 scale, float curveHeight)
    {
        obj.Transform.Position = start;
        obj.Transform.LocalScale = scale;
        obj.SetActive(true);
        return new ItemArc(start, land, curveHeight);
    }
}
