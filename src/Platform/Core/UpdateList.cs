namespace Velmora.Platform.Core;

/// <summary>
/// The components visited by one per-frame pass, in the order they became active. Removal during a pass leaves a
/// hole that the pass skips; holes are squeezed out between passes, so adding and removing cost O(1).
/// </summary>
internal sealed class UpdateList<T>
    where T : class
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_getSlot(component) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Compact();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        _items[_count] = (T)(object)component;
        _setSlot(component, _count);
        _count++;
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(component, -1);
        _holes++;
    }

    /// <summary>Visits every item present when the pass starts and still present when its turn comes.</summary>
    public void ForEach(Action<T> visit)
    {
        _iterating++;
        try
        {
            int end = _count;
            for (int i = 0; i < end; i++)
            {
                var item = _items[i];
                if (item != null)
                {
                    visit(item);
                }
            }
        }
        finally
        {
            _iterating--;
        }

        if (_iterating == 0 && _holes > 0 && _holes * 4 >= _count)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_iterating > 0 || _holes == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null)
            {
                continue;
            }

            _items[w] = item;
            _setSlot((Component)(object)item, w);
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
