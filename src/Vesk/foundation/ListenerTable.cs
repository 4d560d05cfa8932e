namespace Vesk;

/// <summary>
/// The listeners of one event name: listener object (by identity) to handler chain. Delivery reads
/// a snapshot of the entries; the snapshot is cached until the table changes, so sending an event
/// to an unchanged table allocates nothing.
/// </summary>
internal sealed class ListenerTable
{
    private readonly Dictionary<object, Delegate> _map = new(ReferenceEqualityComparer.Instance);
    private KeyValuePair<object, Delegate>[]? _snapshot;

    /// <summary>Raised by one on every change; a delivery compares it to know its snapshot is still exact.</summary>
    public int version { get; private set; }

    public int count => _map.Count;

    public bool TryGet(object listener, out Delegate chain) => _map.TryGetValue(listener, out chain!);

    public void Set(object listener, Delegate chain)
    {
        _map[listener] = chain;
        Changed();
    }

    public void Remove(object listener)
    {
        if (_map.Remove(listener)) Changed();
    }

    /// <summary>The entries in the map's own order, as they are now. Never changed once handed out.</summary>
    public KeyValuePair<object, Delegate>[] Snapshot() => _snapshot ??= _map.ToArray();

    private void Changed()
    {
        version++;
        _snapshot = null;
    }
}
