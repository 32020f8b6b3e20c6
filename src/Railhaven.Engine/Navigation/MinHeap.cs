/*
 * Gives GridPathfinder its open cell with the lowest estimate: Push lifts an entry towards the
 * root and Pop refills the root from the end, both keeping every parent's key no larger than its
 * children's.
 */
namespace Railhaven.Engine;

/// <summary>Binary min-heap of (priority, item) kept in reusable arrays; stale entries are skipped by the caller.</summary>
internal sealed class MinHeap
{
    private float[] keys = new float[256];
    private int[] items = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int item)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref items, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            // Larger parents slide down until the new key fits; slot 4 compares with slot 1.
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key) break;
            keys[i] = keys[parent];
            items[i] = items[parent];
            i = parent;
        }
        keys[i] = key;
        items[i] = item;
    }

    public int Pop()
    {
        // Count must be above zero here. The last entry sinks from the root, with the smaller
        // child moving up each time.
        int top = items[0];
        int n = --Count;
        float key = keys[n];
        int item = items[n];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && keys[child + 1] < keys[child]) child++;
            if (keys[child] >= key) break;
            keys[i] = keys[child];
            items[i] = items[child];
            i = child;
        }
        keys[i] = key;
        items[i] = item;
        return top;
    }
}
