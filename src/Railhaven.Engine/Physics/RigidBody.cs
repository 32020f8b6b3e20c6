using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Lets physics move an object: velocity, spin, gravity, drag and pushes from solid contacts. The
/// colliders on this object and below it (down to the next body) are its shape. A kinematic body is
/// moved only by game code and is never pushed; it still pushes dynamic bodies away.
/// Angular velocity is in radians per second about world axes.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;

    public float Drag;
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public BodyConstraints Constraints;

    [NotCloned] internal PhysicsWorld? physics;
    [NotCloned] internal readonly List<Collider> colliders = new();
    [NotCloned] internal int serial;
    [NotCloned] internal Vector3 pendingAcceleration;
    [NotCloned] internal Vector3 pendingAngularAcceleration;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                GameLog.Warning($"RigidBody on {Name}: mass {value} must be above 0; kept {mass}.");
                return;
            }
            mass = value;
        }
    }

    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True when the last physics step left the body resting on the ground or on a floor-like contact.</summary>
    public bool IsGrounded { get; internal set; }

    internal bool IsDynamic => !IsKinematic && physics != null;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public IReadOnlyList<Collider> Colliders => colliders;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>Torque about world axes; the body turns as a ball of its mass and unit size.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += torque / mass; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / mass; break;
            default: AngularVelocity += torque; break;
        }
    }

    private bool IsFinite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        GameLog.Warning($"RigidBody on {Name}: {what} {v} is not a number; ignored.");
        return false;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => physics?.Unregister(this);
}
