using System.Numerics;

namespace Engine;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,
    /// <summary>The texture repeats once per world unit of length (times the tiling of "_BaseMap_ST").</summary>
    Tile,
}

/// <summary>
/// A strip through a list of points that always faces the camera. The texture scrolls along the
/// line by the x of the material's vector "_MainSpeed" (texture lengths per second; positive runs
/// from the first point towards the last).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public bool useWorldSpace { get; set; } = true;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public LineTextureMode textureMode { get; set; } = LineTextureMode.Stretch;
    public bool loop { get; set; }

    /// <summary>Accumulated scroll of the texture along (x) and across (y) the line.</summary>
    public Vector2 textureOffset { get; set; }

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"[LineRenderer] {name}: positionCount cannot be negative.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (var i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"[LineRenderer::SetPosition] {name}: index {index} is outside 0..{_count - 1}.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"[LineRenderer::GetPosition] {name}: index {index} is outside 0..{_count - 1}.");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The points as given (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> positionSpan => _positions.AsSpan(0, _count);

    /// <summary>The width at a fraction 0..1 of the way along the line.</summary>
    public float WidthAt(float t) => MathEx.Lerp(startWidth, endWidth, t) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, default);
            var m = transform.localToWorldMatrix;
            var first = useWorldSpace ? _positions[0] : Vector3.Transform(_positions[0], m);
            var b = new Bounds(first, default);
            for (var i = 1; i < _count; i++) b = b.Encapsulate(useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m));
            var w = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            return new Bounds(b.center, b.extents + new Vector3(w));
        }
    }

    internal void Advance(float deltaTime)
    {
        var m = sharedMaterial;
        if (m is null || !m.TryGetVector("_MainSpeed", out var speed) || speed == Vector4.Zero) return;
        var o = textureOffset + new Vector2(speed.X, speed.Y) * deltaTime;
        // Keep the offset small so texture coordinates stay precise over long runs.
        textureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
