namespace Engine;

/// <summary>
/// Ordered list of behaviours for one per-frame hook. Removal leaves a hole so iteration in
/// progress is never disturbed; holes are squeezed out once the pass is over.
/// </summary>
internal sealed class BehaviourList
{
    private readonly HookMask _kind;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public BehaviourList(HookMask kind) => _kind = kind;

    public int count => _count;

    public Behaviour?[] items => _items;

    public int liveCount => _count - _holes;

    public void Add(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            SlotOf(b) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (_kind)
        {
            case HookMask.Update: return ref b._updateSlot;
            case HookMask.FixedUpdate: return ref b._fixedSlot;
            default: return ref b._lateSlot;
        }
    }
}
