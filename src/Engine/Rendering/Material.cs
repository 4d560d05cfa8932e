using System.Numerics;

namespace Engine;

/// <summary>
/// How a material is shaded: "Lit" (directional and point lights), "Unlit" (colour × texture) or
/// "Particles" (unlit, blended; used by lines and particle effects).
/// </summary>
public static class Shaders
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string Particles = "Particles";
}

/// <summary>
/// Named shading properties (colours, floats, vectors, textures) and the draw order. A material
/// is shared by every renderer that holds it; <see cref="Renderer.material"/> makes a private copy.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private int? _renderQueue;

    public Material(string shader = Shaders.Lit)
    {
        this.shader = shader;
        name = shader;
        _colors["_BaseColor"] = Color.white;
        _colors["_EmissionColor"] = Color.black;
        _colors["_OutlineColor"] = new Color(1f, 0.85f, 0.2f);
        _textures["_BaseMap"] = null;
        _floats["_OutlineOn"] = 0f;
        _floats["_OutlineWidth"] = 0.04f;
        _floats["_Additive"] = 0f;
        _vectors["_MainSpeed"] = Vector4.Zero;
        _vectors["_BaseMap_ST"] = new Vector4(1, 1, 0, 0);
        if (shader == Shaders.Particles) transparent = true;
    }

    /// <summary>A copy with the same shader, properties and queue.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        TakeProperties(source);
    }

    /// <summary>Takes every property and the queue of <paramref name="source"/> (of the same shader), keeping this one's name.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (source.shader != shader) throw new ArgumentException($"[Material] {name} is a {shader} material; {source.name} is a {source.shader} one.", nameof(source));
        if (ReferenceEquals(source, this)) return;
        _colors.Clear();
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        TakeProperties(source);
    }

    private void TakeProperties(Material source)
    {
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        transparent = source.transparent;
        _renderQueue = source._renderQueue;
    }

    public string name { get; set; }
    public string shader { get; }

    /// <summary>How many renderers not yet destroyed hold this material, so an edit shows on all of them.</summary>
    public int renderersHolding { get; internal set; }

    /// <summary>Alpha-blended, drawn after opaque geometry back to front without writing depth.</summary>
    public bool transparent { get; set; }

    public int renderQueue
    {
        get => _renderQueue ?? (transparent ? TransparentQueue : GeometryQueue);
        set
        {
            _renderQueue = value;
            transparent = value >= TransparentQueue;
        }
    }

    /// <summary>The base colour: "_BaseColor" (or "_Color" where only that is set).</summary>
    public Color color
    {
        get => _colors.TryGetValue("_BaseColor", out var c) ? c : GetColor("_Color");
        set => _colors[_colors.ContainsKey("_BaseColor") || !_colors.ContainsKey("_Color") ? "_BaseColor" : "_Color"] = value;
    }

    /// <summary>The base texture: "_BaseMap" (or "_MainTex" where only that is set).</summary>
    public Texture? mainTexture
    {
        get => _textures.TryGetValue("_BaseMap", out var t) ? t : GetTexture("_MainTex");
        set => _textures[_textures.ContainsKey("_BaseMap") || !_textures.ContainsKey("_MainTex") ? "_BaseMap" : "_MainTex"] = value;
    }

    public bool HasProperty(string property) =>
        _colors.ContainsKey(property) || _floats.ContainsKey(property) || _vectors.ContainsKey(property) || _textures.ContainsKey(property);

    public void SetColor(string property, Color value) => _colors[property] = value;
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetInt(string property, int value) => _floats[property] = value;
    public int GetInt(string property) => (int)GetFloat(property);

    public void SetVector(string property, Vector4 value) => _vectors[property] = value;
    public Vector4 GetVector(string property) => _vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    public void SetTexture(string property, Texture? value) => _textures[property] = value;
    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);
    public bool TryGetVector(string property, out Vector4 value) => _vectors.TryGetValue(property, out value);

    public bool outlined => GetFloat("_OutlineOn") >= 0.5f;

    /// <summary>
    /// Whether the sun's light, its highlight and the fog are worked out at the vertices and
    /// interpolated between them ("_VertexLit"): much cheaper per pixel on a software renderer,
    /// and alike wherever a surface's triangles are small or flat. Point lights stay per pixel.
    /// </summary>
    public bool litPerVertex
    {
        get => GetFloat("_VertexLit") >= 0.5f;
        set => SetFloat("_VertexLit", value ? 1f : 0f);
    }

    /// <summary>Whether <paramref name="other"/> draws exactly like this material but for its base colour.</summary>
    public bool LooksAlikeApartFromColor(Material other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (shader != other.shader || transparent != other.transparent || renderQueue != other.renderQueue) return false;
        var baseKey = _colors.ContainsKey("_BaseColor") || !_colors.ContainsKey("_Color") ? "_BaseColor" : "_Color";
        return SameApart(_colors, other._colors, baseKey) && SameApart(_floats, other._floats, null)
            && SameApart(_vectors, other._vectors, null) && SameTextures(other);
    }

    private static bool SameApart<T>(Dictionary<string, T> a, Dictionary<string, T> b, string? except) where T : IEquatable<T>
    {
        var skipA = except is not null && a.ContainsKey(except) ? 1 : 0;
        var skipB = except is not null && b.ContainsKey(except) ? 1 : 0;
        if (a.Count - skipA != b.Count - skipB) return false;
        foreach (var (k, v) in a)
        {
            if (k == except) continue;
            if (!b.TryGetValue(k, out var w) || !v.Equals(w)) return false;
        }
        return true;
    }

    private bool SameTextures(Material other)
    {
        if (_textures.Count != other._textures.Count) return false;
        foreach (var (k, t) in _textures)
            if (!other._textures.TryGetValue(k, out var u) || !ReferenceEquals(t, u)) return false;
        return true;
    }

    public override string ToString() => $"{name} ({shader})";
}
