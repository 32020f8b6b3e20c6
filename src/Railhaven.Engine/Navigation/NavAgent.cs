using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Walks its object along paths on the world's walkable surface. When enabled it snaps to the
/// nearest walkable point within <see cref="SearchDistance"/>; a destination is snapped the same way
/// (to points reachable from the agent). Paths are computed at once, so <see cref="PathPending"/> is
/// always false. Game code that moves the transform directly is followed (the agent re-snaps there).
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed in units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed = 360f;
    /// <summary>Units per second squared; 0 or less changes speed at once.</summary>
    public float Acceleration = 8f;
    /// <summary>The agent halts when the path left is this short.</summary>
    public float StoppingDistance;
    /// <summary>Slow down before the end instead of stopping dead.</summary>
    public bool AutoBraking = true;
    /// <summary>How far the agent, its destination or a warp target may be from walkable ground.</summary>
    public float SearchDistance = 5f;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    /// <summary>Agents that avoid each other keep this far from the others' centres (each its own radius).</summary>
    public float Radius = 0.4f;
    /// <summary>Whether the agent is kept apart from the other avoiding agents.</summary>
    public bool AvoidsOthers;

    [NotCloned] private readonly NavPath path = new();
    [NotCloned] private NavigationSystem? system;
    [NotCloned] private Vector3 position;
    [NotCloned] private Vector3 velocity;
    [NotCloned] private Vector3 destination;
    [NotCloned] private bool onSurface;
    [NotCloned] private int placedOnVersion = -1;
    [NotCloned] private int writtenVersion = -1;
    [NotCloned] private bool warned;

    public bool IsOnSurface => onSurface && system?.Surface != null && IsActiveAndEnabled;
    public bool HasPath => path.corners.Count > 0;
    public bool PathPending => false;
    public bool IsStopped { get; set; }
    /// <summary>The snapped end of the current path (or the last point asked for).</summary>
    public Vector3 Destination => destination;
    public Vector3 Velocity => velocity;
    /// <summary>The agent's position followed by the corners still ahead; empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => path.Corners;
    /// <summary>Length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance => path.Length;
    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 SteeringTarget => path.corners.Count > 1 ? path.corners[1] : position;

    /// <summary>The agent's simulated position. Setting it moves the agent there (snapped) and keeps its path, re-planned if needed.</summary>
    public Vector3 NextPosition
    {
        get => position;
        set => MoveTo(value);
    }

    /// <summary>Plans a path to <paramref name="target"/>; false (and no path) when it is unreachable or the agent is off the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        var surface = ReadySurface();
        if (surface == null) return false;
        if (UpdatePosition && Transform.Version != writtenVersion) Follow(Transform.Position);
        if (!surface.CalculatePath(position, target, path, SearchDistance)) return false;
        destination = path.corners[^1];
        return true;
    }

    /// <summary>Moves the agent to the nearest walkable point at once, dropping its path.</summary>
    public bool Warp(Vector3 target)
    {
        var surface = system?.Surface;
        if (surface == null || !surface.SamplePosition(target, SearchDistance, out var hit))
        {
            GameLog.Warning($"NavAgent on {Name}: no walkable ground within {SearchDistance} of {target}; not warped.");
            return false;
        }
        ResetPath();
        Place(hit.Position);
        return true;
    }

    public void Stop()
    {
        IsStopped = true;
        velocity = Vector3.Zero;
    }

    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        path.Clear();
        velocity = Vector3.Zero;
    }

    internal void Tick(float dt)
    {
        var surface = system?.Surface;
        if (surface == null)
        {
            onSurface = false;
            velocity = Vector3.Zero;
            return;
        }
        if (placedOnVersion != system!.SurfaceVersion || !onSurface) Replace(surface);
        else if (UpdatePosition && Transform.Version != writtenVersion) Follow(Transform.Position);
        if (!onSurface) return;
        if (HasPath && !IsStopped) Steer(dt);
        else velocity = Vector3.Zero;
    }

    private NavSurface? ReadySurface()
    {
        var surface = system?.Surface;
        string? problem = !IsActiveAndEnabled || system == null ? "is disabled"
            : surface == null ? "has no walkable surface in its world"
            : !onSurface && !TryPlace(surface, Transform.Position) ? $"is not within {SearchDistance} of walkable ground"
            : null;
        if (problem == null)
        {
            warned = false;
            return surface;
        }
        if (!warned) GameLog.Warning($"NavAgent on {Name} {problem}; destination refused.");
        warned = true;
        path.Clear();
        return null;
    }

    /// <summary>Finds the agent's place on a new or rebuilt surface and re-plans a path it had.</summary>
    private void Replace(NavSurface surface)
    {
        bool hadPath = HasPath;
        placedOnVersion = system!.SurfaceVersion;
        if (!TryPlace(surface, Transform.Position)) return;
        if (hadPath && !surface.CalculatePath(position, destination, path, SearchDistance)) ResetPath();
    }

    private bool TryPlace(NavSurface surface, Vector3 near)
    {
        onSurface = surface.SamplePosition(near, SearchDistance, out var hit);
        if (onSurface) Place(hit.Position);
        return onSurface;
    }

    private void Place(Vector3 p)
    {
        position = p;
        onSurface = true;
        if (path.corners.Count > 0) path.corners[0] = p;
        WritePosition();
    }

    /// <summary>The transform was moved by someone else: snap there and keep the path walkable.</summary>
    private void Follow(Vector3 p)
    {
        writtenVersion = Transform.Version;
        if (Flat(p - position).LengthSquared() < 1e-8f) return;
        var surface = system!.Surface!;
        if (!TryPlace(surface, p))
        {
            ResetPath();
            return;
        }
        KeepPathFrom(surface);
    }

    private void MoveTo(Vector3 p)
    {
        var surface = system?.Surface;
        if (surface == null || !IsActiveAndEnabled)
        {
            position = p;
            return;
        }
        if (!surface.SamplePosition(p, SearchDistance, out var hit)) return;
        Place(hit.Position);
        KeepPathFrom(surface);
    }

    /// <summary>After a jump: skip corners now in plain view, re-plan when the next one is hidden.</summary>
    private void KeepPathFrom(NavSurface surface)
    {
        var corners = path.corners;
        if (corners.Count < 2) return;
        corners[0] = position;
        while (corners.Count > 2 && surface.HasLineOfSight(position, corners[2])) corners.RemoveAt(1);
        if (!surface.HasLineOfSight(position, corners[1]) && !surface.CalculatePath(position, destination, path, SearchDistance)) ResetPath();
    }

    private void Steer(float dt)
    {
        float travel = RemainingDistance - MathF.Max(0f, StoppingDistance);
        if (travel <= 1e-4f)
        {
            velocity = Vector3.Zero;
            return;
        }
        float wanted = MathF.Max(0f, Speed);
        if (AutoBraking && Acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * travel));
        var heading = MathEx.NormalizedOrZero(Flat(SteeringTarget - position));
        velocity = Acceleration > 0f ? MathEx.MoveTowards(velocity, heading * wanted, Acceleration * dt) : heading * wanted;
        float speed = velocity.Length();
        Advance(MathF.Min(speed * dt, travel));
        velocity = MathEx.NormalizedOrZero(Flat(SteeringTarget - position)) * speed;
        if (travel - speed * dt <= 1e-4f) velocity = Vector3.Zero;
        WritePosition();
        Turn(dt, heading);
    }

    private void Advance(float step)
    {
        var corners = path.corners;
        while (step > 0f && corners.Count > 1)
        {
            var next = corners[1];
            float d = Vector3.Distance(position, next);
            if (step < d)
            {
                position += (next - position) / d * step;
                break;
            }
            position = next;
            step -= d;
            if (corners.Count > 2) corners.RemoveAt(1);
            else break;
        }
        corners[0] = position;
    }

    private void Turn(float dt, Vector3 heading)
    {
        if (!UpdateRotation || heading == Vector3.Zero || AngularSpeed <= 0f) return;
        var target = MathEx.LookRotation(heading);
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, target, AngularSpeed * dt);
        writtenVersion = Transform.Version;
    }

    private void WritePosition()
    {
        if (!UpdatePosition) return;
        if (Transform.Position != position) Transform.Position = position;
        writtenVersion = Transform.Version;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Whether the agent takes part in this frame's separation: it avoids others and stands on the surface.</summary>
    internal bool Separates => AvoidsOthers && onSurface && UpdatePosition;

    internal Vector3 FlatPosition => new(position.X, 0f, position.Z);

    /// <summary>A push from a neighbour, taken only where the ground stays walkable in a straight line (never into a wall).</summary>
    internal void Nudge(NavSurface surface, Vector3 push)
    {
        var target = position + push;
        if (!surface.IsWalkable(target) || !surface.HasLineOfSight(position, target)) return;
        position = target;
        if (path.corners.Count > 0) path.corners[0] = position;
        WritePosition();
    }

    protected internal override void OnEnable()
    {
        system = NavigationSystem.Of(World);
        system.Add(this);
        placedOnVersion = system.SurfaceVersion;
        if (system.Surface != null) TryPlace(system.Surface, Transform.Position);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        system = null;
        onSurface = false;
        ResetPath();
    }
}
