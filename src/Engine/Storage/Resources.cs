namespace Engine;

/// <summary>
/// Resources by path. Code-made assets register under a path; files are read from the content
/// folder beside the program. Paths use '/' and have no extension for registered assets.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public string contentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public void Register(string path, Func<object> factory) => _factories[Normalize(path)] = factory;

    public void Register(string path, object asset) => _factories[Normalize(path)] = () => asset;

    /// <summary>The asset at <paramref name="path"/>, built once; null when none is registered or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        if (_loaded.TryGetValue(path, out var cached)) return cached as T;
        if (!_factories.TryGetValue(path, out var f)) return null;
        var asset = f();
        _loaded[path] = asset;
        return asset as T;
    }

    public IEnumerable<string> Paths(string prefix = "") =>
        _factories.Keys.Where(k => k.StartsWith(Normalize(prefix), StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    /// <summary>A file of the content folder; the path may not leave the folder.</summary>
    public string ContentFile(string relative)
    {
        var root = Path.GetFullPath(contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"[Resources] {relative} is outside the content folder.");
        return full;
    }

    public string? LoadText(string relative)
    {
        var file = ContentFile(relative);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
