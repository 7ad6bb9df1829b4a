namespace Stackworks.Engine.Navigation;

/// <summary>The open set of the path search: a binary min-heap of cells keyed by estimated total cost.</summary>
internal sealed class NavOpenHeap
{
    private readonly int[] _heap;
    private readonly int[] _position;
    private readonly float[] _key;
    private readonly float[] _cost;

    /// <param name="cellCount">Cells of the area; each is in the heap at most once.</param>
    /// <param name="cost">Cost so far per cell, owned by the search; breaks ties toward deeper cells.</param>
    public NavOpenHeap(int cellCount, float[] cost)
    {
        _heap = new int[cellCount];
        _position = new int[cellCount];
        _key = new float[cellCount];
        _cost = cost;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        _key[cell] = key;
        _heap[Count] = cell;
        _position[cell] = Count;
        Count++;
        SiftUp(Count - 1);
    }

    /// <summary>Lowers the key of a cell that is in the heap.</summary>
    public void Decrease(int cell, float key)
    {
        _key[cell] = key;
        SiftUp(_position[cell]);
    }

    public int Pop()
    {
        int top = _heap[0];
        Count--;
        if (Count > 0)
        {
            _heap[0] = _heap[Count];
            _position[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    // Equal estimates are common on a grid; preferring the cell that is further along keeps
    // the search from flooding open ground.
    private bool Before(int a, int b)
    {
        float ka = _key[a];
        float kb = _key[b];
        return ka < kb || (ka == kb && _cost[a] > _cost[b]);
    }

    private void SiftUp(int index)
    {
        int cell = _heap[index];
        while (index > 0)
        {
            int parentIndex = (index - 1) >> 1;
            int parent = _heap[parentIndex];
            if (!Before(cell, parent))
            {
                break;
            }

            _heap[index] = parent;
            _position[parent] = index;
            index = parentIndex;
        }

        _heap[index] = cell;
        _position[cell] = index;
    }

    private void SiftDown(int index)
    {
        int cell = _heap[index];
        while (true)
        {
            int child = 2 * index + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }

            if (!Before(_heap[child], cell))
            {
                break;
            }

            _heap[index] = _heap[child];
            _position[_heap[index]] = index;
            index = child;
        }

        _heap[index] = cell;
        _position[cell] = index;
    }
}
