using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A ribbon behind a moving object (a tool's swing, a projectile): it records the object's world
/// position after each frame's movement and forgets points older than <see cref="Time"/> seconds.
/// The newest point follows the object until it has moved <see cref="MinVertexDistance"/> from the
/// one before. Width and colour blend from the object ("start") to the tail ("end") by age.
/// Points live in a ring of <see cref="MaxPoints"/>; the oldest gives way when it is full.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int DefaultMaxPoints = 64;

    public float Time = 0.4f;
    public float MinVertexDistance = 0.05f;
    public float StartWidth = 0.2f;
    public float EndWidth = 0f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Off: no new points; the trail fades out as its points age.</summary>
    public bool Emitting = true;
    public int MaxPoints = DefaultMaxPoints;

    // Made with the renderer (copies too) for the usual size, so a trail first switched on in play makes nothing new.
    [NotCloned] private Vector3[] positions = new Vector3[DefaultMaxPoints];
    [NotCloned] private double[] times = new double[DefaultMaxPoints];
    [NotCloned] private int first;
    [NotCloned] private int count;
    [NotCloned] private double now;

    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, from 0 (the oldest) to <see cref="PointCount"/> − 1 (the newest).</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) return default;
        int slot = (first + index) % positions.Length;
        return new TrailPoint(positions[slot], (float)(now - times[slot]));
    }

    /// <summary>Width at an age share (0 = just recorded, 1 = about to be forgotten).</summary>
    public float WidthAt(float ageShare) => MathEx.Lerp(StartWidth, EndWidth, ageShare);

    public Color ColorAt(float ageShare) => Color.Lerp(StartColor, EndColor, ageShare);

    /// <summary>0 for a fresh point, 1 for one <see cref="Time"/> seconds old.</summary>
    public float AgeShare(in TrailPoint point) => Time > 0f ? MathEx.Clamp01(point.Age / Time) : 1f;

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected internal override void OnEnable()
    {
        EnsureCapacity(); // another size is made at the switch-on, not at the first recorded point
        Clear(); // no streak from where the object was when it was hidden
        World.Service<LineRegistry>().Add(this);
    }

    protected internal override void OnDisable() => World.Service<LineRegistry>().Remove(this);

    protected internal override void LateUpdate() => Record(Transform.Position, World.Time.Time);

    /// <summary>Forgets old points and, while emitting, records <paramref name="position"/> at time <paramref name="time"/>.</summary>
    internal void Record(Vector3 position, double time)
    {
        now = time;
        EnsureCapacity();
        while (count > 0 && now - times[first] >= Time) Forget(); // a point Time old has faded out completely
        if (!Emitting || positions.Length == 0) return;
        if (count >= 2 && Vector3.DistanceSquared(At(count - 2), position) < MinVertexDistance * MinVertexDistance)
        {
            SetAt(count - 1, position, now);
            return;
        }
        if (count == positions.Length) Forget();
        count++;
        SetAt(count - 1, position, now);
    }

    private Vector3 At(int index) => positions[(first + index) % positions.Length];

    private void SetAt(int index, Vector3 position, double time)
    {
        int slot = (first + index) % positions.Length;
        positions[slot] = position;
        times[slot] = time;
    }

    private void Forget()
    {
        first = (first + 1) % positions.Length;
        count--;
    }

    private void EnsureCapacity()
    {
        int wanted = Math.Clamp(MaxPoints, 2, 4096);
        if (positions.Length == wanted) return;
        if (MaxPoints != wanted) GameLog.Warning($"TrailRenderer on {Name}: {MaxPoints} points is not allowed; {wanted} is used.");
        positions = new Vector3[wanted];
        times = new double[wanted];
        Clear();
    }
}
