using System.Collections;
using System.Reflection;

namespace Railhaven.Engine;

/// <summary>
/// Resumes routines once per frame, after the frame callbacks, and fires delayed method calls.
/// A routine bound to a component ends when that component's object is destroyed or deactivated.
/// </summary>
public sealed class Scheduler
{
    private readonly GameTime time;
    // Room for a busy level from the start: lists that grow mid-play make garbage on the frames they grow.
    private readonly List<Routine> routines = new(256);
    private readonly List<DelayedCall> invokes = new(512);
    private static readonly Dictionary<(Type, string), Action<Component>?> MethodCache = new();

    internal Scheduler(GameTime time) => this.time = time;

    public int RunningCount => routines.Count;

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner != null && !owner.SceneObject.ActiveInHierarchy)
        {
            GameLog.Warning($"Routine couldn't be started because the object {owner.Name} is inactive.");
            return new Routine(body, owner) { IsRunning = false };
        }
        var routine = new Routine(body, owner);
        Advance(routine);
        Enlist(routine);
        return routine;
    }

    /// <summary>A handle for a routine not started yet: the first <see cref="Restart"/> takes it up, so even the first start makes nothing new.</summary>
    public Routine Idle(Component owner) => new(NothingToRun, owner) { IsRunning = false };

    private static readonly IEnumerator NothingToRun = ((IEnumerable)Array.Empty<object>()).GetEnumerator();

    /// <summary>
    /// Stops <paramref name="previous"/> and starts <paramref name="body"/>; the handle's object is reused when the
    /// scheduler has already let go of it, so a routine restarted at every event (a zone entered) makes nothing
    /// new. Only for a handle its owner alone keeps: whoever else held it would see the new run as the old one.
    /// </summary>
    public Routine Restart(Routine? previous, IEnumerator body, Component owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (previous == null || previous.listed || previous.owner != owner || !owner.SceneObject.ActiveInHierarchy)
        {
            if (previous != null) Stop(previous);
            return Start(body, owner);
        }
        previous.Begin(body, owner);
        Advance(previous);
        Enlist(previous);
        return previous;
    }

    private void Enlist(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.listed = true;
        routines.Add(routine);
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.owner == owner) r.IsRunning = false;
    }

    public void Invoke(Component target, string methodName, float delay)
    {
        var call = FindMethod(target.GetType(), methodName);
        if (call == null)
        {
            GameLog.Error($"Trying to invoke method {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        invokes.Add(new DelayedCall(target, methodName, call, time.Time + Math.Max(0f, delay)));
    }

    // Plain loops rather than predicates: a capturing lambda would be a new closure on every call, and items
    // and nodes cancel and restart their delayed calls at each throw and hit.
    public void CancelInvoke(Component target, string? methodName)
    {
        for (int i = invokes.Count - 1; i >= 0; i--)
            if (Matches(invokes[i], target, methodName)) invokes.RemoveAt(i);
    }

    public bool IsInvoking(Component target, string methodName)
    {
        foreach (var call in invokes)
            if (Matches(call, target, methodName)) return true;
        return false;
    }

    private static bool Matches(DelayedCall call, Component target, string? methodName) =>
        call.Target == target && (methodName == null || call.MethodName == methodName);

    /// <summary>One frame's work: due delayed calls, then every routine whose wait is over.</summary>
    internal void Tick()
    {
        RunInvokes();
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.OwnerGone) r.IsRunning = false;
            // A routine that already stepped this frame (started during it) waits for the next one.
            if (r.IsRunning && r.lastStepFrame != time.FrameCount && IsReady(r)) Advance(r);
        }
        DropEnded();
    }

    private void DropEnded()
    {
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning) routines[kept++] = r;
            else r.listed = false;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    internal void Clear()
    {
        foreach (var r in routines)
        {
            r.IsRunning = false;
            r.listed = false;
        }
        routines.Clear();
        invokes.Clear();
    }

    private bool IsReady(Routine r)
    {
        if (r.waitingFor != null)
        {
            if (r.waitingFor.KeepWaiting) return false;
            r.waitingFor = null;
            return true;
        }
        double now = r.resumeOnRealTime ? time.UnscaledTime : time.Time;
        return now >= r.resumeAt;
    }

    /// <summary>Runs the routine until it yields something that waits, or ends.</summary>
    private void Advance(Routine r)
    {
        r.lastStepFrame = time.FrameCount;
        while (r.IsRunning)
        {
            var top = r.top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                GameLog.Error($"Routine of {r.owner?.ToString() ?? "the world"} failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (r.OwnerGone) { r.IsRunning = false; return; }
            if (!moved)
            {
                if (!r.Unnest()) { r.IsRunning = false; return; }
                continue; // the parent resumes in the same frame, as after any nested routine
            }
            switch (top.Current)
            {
                case null:
                    r.resumeAt = double.NegativeInfinity;
                    r.resumeOnRealTime = false;
                    return;
                case WaitSeconds w:
                    r.resumeOnRealTime = w.RealTime;
                    r.resumeAt = (w.RealTime ? time.UnscaledTime : time.Time) + w.Duration;
                    return;
                case IEnumerator nested:
                    r.Nest(nested);
                    continue;
                case IYieldInstruction wait:
                    if (!wait.KeepWaiting) continue;
                    r.waitingFor = wait;
                    return;
                default:
                    r.resumeAt = double.NegativeInfinity;
                    return;
            }
        }
    }

    private void RunInvokes()
    {
        if (invokes.Count == 0) return;
        for (int i = 0; i < invokes.Count; i++)
        {
            var call = invokes[i];
            if (call.Target.IsDestroyed || call.Target.SceneObject.IsDestroyed) { invokes.RemoveAt(i--); continue; }
            if (time.Time < call.DueAt) continue;
            invokes.RemoveAt(i--);
            try
            {
                call.Call(call.Target);
            }
            catch (Exception e)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                GameLog.Error($"Delayed call {call.MethodName} on {call.Target} failed: {cause}");
            }
        }
    }

    private static Action<Component>? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out var call))
            {
                call = Bind(type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
                MethodCache[(type, name)] = call;
            }
            return call;
        }
    }

    /// <summary>
    /// A call of <paramref name="method"/> on any component of its type, made once per type and name: an open delegate,
    /// as a reflective call allocates some 2 KB on each of its first two calls (a node's first regrowth in play); a
    /// reflective call only for a method no such delegate fits (one that returns a value).
    /// </summary>
    private static Action<Component>? Bind(MethodInfo? method)
    {
        if (method == null) return null;
        if (method.ReturnType != typeof(void) || method.DeclaringType is not { ContainsGenericParameters: false } declaring)
            return target => method.Invoke(target, null);
        var open = typeof(Scheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
        return (Action<Component>)open.Invoke(null, new object[] { method })!;
    }

    private static Action<Component> OpenCall<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)(object)target);
    }

    private readonly record struct DelayedCall(Component Target, string MethodName, Action<Component> Call, double DueAt);
}
