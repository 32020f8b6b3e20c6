using System.Collections;

namespace Railhaven.Engine;

/// <summary>
/// A running routine: a stack of iterators (nested routines run on top) and what it waits for.
/// The handle stops it; <see cref="IsRunning"/> says whether it has ended.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    /// <summary>The iterator now stepping; the ones it was nested in wait below (that stack made only when one nests).</summary>
    internal IEnumerator top;
    private Stack<IEnumerator>? below;
    internal Component? owner;
    internal int ownerDeactivations;
    internal double resumeAt;
    internal bool resumeOnRealTime;
    internal IYieldInstruction? waitingFor;
    internal int lastStepFrame = -1;

    internal Routine(IEnumerator body, Component? owner)
    {
        top = body;
        this.owner = owner;
        ownerDeactivations = owner?.SceneObject.DeactivationCount ?? 0;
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
