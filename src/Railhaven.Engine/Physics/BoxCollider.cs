using System.Numerics;

namespace Railhaven.Engine;

/// <summary>A box turned with the object; <see cref="Size"/> is its full size in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(IsValidLength(value.X, "size", this) && IsValidLength(value.Y, "size", this) && IsValidLength(value.Z, "size", this))) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape() =>
        WorldShape.Box(Transform.TransformPoint(Center), Transform.Rotation, size * 0.5f * Vector3.Abs(Transform.LossyScale));
}
