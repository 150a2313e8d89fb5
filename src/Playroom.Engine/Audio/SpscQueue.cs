namespace Playroom.Engine;

/// <summary>
/// A fixed-size queue between exactly one writer thread and one reader thread that never
/// locks and never allocates after construction: each side only moves its own index, and
/// an item is published by the release-write of the writer's index after it is stored.
/// </summary>
internal sealed class SpscQueue<T>
{
    readonly T[] items;
    readonly int mask;
    long head; // next to read, moved by the reader
    long tail; // next to write, moved by the writer

    public SpscQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo < 2 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo));
        items = new T[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => items.Length;

    public int Count => (int)(Volatile.Read(ref tail) - Volatile.Read(ref head));

    /// <summary>Writer side; false when the queue is full.</summary>
    public bool TryEnqueue(in T item)
    {
        long t = tail;
        if (t - Volatile.Read(ref head) >= items.Length) return false;
        items[t & mask] = item;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    /// <summary>Reader side; false when empty. The slot is cleared so it keeps no reference alive.</summary>
    public bool TryDequeue(out T item)
    {
        long h = head;
        if (h == Volatile.Read(ref tail))
        {
            item = default!;
            return false;
        }
        ref var slot = ref items[h & mask];
        item = slot;
        slot = default!;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
