using System.Collections;

namespace Railhaven.Engine;

/// <summary>
/// A running routine: a stack of iterators (nested routines run on top) and what it waits for.
/// The handle stops it; <see cref="IsRunning"/> says whether it has ended.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    /// <summary>The iterator now stepping; the ones it was nested in wait below (that stack made only when one nests).</summary>
    internal IEnumerator top = null!;
    private Stack<IEnumerator>? below;
    internal Component? owner;
    internal int ownerDeactivations;
    internal double resumeAt;
    internal bool resumeOnRealTime;
    internal IYieldInstruction? waitingFor;
    internal int lastStepFrame = -1;
    /// <summary>In the scheduler's list: from its start until the scheduler drops it after it ended.</summary>
    internal bool listed;

    internal Routine(IEnumerator body, Component? owner) => Begin(body, owner);

    /// <summary>Sets the routine at the start of <paramref name="body"/>, as a new one would be.</summary>
    internal void Begin(IEnumerator body, Component? owner)
    {
        top = body;
        below?.Clear();
        this.owner = owner;
        ownerDeactivations = owner?.SceneObject.DeactivationCount ?? 0;
        resumeAt = 0;
        resumeOnRealTime = false;
        waitingFor = null;
        lastStepFrame = -1;
        IsRunning = true;
    }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Runs <paramref name="nested"/> on top; the current iterator resumes when it ends.</summary>
    internal void Nest(IEnumerator nested)
    {
        (below ??= new Stack<IEnumerator>(2)).Push(top);
        top = nested;
    }

    /// <summary>The top iterator has ended: its parent resumes. False when it was the outermost.</summary>
    internal bool Unnest()
    {
        if (below == null || !below.TryPop(out var parent)) return false;
        top = parent;
        return true;
    }

    /// <summary>The component that started it, or null for a free routine.</summary>
    public Component? Owner => owner;

    bool IYieldInstruction.KeepWaiting => IsRunning;

    /// <summary>True when the routine's owner was destroyed or deactivated since it started.</summary>
    internal bool OwnerGone =>
        owner != null && (owner.IsDestroyed || owner.SceneObject.IsDestroyed || !owner.SceneObject.ActiveInHierarchy
                          || owner.SceneObject.DeactivationCount != ownerDeactivations);
}
