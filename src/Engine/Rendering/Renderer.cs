namespace Engine;

/// <summary>
/// Something the backend draws with one material. <see cref="sharedMaterial"/> is the material as
/// assigned, possibly shared with other renderers; the first read of <see cref="material"/>
/// replaces it on this renderer with a private copy, so edits through it touch this renderer only.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _material;
    private bool _ownsCopy;

    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            Hold(value);
            _ownsCopy = false;
        }
    }

    public Material? material
    {
        get
        {
            if (_material is null) return null;
            if (!_ownsCopy)
            {
                Hold(new Material(_material) { name = _material.name + " (Instance)" });
                _ownsCopy = true;
            }
            return _material;
        }
        set
        {
            Hold(value);
            _ownsCopy = value is not null;
        }
    }

    private void Hold(Material? next)
    {
        if (ReferenceEquals(next, _material)) return;
        if (_material is not null) _material.renderersHolding--;
        if (next is not null) next.renderersHolding++;
        _material = next;
    }

    /// <summary>Draw order among transparent renderers of equal queue; higher draws later.</summary>
    public int sortingOrder { get; set; }

    public bool isVisible => isActiveAndEnabled && _material is not null;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnEnable() => RenderRegistry.Of(app).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(app).Remove(this);

    protected internal override void OnDestroy() => Hold(null);
}
