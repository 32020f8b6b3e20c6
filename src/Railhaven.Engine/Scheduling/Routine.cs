using System.Collections;

namespace Railhaven.Engine;

/// <summary>
/// A running routine: a stack of iterators (nested routines run on top) and what it waits for.
/// The handle stops it; <see cref="IsRunning"/> says whether it has ended.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Component? owner;
    internal int ownerDeactivations;
    internal double resumeAt;
    internal bool resumeOnRealTime;
    internal IYieldInstruction? waitingFor;
    internal int lastStepFrame = -1;

    internal Routine(IEnumerator body, Component? owner)
    {
        stack.Push(body);
        this.owner = owner;
        ownerDeactivations = owner?.SceneObject.DeactivationCount ?? 0;
    }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>The component that started it, or null for a free routine.</summary>
    public Component? Owner => owner;

    bool IYieldInstruction.KeepWaiting => IsRunning;

    /// <summary>True when the routine's owner was destroyed or deactivated since it started.</summary>
    internal bool OwnerGone =>
        owner != null && (owner.IsDestroyed || owner.SceneObject.IsDestroyed || !owner.SceneObject.ActiveInHierarchy
                          || owner.SceneObject.DeactivationCount != ownerDeactivations);
}
