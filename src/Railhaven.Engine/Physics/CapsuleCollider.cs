/*
 * Turns a radius, height and axis into a world-space capsule, given as two end points and a
 * radius. The setters refuse invalid lengths and otherwise call ShapeChanged, so ComputeShape runs
 * again when the shape is next read.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A capsule along one local axis: <see cref="Height"/> is its full length including the rounded ends.
/// A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Axis direction = Axis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            if (!IsValidLength(value, "radius", this)) return;
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (!IsValidLength(value, "height", this)) return;
            height = value;
            ShapeChanged();
        }
    }

    public Axis Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        // Length follows the scale along the axis; the radius takes the larger of the other two
        // scales, so uneven scaling keeps a round cross-section.
        var (localAxis, along, across) = direction switch
        {
            Axis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            Axis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        float r = radius * across;
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 0.5.
        // Zero makes both ends meet, giving a sphere.
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var axis = Vector3.Transform(localAxis, Transform.Rotation);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
