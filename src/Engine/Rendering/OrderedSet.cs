using System.Collections;

namespace Engine;

/// <summary>
/// Items in the order they were added, each at most once, with adding and removing in constant
/// time: a removal leaves a hole that the next read closes in one pass, or the removal itself once
/// holes are more than half the list (with no reads, as headless, the holes would pile up without
/// end). A level of tens of thousands of renderers would otherwise cost a search of the whole list
/// per enable and per destroy.
/// </summary>
internal sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var at)) return;
        _items[at] = null;
        _holes++;
        if (_holes > MinHolesToCompact && _holes * 2 > _items.Count) Compact();
    }

    private const int MinHolesToCompact = 64;

    /// <summary>The slots held, holes included.</summary>
    internal int slots => _items.Count;

    public bool Contains(T item) => _index.ContainsKey(item);

    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            _items[w] = item;
            _index[item] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        Compact();
        for (var i = 0; i < _items.Count; i++)
            if (_items[i] is { } item) yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
