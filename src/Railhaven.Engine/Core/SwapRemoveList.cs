namespace Railhaven.Engine;

/// <summary>Something that remembers its slot in a <see cref="SwapRemoveList{T}"/> (−1 when not listed).</summary>
public interface ISwapRemoveMember
{
    int ListIndex { get; set; }
}

/// <summary>
/// A list with O(1) add and remove: a removed member's slot is filled by the last one, whose remembered
/// index is moved with it. The order is not kept, which the per-frame systems do not need.
/// </summary>
public sealed class SwapRemoveList<T> where T : class, ISwapRemoveMember
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int index] => items[index];
    public IReadOnlyList<T> Items => items;

    public void Add(T item)
    {
        if (item.ListIndex >= 0) return;
        item.ListIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.ListIndex;
        if (i < 0) return;
        int last = items.Count - 1;
        items[i] = items[last];
        items[i].ListIndex = i;
        items.RemoveAt(last);
        item.ListIndex = -1;
    }
}
