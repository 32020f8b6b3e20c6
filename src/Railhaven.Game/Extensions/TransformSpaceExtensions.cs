using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Reads and writes a transform's position or rotation in local or world space by a flag.</summary>
internal static class TransformSpaceExtensions
{
    public static Vector3 GetPosition(this Transform transform, bool useLocalSpace) =>
        useLocalSpace ? transform.LocalPosition : transform.Position;

    public static void SetPosition(this Transform transform, Vector3 position, bool useLocalSpace)
    {
        if (useLocalSpace) transform.LocalPosition = position;
        else transform.Position = position;
    }

    public static Quaternion GetRotation(this Transform transform, bool useLocalSpace) =>
        useLocalSpace ? transform.LocalRotation : transform.Rotation;

    public static void SetRotation(this Transform transform, Quaternion rotation, bool useLocalSpace)
    {
        if (useLocalSpace) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    /// <summary>A point given in the chosen space, as a world point.</summary>
    public static Vector3 ToWorldPoint(this Transform transform, Vector3 point, bool useLocalSpace) =>
        useLocalSpace && transform.Parent != null ? transform.Parent.TransformPoint(point) : point;
}
