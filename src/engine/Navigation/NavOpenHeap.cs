namespace Stackworks.Engine.Navigation;

/// <summary>The open set of the path search: a binary min-heap of cells keyed by estimated total cost.</summary>
internal sealed class NavOpenHeap
{
    // Keys live in the heap entries, not in per-cell arrays, so sifting reads one contiguous array.
    private readonly Entry[] _heap;
    private readonly int[] _position;

    /// <param name="cellCount">Cells of the area; each is in the heap at most once.</param>
    public NavOpenHeap(int cellCount)
    {
        _heap = new Entry[cellCount];
        _position = new int[cellCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <param name="key">Cost so far plus the estimate to the goal.</param>
    /// <param name="cost">Cost so far; breaks ties toward cells further along.</param>
    public void Push(int cell, float key, float cost) => SiftUp(Count++, new Entry(key, cost, cell));

    /// <summary>Lowers the key of a cell that is in the heap.</summary>
    public void Decrease(int cell, float key, float cost) => SiftUp(_position[cell], new Entry(key, cost, cell));

    public int Pop()
    {
        int top = _heap[0].Cell;
        Count--;
        if (Count > 0)
        {
            SiftDown(_heap[Count]);
        }

        return top;
    }

    // Equal estimates are common on a grid; preferring the cell that is further along keeps
    // the search from flooding open ground.
    private static bool Before(in Entry a, in Entry b) => a.Key < b.Key || (a.Key == b.Key && a.Cost > b.Cost);

    private void SiftUp(int index, Entry entry)
    {
        Entry[] heap = _heap;
        while (index > 0)
        {
            int parentIndex = (index - 1) >> 1;
            ref Entry parent = ref heap[parentIndex];
            if (!Before(entry, parent))
            {
                break;
            }

            heap[index] = parent;
            _position[parent.Cell] = index;
            index = parentIndex;
        }

        heap[index] = entry;
        _position[entry.Cell] = index;
    }

    private void SiftDown(Entry entry)
    {
        Entry[] heap = _heap;
        int count = Count;
        int index = 0;
        while (true)
        {
            int child = 2 * index + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], entry))
            {
                break;
            }

            heap[index] = heap[child];
            _position[heap[index].Cell] = index;
            index = child;
        }

        heap[index] = entry;
        _position[entry.Cell] = index;
    }

    private readonly struct Entry(float key, float cost, int cell)
    {
        public readonly float Key = key;
        public readonly float Cost = cost;
        public readonly int Cell = cell;
    }
}
