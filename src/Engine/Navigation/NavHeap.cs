/*
 * Orders the open cells of NavSearch by cost in two parallel arrays, with the smallest key in slot
 * 0. The position array is the caller's own: each move records a cell's slot there, so Decrease
 * finds it without a scan.
 */
namespace Engine;

/// <summary>A binary min-heap of cell indices keyed by cost, able to lower a key in place.</summary>
internal sealed class NavHeap
{
    private readonly int[] _items;
    private readonly float[] _keys;
    private readonly int[] _position;

    public NavHeap(int capacity, int[] position)
    {
        _items = new int[capacity];
        _keys = new float[capacity];
        _position = position;
    }

    public int count { get; private set; }

    public void Clear() => count = 0;

    /// <summary>
    /// The item must not be in the heap already, as only one slot per item is tracked.
    /// </summary>
    public void Push(int item, float key)
    {
        var i = count++;
        _items[i] = item;
        _keys[i] = key;
        _position[item] = i;
        Up(i);
    }

    /// <summary>
    /// Needs count above 0. The popped item's position entry is left stale; NavSearch overwrites it
    /// with -1.
    /// </summary>
    public int Pop()
    {
        var top = _items[0];
        count--;
        if (count > 0)
        {
            _items[0] = _items[count];
            _keys[0] = _keys[count];
            _position[_items[0]] = 0;
            Down(0);
        }
        return top;
    }

    /// <summary>
    /// The key must not exceed the current one, because the item is only moved up.
    /// </summary>
    public void Decrease(int item, float key)
    {
        var i = _position[item];
        _keys[i] = key;
        Up(i);
    }

    private void Up(int i)
    {
        while (i > 0)
        {
            // Slots 5 and 6 both give parent 2.
            var p = (i - 1) >> 1;
            if (_keys[p] <= _keys[i]) break;
            Swap(i, p);
            i = p;
        }
    }

    private void Down(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < count && _keys[l] < _keys[m]) m = l;
            if (r < count && _keys[r] < _keys[m]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (_items[a], _items[b]) = (_items[b], _items[a]);
        (_keys[a], _keys[b]) = (_keys[b], _keys[a]);
        _position[_items[a]] = a;
        _position[_items[b]] = b;
    }
}
