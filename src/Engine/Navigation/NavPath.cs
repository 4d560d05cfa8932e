using System.Numerics;

namespace Engine;

/// <summary>A computed path: its corners on the ground from the start to the end. Reusable.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    public IReadOnlyList<Vector3> corners => _corners;

    public int cornerCount => _corners.Count;

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    internal Vector3 this[int i] => _corners[i];

    internal void Clear() => _corners.Clear();

    internal void Add(Vector3 corner) => _corners.Add(corner);

    internal void CopyFrom(NavPath other)
    {
        _corners.Clear();
        for (var i = 0; i < other._corners.Count; i++) _corners.Add(other._corners[i]);
    }
}
