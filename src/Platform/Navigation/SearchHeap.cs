/*
 * Stores a binary tree in an array, the children of slot i at 2i + 1 and 2i + 2, with no parent's
 * key above its child's. Push and Pop restore that order by shifting entries along one path and
 * writing the displaced entry once, at the end.
 */
namespace Velmora.Platform.Navigation;

/// <summary>A binary min-heap of search nodes keyed by estimated total cost; stale entries are skipped by the caller.</summary>
internal sealed class SearchHeap
{
    private (float Key, int Node, float Cost)[] _items = new (float, int, float)[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int node, float cost)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_items[parent].Key <= key)
            {
                break;
            }

            _items[i] = _items[parent];
            i = parent;
        }

        _items[i] = (key, node, cost);
    }

    /// <summary>
    /// Needs Count above zero. The last entry fills the gap at the root, sinking below smaller
    /// children: keys 1, 2, 3 return 1 and leave 2, 3.
    /// </summary>
    public (float Key, int Node, float Cost) Pop()
    {
        var top = _items[0];
        var last = _items[--Count];
        int i = 0;
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && _items[child + 1].Key < _items[child].Key)
            {
                child++;
            }

            if (_items[child].Key >= last.Key)
            {
                break;
            }

            _items[i] = _items[child];
            i = child;
        }

        if (Count > 0)
        {
            _items[i] = last;
        }

        return top;
    }
}
