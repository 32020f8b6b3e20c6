using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// One of a renderer slot's lists (loose, awake, a chunk's members), with O(1) add and remove: a removed
/// slot's place is filled by the last one. It also keeps the renderers in the same order, for passes that
/// read them.
/// </summary>
internal sealed class SlotList
{
    private readonly int which;
    private readonly List<RenderSlot> slots = new();
    private readonly List<MeshRenderer> renderers = new();

    public SlotList(int which) => this.which = which;

    public int Count => slots.Count;
    public RenderSlot this[int index] => slots[index];
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public bool Contains(RenderSlot slot) => slot.Index[which] >= 0;

    public void Add(RenderSlot slot)
    {
        if (slot.Index[which] >= 0) return;
        slot.Index[which] = slots.Count;
        slots.Add(slot);
        renderers.Add(slot.Renderer);
    }

    public void Remove(RenderSlot slot)
    {
        int i = slot.Index[which];
        if (i < 0) return;
        int last = slots.Count - 1;
        slots[i] = slots[last];
        renderers[i] = renderers[last];
        slots[i].Index[which] = i;
        slots.RemoveAt(last);
        renderers.RemoveAt(last);
        slot.Index[which] = -1;
    }

    /// <summary>Makes room for <paramref name="total"/> slots in all, so they join without the lists growing.</summary>
    public void Reserve(int total)
    {
        slots.EnsureCapacity(total);
        renderers.EnsureCapacity(total);
    }

    public void Clear()
    {
        foreach (var slot in slots) slot.Index[which] = -1;
        slots.Clear();
        renderers.Clear();
    }
}
