namespace Engine;

/// <summary>
/// A drawing backend's GPU copies of engine objects (meshes, textures), one entry per object,
/// made on first use. It lets go of an entry (the backend says how) when it has not been used
/// for <see cref="EvictAfterFrames"/> frames, when a scene has been unloaded and the whole frame
/// after it did not use it, and when the window closes (<see cref="Clear"/>). The engine keeps
/// this bookkeeping so the headless backend, which makes no copies, counts by the same rules.
/// </summary>
public sealed class GpuCache<TKey, TEntry> : IDisposable where TKey : class where TEntry : class
{
    public const int EvictAfterFrames = 600;
    public const int EvictEveryFrames = 120;

    private sealed class Slot(TEntry entry)
    {
        public readonly TEntry entry = entry;
        public int lastUsed;
    }

    private readonly Dictionary<TKey, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _drop = new();
    private readonly GpuObjects _objects;
    private readonly Action<TEntry> _free;
    private readonly Func<TEntry, int>? _objectsIn;
    private readonly Func<TKey, bool>? _gone;
    private readonly Func<int> _counter;
    private int _frame = int.MinValue;
    private int _sweptAfterUnload = -1;

    /// <param name="free">Releases one entry's GPU objects.</param>
    /// <param name="objectsIn">How many GPU objects an entry holds (one when not given).</param>
    /// <param name="gone">Keys whose entries go at the next eviction whenever they were used (a released render texture).</param>
    public GpuCache(GpuObjects objects, GpuObjectKind kind, Action<TEntry> free, Func<TEntry, int>? objectsIn = null, Func<TKey, bool>? gone = null)
    {
        _objects = objects;
        _free = free;
        _objectsIn = objectsIn;
        _gone = gone;
        _counter = CountObjects;
        objects.Track(kind, _counter);
    }

    /// <summary>Entries held.</summary>
    public int count => _slots.Count;

    /// <summary>GPU objects held by all entries.</summary>
    public int CountObjects()
    {
        if (_objectsIn is null) return _slots.Count;
        var n = 0;
        foreach (var s in _slots.Values) n += _objectsIn(s.entry);
        return n;
    }

    /// <summary>Starts application frame <paramref name="appFrame"/> (again in the same frame does nothing) and lets go of what is no longer drawn.</summary>
    public void BeginFrame(int appFrame)
    {
        if (appFrame == _frame) return;
        var previous = _frame;
        _frame = appFrame;
        var unload = _objects.lastSceneUnloadFrame;
        // The frame before this one began after the unload, so it drew only what is still there.
        if (unload >= 0 && unload != _sweptAfterUnload && previous != int.MinValue && unload < previous)
        {
            _sweptAfterUnload = unload;
            Drop(previous);
        }
        else if (appFrame % EvictEveryFrames == 0) Drop(appFrame - EvictAfterFrames);
    }

    /// <summary>The entry of <paramref name="key"/>, made by <paramref name="make"/> when there is none; marked as used this frame.</summary>
    public TEntry Use(TKey key, Func<TKey, TEntry> make)
    {
        if (!_slots.TryGetValue(key, out var slot))
        {
            slot = new Slot(make(key));
            _slots[key] = slot;
        }
        slot.lastUsed = _frame;
        return slot.entry;
    }

    public bool Contains(TKey key) => _slots.ContainsKey(key);

    /// <summary>The objects that have entries (what a leak check names).</summary>
    public IEnumerable<TKey> keys => _slots.Keys;

    /// <summary>Lets go of every entry (the window is closing, or its context is gone).</summary>
    public void Clear()
    {
        foreach (var s in _slots.Values) _free(s.entry);
        _slots.Clear();
    }

    public void Dispose()
    {
        Clear();
        _objects.Untrack(_counter);
    }

    private void Drop(int usedBefore)
    {
        _drop.Clear();
        foreach (var (k, s) in _slots)
            if (s.lastUsed < usedBefore || (_gone is not null && _gone(k))) _drop.Add(k);
        foreach (var k in _drop)
        {
            _free(_slots[k].entry);
            _slots.Remove(k);
        }
    }
}
