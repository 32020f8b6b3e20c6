namespace Railhaven.Engine;

/// <summary>
/// Finds which trigger pairs touch after each physics step and sends enter and exit once per pair.
/// Only colliders that moved or were switched since the last step are tested (against what is near
/// them, and against the pairs they were in), so a level of resting nodes costs nothing step after
/// step however many there are. A pair ends at once (exit sent inside the call) when either collider
/// leaves physics, so an object deactivated, disabled or destroyed while inside a zone always tells the zone.
/// </summary>
internal sealed class TriggerTracker
{
    private const int FirstSpares = 16;

    private readonly PhysicsWorld physics;
    private readonly List<Collider> changed = new();
    private readonly List<TriggerContact> entering = new();
    private readonly List<TriggerContact> leaving = new();
    private readonly List<Collider> candidates = new();
    /// <summary>Pairs ended since the last step; no list refers to them any more once that step begins.</summary>
    private readonly List<TriggerContact> ended = new();
    private readonly Stack<TriggerContact> spare = new();
    /// <summary>Touching pairs by <see cref="PhysicsWorld.PairKey"/>: a collider in a crowd finds its pair at once, not by walking its chain.</summary>
    private readonly Dictionary<long, TriggerContact> pairs = new();
    private int made;
    private int step;

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    public int ContactCount { get; private set; }

    /// <summary>Colliders tested at the last step (for tools and tests).</summary>
    public int TestedLastStep { get; private set; }

    /// <summary>Queues a collider that moved, joined or was switched, for the next step's test.</summary>
    public void NoteChanged(Collider c)
    {
        if (c.triggerQueued) return;
        c.triggerQueued = true;
        changed.Add(c);
    }

    public void Step()
    {
        step++;
        TestedLastStep = 0;
        Recycle();
        // Callbacks of the last dispatch may have queued more; those wait for the next step.
        for (int i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            if (c.physics != physics) continue;
            Detect(c);
            TestedLastStep++;
        }
        for (int i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            c.triggerQueued = false;
            if (c.physics == physics) Expire(c);
        }
        changed.Clear();
        Dispatch();
    }

    /// <summary>Ends every pair of a collider that leaves physics, sending the exits now.</summary>
    public void Drop(Collider c)
    {
        // Newest first; an exit callback may end more of them, so take whatever is newest now.
        while (c.lastContact is { } contact)
        {
            Unlink(contact);
            if (contact.Announced) Deliver(contact, entered: false);
        }
    }

    /// <summary>Gives the lists of changed colliders and of candidates room for <paramref name="colliders"/>, so no step grows them.</summary>
    public void EnsureRoom(int colliders)
    {
        changed.EnsureCapacity(colliders);
        candidates.EnsureCapacity(colliders);
    }

    private void Detect(Collider c)
    {
        physics.CollectCandidates(c.Shape.Bounds, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other == c || (!c.IsTrigger && !other.IsTrigger)) continue;
            if (!physics.MayTouch(c, other)) continue;
            if (!Narrowphase.Overlaps(c.Shape, other.Shape)) continue;
            // The trigger leads the pair (the lower serial when both are), so callbacks come in a stable order.
            if (c.IsTrigger && (!other.IsTrigger || c.serial < other.serial)) Touch(c, other);
            else Touch(other, c);
        }
    }

    private void Touch(Collider trigger, Collider other)
    {
        long key = PhysicsWorld.PairKey(trigger, other);
        if (pairs.TryGetValue(key, out var existing))
        {
            existing.SeenStep = step;
            return;
        }
        if (spare.Count == 0) MakeSpares();
        var contact = spare.Pop().Begin(trigger, other, step);
        contact.Link();
        pairs.Add(key, contact);
        ContactCount++;
        entering.Add(contact);
    }

    /// <summary>
    /// Makes as many pairs again as were made so far, and gives every list that holds pairs room for all of
    /// them: a pair is in at most one of those lists at a time, so no step after this grows them.
    /// </summary>
    private void MakeSpares()
    {
        int more = Math.Max(FirstSpares, made);
        made += more;
        spare.EnsureCapacity(made);
        entering.EnsureCapacity(made);
        leaving.EnsureCapacity(made);
        ended.EnsureCapacity(made);
        pairs.EnsureCapacity(made);
        for (int i = 0; i < more; i++) spare.Push(new TriggerContact());
    }

    /// <summary>A changed collider's pairs that its test did not see again have come apart.</summary>
    private void Expire(Collider c)
    {
        for (var contact = c.lastContact; contact != null;)
        {
            var previous = contact.Previous(c);
            if (contact.SeenStep != step)
            {
                Unlink(contact);
                if (contact.Announced) leaving.Add(contact);
            }
            contact = previous;
        }
    }

    private void Dispatch()
    {
        // Callbacks may end further pairs (Drop); those are flagged and skipped here.
        for (int i = 0; i < leaving.Count; i++) Deliver(leaving[i], entered: false);
        leaving.Clear();
        for (int i = 0; i < entering.Count; i++)
        {
            var c = entering[i];
            if (c.Removed) continue;
            c.Announced = true;
            Deliver(c, entered: true);
        }
        entering.Clear();
    }

    private void Unlink(TriggerContact c)
    {
        if (c.Removed) return;
        c.Removed = true;
        ContactCount--;
        c.Unlink();
        pairs.Remove(PhysicsWorld.PairKey(c.A, c.B));
        ended.Add(c);
    }

    /// <summary>
    /// Ended pairs become spares. Not before: an ended pair may still wait in the enter or exit list of the
    /// dispatch that ended it, and both lists are empty only once a new step begins.
    /// </summary>
    private void Recycle()
    {
        foreach (var c in ended)
        {
            c.Release();
            spare.Push(c);
        }
        ended.Clear();
    }

    private static void Deliver(TriggerContact c, bool entered)
    {
        Tell(c.A, c.B, entered);
        Tell(c.B, c.A, entered);
    }

    private static void Tell(Collider self, Collider other, bool entered)
    {
        self.RaiseTrigger(other, entered);
        CallComponents(self.SceneObject, other, entered);
        var bodyObject = self.body?.SceneObject;
        if (bodyObject != null && bodyObject != self.SceneObject) CallComponents(bodyObject, other, entered);
    }

    private static void CallComponents(SceneObject obj, Collider other, bool entered)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsDestroyed || !component.awakened) continue;
            try
            {
                if (entered) component.OnTriggerEnter(other);
                else component.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                GameLog.Error($"{(entered ? "OnTriggerEnter" : "OnTriggerExit")} of {component} failed: {e}");
            }
        }
    }
}
