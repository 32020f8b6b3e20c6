using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The level's walkable rectangle (the ground its walkable area covers, less the walker's radius), and
/// the rule that keeps a body inside it: a body at or past an edge loses the part of its velocity that
/// points out, and one found outside is put back on the edge. Anything that walks the level uses it, so
/// nothing leaves the ground the camera can show.
/// </summary>
public static class WalkableBounds
{
    /// <summary>The rectangle (x, z) of the area shrunk by <paramref name="margin"/>; an area smaller than that gives its centre line.</summary>
    public static (Vector2 Min, Vector2 Max) Rect(WalkableArea area, float margin)
    {
        var origin = area.Transform.Position + area.Center;
        var half = Vector2.Max(Vector2.Abs(area.Size) * 0.5f - new Vector2(margin), Vector2.Zero);
        var centre = new Vector2(origin.X, origin.Z);
        return (centre - half, centre + half);
    }

    public static Vector3 Clamp(Vector3 position, (Vector2 Min, Vector2 Max) rect) =>
        new(Math.Clamp(position.X, rect.Min.X, rect.Max.X), position.Y, Math.Clamp(position.Z, rect.Min.Y, rect.Max.Y));

    /// <summary>Holds the body inside the rectangle; its velocity along an edge it touches keeps only the inward part.</summary>
    public static void KeepInside(RigidBody body, (Vector2 Min, Vector2 Max) rect)
    {
        var p = body.Position;
        var inside = Clamp(p, rect);
        if (inside != p) body.Position = inside;
        var v = body.Velocity;
        if ((inside.X <= rect.Min.X && v.X < 0f) || (inside.X >= rect.Max.X && v.X > 0f)) v.X = 0f;
        if ((inside.Z <= rect.Min.Y && v.Z < 0f) || (inside.Z >= rect.Max.Y && v.Z > 0f)) v.Z = 0f;
        body.Velocity = v;
    }

    /// <summary>The level's walkable area, looked up again only when the one kept has gone (a level reload).</summary>
    public static WalkableArea? Find(World world, ref WalkableArea? cached)
    {
        if (cached is { IsDestroyed: false }) return cached;
        cached = world.FindObjectOfType<WalkableArea>();
        return cached;
    }
}
