using Engine;

/// <summary>
/// The enabled components of one type in an application, kept as they enable and disable, so
/// that a count or a search done every frame does not walk the whole scene.
/// </summary>
public sealed class LiveSet<T> where T : Behaviour
{
    private readonly List<T> _items = new();

    private LiveSet() { }

    public static LiveSet<T> Of(App app) => app.GetSystem(_ => new LiveSet<T>());

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<T> items => _items;

    public int count => _items.Count;

    public void add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void remove(T item) => _items.Remove(item);
}
