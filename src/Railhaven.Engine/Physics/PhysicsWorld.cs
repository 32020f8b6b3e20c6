using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// The physics of one world: colliders filed in a uniform grid, rigid bodies, trigger contacts and
/// queries. It is a world service: <c>PhysicsWorld.Of(world)</c> (or <c>world.Service&lt;PhysicsWorld&gt;()</c>)
/// creates it on first use, and colliders and bodies join it by themselves when enabled.
/// Each fixed step: bodies move (forces, gravity, drag), solid contacts are pushed apart, bodies are
/// held above the ground plane, then trigger exits and enters are sent.
/// A trigger touches any other enabled collider whose layer the <see cref="LayerMatrix"/> allows, with
/// or without rigid bodies; colliders on one object or one body never touch each other. Queries see
/// every move made so far, even within a frame: colliders that moved are re-filed before each query.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly List<Collider> moved = new();
    private readonly List<RigidBody> bodies = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly BodySolver solver;
    private readonly TriggerTracker triggers;
    private int nextSerial;
    /// <summary>Colliders and bodies the scratch lists have room for; see <see cref="MakeRoom"/>.</summary>
    private int colliderRoom, bodyRoom;

    public PhysicsWorld()
    {
        solver = new BodySolver(this);
        triggers = new TriggerTracker(this);
        LayerMatrix.Changed = () =>
        {
            for (int i = 0; i < Grid.Members.Count; i++) triggers.NoteChanged(Grid.Members[i]);
        };
    }

    public static PhysicsWorld Of(World world) => world.Service<PhysicsWorld>();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bodies never sink below <see cref="GroundHeight"/> while this is on; ground colliders can add floors above it.</summary>
    public bool HasGroundPlane { get; set; } = true;

    public float GroundHeight { get; set; }

    /// <summary>How strongly the ground slows bodies sliding on it (0 = ice).</summary>
    public float GroundFriction { get; set; } = 0.6f;

    /// <summary>Passes over the solid contacts per step; more passes settle piles better.</summary>
    public int SolverIterations { get; set; } = 2;

    public LayerMatrix LayerMatrix { get; } = new();

    /// <summary>Edge of a grid cell in world units; about the size of the usual query radius works best.</summary>
    public float CellSize
    {
        get => Grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                GameLog.Warning($"Physics cell size {value} must be above 0; kept {Grid.CellSize}.");
                return;
            }
            SyncMoved();
            Grid.CellSize = value;
        }
    }

    public IReadOnlyList<Collider> Colliders => Grid.Members;
    public IReadOnlyList<RigidBody> Bodies => bodies;

    internal BroadphaseGrid Grid { get; } = new();

    /// <summary>Trigger pairs touching now (for tools and tests).</summary>
    public int TriggerContactCount => triggers.ContactCount;

    /// <summary>Colliders whose trigger pairs the last step tested (those that moved or were switched); for tools and tests.</summary>
    public int TriggerTestsLastStep => triggers.TestedLastStep;

    // ---- queries ----

    /// <summary>
    /// Fills <paramref name="results"/> with colliders touching the sphere, on layers in <paramref name="layerMask"/>,
    /// and returns how many; stops when the buffer is full. Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All, bool includeTriggers = true)
    {
        if (!QueryArgumentsValid(center, radius, results)) return 0;
        SyncMoved();
        var query = new SphereOverlapVisitor(WorldShape.Sphere(center, radius), results, layerMask, includeTriggers);
        Grid.Visit(query.Query.Bounds, ref query);
        return query.Count;
    }

    /// <summary>
    /// The nearest collider (or the ground plane, reported with a null collider) along the ray within
    /// <paramref name="maxDistance"/>. Rays starting inside a collider do not hit it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false, bool hitGroundPlane = true)
    {
        hit = default;
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || !float.IsFinite(origin.X + origin.Y + origin.Z) || float.IsNaN(maxDistance))
        {
            GameLog.Warning($"Raycast from {origin} along {direction} is not a ray; nothing hit.");
            return false;
        }
        SyncMoved();
        return RayMarcher.Cast(this, origin, dir, maxDistance, layerMask, includeTriggers, hitGroundPlane, out hit);
    }

    /// <summary>Stops (or restores) solid and trigger contacts between two colliders, such as the limbs of one ragdoll.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.serial == 0) a.serial = ++nextSerial;
        if (b.serial == 0) b.serial = ++nextSerial;
        long key = PairKey(a, b);
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
        a.physics?.NoteSwitched(a);
        b.physics?.NoteSwitched(b);
    }

    /// <summary>True when the two colliders may form a contact: different owners, layers the matrix allows, not ignored.</summary>
    public bool MayTouch(Collider a, Collider b)
    {
        if (a.SceneObject == b.SceneObject || (a.body != null && a.body == b.body)) return false;
        if (!LayerMatrix.CanTouch(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    // ---- frame loop ----

    void IWorldSystem.FixedStep(float dt)
    {
        SyncMoved();
        solver.Step(bodies, dt);
        SyncMoved();
        triggers.Step();
    }

    // ---- membership ----

    internal void Register(Collider c)
    {
        if (c.physics == this) return;
        c.physics = this;
        if (c.serial == 0) c.serial = ++nextSerial;
        c.Watch(true);
        Reattach(c);
        Grid.Add(c);
        if (Grid.Members.Count > colliderRoom) MakeRoom();
        triggers.NoteChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.physics != this) return;
        Grid.Remove(c);
        c.Watch(false);
        c.body?.colliders.Remove(c);
        c.physics = null;
        triggers.Drop(c);
        if (c.physics == null) c.body = null; // an exit callback may have switched it straight back on

    }

    internal void Register(RigidBody b)
    {
        if (b.physics == this) return;
        b.physics = this;
        if (b.serial == 0) b.serial = ++nextSerial;
        bodies.Add(b);
        if (bodies.Count > bodyRoom) MakeRoom();
        ReattachBelow(b.Transform);
    }

    internal void Unregister(RigidBody b)
    {
        if (b.physics != this) return;
        b.physics = null;
        bodies.Remove(b);
        while (b.colliders.Count > 0) Reattach(b.colliders[^1]);
    }

    internal void MarkMoved(Collider c)
    {
        triggers.NoteChanged(c);
        if (c.queued) return;
        c.queued = true;
        moved.Add(c);
    }

    /// <summary>A collider's trigger pairs must be tested again at the next step (trigger flag, layer or ignored pairs changed).</summary>
    internal void NoteSwitched(Collider c) => triggers.NoteChanged(c);

    /// <summary>Re-files colliders that moved since the last call (and picks up re-parenting onto another body).</summary>
    internal void SyncMoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.queued = false;
            if (c.physics != this) continue;
            Reattach(c);
            Grid.Refresh(c);
        }
        moved.Clear();
    }

    /// <summary>
    /// Lists that hold at most one entry per collider or per body (moved colliders, candidates, dynamic bodies)
    /// get room for twice as many as there are now, so colliders switched on and off during play, or all
    /// moving at once, never make a step grow them.
    /// </summary>
    private void MakeRoom()
    {
        colliderRoom = Math.Max(colliderRoom, Grid.Members.Count * 2);
        bodyRoom = Math.Max(bodyRoom, bodies.Count * 2);
        moved.EnsureCapacity(colliderRoom);
        triggers.EnsureRoom(colliderRoom);
        solver.EnsureRoom(colliderRoom, bodyRoom);
    }

    internal void CollectCandidates(in Bounds area, List<Collider> into)
    {
        into.Clear();
        var visitor = new BoundsCollectVisitor(area, into);
        Grid.Visit(area, ref visitor);
    }

    private void Reattach(Collider c)
    {
        var next = FindBody(c);
        if (next == c.body) return;
        c.body?.colliders.Remove(c);
        c.body = next;
        next?.colliders.Add(c);
    }

    private RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.physics == this) return rb;
        }
        return null;
    }

    private void ReattachBelow(Transform t)
    {
        var list = t.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.physics == this) Reattach(c);
        for (int i = 0; i < t.ChildCount; i++) ReattachBelow(t.GetChild(i));
    }

    /// <summary>One number for an unordered pair of colliders (both have serials once they joined).</summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.serial, b.serial), hi = Math.Max(a.serial, b.serial);
        return ((long)lo << 32) | (uint)hi;
    }

    private static bool QueryArgumentsValid(Vector3 center, float radius, Collider[]? results)
    {
        if (results == null || results.Length == 0)
        {
            GameLog.Warning("OverlapSphere needs a result buffer with room for at least one collider; nothing found.");
            return false;
        }
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(center.X + center.Y + center.Z))
        {
            GameLog.Warning($"OverlapSphere at {center} with radius {radius} is not a sphere; nothing found.");
            return false;
        }
        return true;
    }
}
