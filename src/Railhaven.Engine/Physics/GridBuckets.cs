namespace Railhaven.Engine;

/// <summary>
/// The grid's hashed table of buckets, each holding colliders in the order they were filed. A bucket is a
/// chain of blocks of a few slots, taken from one store shared by the whole table, so colliders flying into
/// empty or crowded cells during play take blocks others left free instead of making new ones. A removal
/// merges the block with a neighbour when both fit in one, so chains stay short however they are used.
/// </summary>
internal sealed class GridBuckets
{
    private const int BlockSize = 8;

    // Block 0 stands for "none", so fresh arrays are empty chains.
    private int[] firstBlock = Array.Empty<int>();
    private int[] lastBlock = Array.Empty<int>();
    private Collider?[] slots = Array.Empty<Collider?>();
    private int[] filled = Array.Empty<int>();
    /// <summary>The next block of a chain, or of the free blocks while unused.</summary>
    private int[] nextBlock = Array.Empty<int>();
    private int usedBlocks;
    private int freeBlock;

    public GridBuckets(int count) => Reset(count);

    public int Count => firstBlock.Length;

    /// <summary>Empties the table and gives it <paramref name="count"/> buckets; the store keeps a block per bucket at least.</summary>
    public void Reset(int count)
    {
        firstBlock = new int[count];
        lastBlock = new int[count];
        if (filled.Length < count) ResizeStore(count);
        Array.Clear(slots);
        Array.Clear(filled);
        usedBlocks = 1;
        freeBlock = 0;
    }

    public void Add(int bucket, Collider c)
    {
        int block = lastBlock[bucket];
        if (block == 0 || filled[block] == BlockSize)
        {
            int added = TakeBlock();
            if (block == 0) firstBlock[bucket] = added;
            else nextBlock[block] = added;
            lastBlock[bucket] = block = added;
        }
        slots[block * BlockSize + filled[block]++] = c;
    }

    /// <summary>Takes <paramref name="c"/> out of the bucket; the rest keep their order, so visits stay in a stable order.</summary>
    public void Remove(int bucket, Collider c)
    {
        for (int previous = 0, block = firstBlock[bucket]; block != 0; previous = block, block = nextBlock[block])
        {
            int start = block * BlockSize, n = filled[block];
            int i = Array.IndexOf(slots, c, start, n);
            if (i < 0) continue;
            Array.Copy(slots, i + 1, slots, i, start + n - i - 1);
            slots[start + n - 1] = null;
            filled[block] = n - 1;
            if (n == 1)
            {
                Unlink(bucket, previous, block);
                return;
            }
            Merge(bucket, block, nextBlock[block]);
            if (previous != 0) Merge(bucket, previous, block);
            return;
        }
    }

    public bool Visit<T>(int bucket, ref T visitor, int visitStamp) where T : struct, IGridVisitor
    {
        // A visitor files and removes nothing, so the arrays stay put.
        var items = slots;
        var counts = filled;
        var next = nextBlock;
        for (int block = firstBlock[bucket]; block != 0; block = next[block])
        {
            for (int i = block * BlockSize, end = i + counts[block]; i < end; i++)
            {
                var c = items[i]!;
                if (c.queryStamp == visitStamp) continue;
                c.queryStamp = visitStamp;
                if (!visitor.Visit(c)) return false;
            }
        }
        return true;
    }

    private void Unlink(int bucket, int previous, int block)
    {
        int next = nextBlock[block];
        if (previous == 0) firstBlock[bucket] = next;
        else nextBlock[previous] = next;
        if (lastBlock[bucket] == block) lastBlock[bucket] = previous;
        nextBlock[block] = freeBlock;
        freeBlock = block;
    }

    /// <summary>Moves the colliders of <paramref name="from"/> to the end of the block before it when they fit, and frees it.</summary>
    private void Merge(int bucket, int into, int from)
    {
        if (from == 0 || filled[into] + filled[from] > BlockSize) return;
        Array.Copy(slots, from * BlockSize, slots, into * BlockSize + filled[into], filled[from]);
        Array.Clear(slots, from * BlockSize, filled[from]);
        filled[into] += filled[from];
        filled[from] = 0;
        Unlink(bucket, into, from);
    }

    private int TakeBlock()
    {
        int block = freeBlock;
        if (block != 0) freeBlock = nextBlock[block];
        else
        {
            if (usedBlocks == filled.Length) ResizeStore(filled.Length * 2);
            block = usedBlocks++;
        }
        nextBlock[block] = 0;
        return block;
    }

    private void ResizeStore(int blocks)
    {
        Array.Resize(ref slots, blocks * BlockSize);
        Array.Resize(ref filled, blocks);
        Array.Resize(ref nextBlock, blocks);
    }
}
