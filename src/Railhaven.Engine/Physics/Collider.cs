using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A shape attached to a scene object, on the object's layer. Solid colliders block rigid bodies;
/// triggers report contacts instead: every component of both objects (and of the rigid body's object
/// when the collider belongs to a body further up) receives OnTriggerEnter/OnTriggerExit with the
/// other collider, and the two colliders raise <see cref="TriggerEntered"/>/<see cref="TriggerExited"/>.
/// An enabled collider on an active object joins its world's <see cref="PhysicsWorld"/> by itself.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    [NotCloned] internal PhysicsWorld? physics;
    [NotCloned] internal RigidBody? body;
    [NotCloned] internal int serial;
    [NotCloned] internal int memberIndex = -1;
    [NotCloned] internal int queryStamp;
    [NotCloned] internal bool queued;
    [NotCloned] internal bool triggerQueued;
    [NotCloned] internal GridPlacement placement;
    /// <summary>The oldest and newest of this collider's trigger pairs; the pairs chain the rest (see <see cref="TriggerContact"/>).</summary>
    [NotCloned] internal TriggerContact? firstContact, lastContact;
    [NotCloned] private WorldShape shape;
    [NotCloned] private int shapeVersion;
    [NotCloned] private bool shapeStale = true;
    /// <summary>Made with the collider, so the first switch-on in play makes nothing new.</summary>
    [NotCloned] private readonly Action onMoved;

    protected Collider() => onMoved = OnTransformMoved;

    /// <summary>Raised on this collider when another collider starts touching it as a trigger pair.</summary>
    public event Action<Collider>? TriggerEntered;

    /// <summary>Raised when a trigger pair ends: the other left, or either side was deactivated, disabled or destroyed.
    /// A destroyed other has <c>SceneObject.IsDestroyed</c> set.</summary>
    public event Action<Collider>? TriggerExited;

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            physics?.NoteSwitched(this);
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The nearest enabled rigid body on this object or up its parents, if any.</summary>
    public RigidBody? AttachedBody => body;

    /// <summary>True while the collider takes part in physics (enabled on an active object).</summary>
    public bool IsRegistered => physics != null;

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Narrowphase.ClosestPoint(Shape, point);

    /// <summary>Casts a ray against this collider alone. A ray that starts inside does not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero) return false;
        if (!ShapeRaycast.Cast(Shape, origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    internal ref readonly WorldShape Shape
    {
        get
        {
            int version = Transform.Version;
            if (shapeStale || version != shapeVersion)
            {
                shape = ComputeShape();
                shapeVersion = version;
                shapeStale = false;
            }
            return ref shape;
        }
    }

    /// <summary>The shape in world space, from the transform and the collider's own settings.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Subclasses call this when a size setting changes, so the grid re-bins the collider.</summary>
    protected void ShapeChanged()
    {
        shapeStale = true;
        physics?.MarkMoved(this);
    }

    protected static bool IsValidLength(float value, string what, Collider owner)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        GameLog.Warning($"{owner.GetType().Name} on {owner.Name}: {what} {value} is not a length of 0 or more; kept the old value.");
        return false;
    }

    internal void RaiseTrigger(Collider other, bool entered)
    {
        var handler = entered ? TriggerEntered : TriggerExited;
        if (handler == null) return;
        try
        {
            handler(other);
        }
        catch (Exception e)
        {
            GameLog.Error($"Trigger event of {this} failed: {e}");
        }
    }

    /// <summary>The object's layer changed: which pairs may touch must be decided again.</summary>
    internal void LayerChanged() => physics?.NoteSwitched(this);

    internal void Watch(bool on)
    {
        if (on) Transform.Moved += onMoved;
        else Transform.Moved -= onMoved;
    }

    private void OnTransformMoved() => physics?.MarkMoved(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal sealed override void OnDisable() => physics?.Unregister(this);
}
