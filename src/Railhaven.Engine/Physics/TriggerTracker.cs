namespace Railhaven.Engine;

/// <summary>
/// Finds which trigger pairs touch after each physics step and sends enter and exit once per pair.
/// A pair ends at once (exit sent inside the call) when either collider leaves physics, so an object
/// deactivated, disabled or destroyed while inside a zone always tells the zone.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly List<TriggerContact> contacts = new();
    private readonly List<TriggerContact> entering = new();
    private readonly List<TriggerContact> leaving = new();
    private readonly List<Collider> candidates = new();
    private int step;

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    public int ContactCount => contacts.Count;

    public void Step()
    {
        step++;
        Detect();
        Expire();
        Dispatch();
    }

    /// <summary>Ends every pair of a collider that leaves physics, sending the exits now.</summary>
    public void Drop(Collider c)
    {
        var list = c.contacts;
        if (list == null) return;
        while (list.Count > 0)
        {
            var contact = list[^1];
            Unlink(contact);
            if (contact.Announced) Deliver(contact, entered: false);
        }
    }

    private void Detect()
    {
        var members = physics.Grid.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var trigger = members[i];
            if (!trigger.IsTrigger) continue;
            physics.CollectCandidates(trigger.Shape.Bounds, candidates);
            foreach (var other in candidates)
            {
                if (other == trigger || (other.IsTrigger && other.serial < trigger.serial)) continue;
                if (!physics.MayTouch(trigger, other)) continue;
                if (!Narrowphase.Overlaps(trigger.Shape, other.Shape)) continue;
                Touch(trigger, other);
            }
        }
    }

    private void Touch(Collider trigger, Collider other)
    {
        var existing = Find(trigger, other);
        if (existing != null)
        {
            existing.SeenStep = step;
            return;
        }
        var contact = new TriggerContact(trigger, other) { SeenStep = step };
        (trigger.contacts ??= new()).Add(contact);
        (other.contacts ??= new()).Add(contact);
        contacts.Add(contact);
        entering.Add(contact);
    }

    private static TriggerContact? Find(Collider a, Collider b)
    {
        var list = a.contacts;
        if (list == null) return null;
        foreach (var c in list) if (c.Other(a) == b) return c;
        return null;
    }

    private void Expire()
    {
        int kept = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.Removed) continue;
            if (c.SeenStep != step)
            {
                Unlink(c);
                if (c.Announced) leaving.Add(c);
                continue;
            }
            contacts[kept++] = c;
        }
        contacts.RemoveRange(kept, contacts.Count - kept);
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

    private static void Unlink(TriggerContact c)
    {
        c.Removed = true;
        c.A.contacts?.Remove(c);
        c.B.contacts?.Remove(c);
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
