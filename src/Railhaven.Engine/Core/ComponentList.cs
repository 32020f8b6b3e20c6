namespace Railhaven.Engine;

[Flags]
internal enum CallbackKind : byte { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

/// <summary>
/// The components that receive one kind of callback. A component leaves by having its callbacks
/// switched off; its entry stays until the once-per-frame compaction, so the list can be walked while
/// callbacks enable and disable components.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> items = new();
    private readonly CallbackKind kind;
    private bool needsCompaction;

    public ComponentList(CallbackKind kind) => this.kind = kind;

    public int Count => items.Count;
    public Component this[int index] => items[index];

    public void Add(Component c)
    {
        if ((c.listMembership & kind) != 0) return;
        c.listMembership |= kind;
        items.Add(c);
    }

    public void MarkRemoved() => needsCompaction = true;

    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c.callbacksEnabled) items[write++] = c;
            else c.listMembership &= ~kind;
        }
        items.RemoveRange(write, items.Count - write);
    }

    public void Clear()
    {
        foreach (var c in items) c.listMembership &= ~kind;
        items.Clear();
    }
}
