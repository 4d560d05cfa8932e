using System.Numerics;

namespace Engine;

/// <summary>
/// A* over a surface's cells, with scratch arrays made once per surface and reused: a search
/// stamps the cells it touches with its own number instead of clearing them.
/// </summary>
internal sealed class NavSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly NavSurface _surface;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _heapIndex; // position in the open heap, or -1 once closed
    private readonly NavHeap _open;
    private readonly List<int> _cells = new();
    private int _generation;

    public NavSearch(NavSurface surface)
    {
        _surface = surface;
        var n = surface.width * surface.depth;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _heapIndex = new int[n];
        _open = new NavHeap(n, _heapIndex);
    }

    /// <summary>Cells visited by the last search (for measuring).</summary>
    public int lastVisited { get; private set; }

    public bool Find(int start, int goal, Vector3 from, Vector3 to, NavPath path)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        var w = _surface.width;
        int gx = goal % w, gz = goal / w;
        _open.Clear();
        Touch(start, 0f, -1);
        _open.Push(start, Heuristic(start % w, start / w, gx, gz));
        var visited = 0;
        var found = false;
        while (_open.count > 0)
        {
            var i = _open.Pop();
            _heapIndex[i] = -1;
            visited++;
            if (i == goal)
            {
                found = true;
                break;
            }
            int x = i % w, z = i / w;
            bool l = _surface.Walkable(x - 1, z), r = _surface.Walkable(x + 1, z);
            bool d = _surface.Walkable(x, z - 1), u = _surface.Walkable(x, z + 1);
            if (l) Relax(i, i - 1, x - 1, z, 1f, gx, gz);
            if (r) Relax(i, i + 1, x + 1, z, 1f, gx, gz);
            if (d) Relax(i, i - w, x, z - 1, 1f, gx, gz);
            if (u) Relax(i, i + w, x, z + 1, 1f, gx, gz);
            if (l && d && _surface.Walkable(x - 1, z - 1)) Relax(i, i - w - 1, x - 1, z - 1, Diagonal, gx, gz);
            if (r && d && _surface.Walkable(x + 1, z - 1)) Relax(i, i - w + 1, x + 1, z - 1, Diagonal, gx, gz);
            if (l && u && _surface.Walkable(x - 1, z + 1)) Relax(i, i + w - 1, x - 1, z + 1, Diagonal, gx, gz);
            if (r && u && _surface.Walkable(x + 1, z + 1)) Relax(i, i + w + 1, x + 1, z + 1, Diagonal, gx, gz);
        }
        lastVisited = visited;
        if (!found) return false;

        _cells.Clear();
        for (var c = goal; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        Smooth(from, to, path);
        return true;
    }

    private void Touch(int i, float g, int parent)
    {
        _stamp[i] = _generation;
        _g[i] = g;
        _parent[i] = parent;
        _heapIndex[i] = -2; // seen, not yet in the heap
    }

    private void Relax(int from, int to, int tx, int tz, float cost, int gx, int gz)
    {
        var g = _g[from] + cost;
        if (_stamp[to] == _generation)
        {
            if (_heapIndex[to] == -1 || g >= _g[to]) return;
            _g[to] = g;
            _parent[to] = from;
            _open.Decrease(to, g + Heuristic(tx, tz, gx, gz));
            return;
        }
        Touch(to, g, from);
        _open.Push(to, g + Heuristic(tx, tz, gx, gz));
    }

    // Octile distance, nudged up a little so that among equal paths the one nearer the goal wins.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        var h = dx > dz ? dx - dz + Diagonal * dz : dz - dx + Diagonal * dx;
        return h * 1.001f;
    }

    // String pulling: from each kept corner, go on to the farthest turn of the cell path still in
    // straight sight. Only the cells next to the ends and those where the path changes direction
    // are tried: between two of them the path is one straight run of cell centres (or one step
    // from an end point), always clear, so every corner kept is in sight of the one before.
    private void Smooth(Vector3 from, Vector3 to, NavPath path)
    {
        path.Add(from);
        var anchor = from;
        var previous = from;
        var last = _cells.Count - 1;
        for (var k = 1; k <= last; k++)
        {
            if (k > 1 && k < last - 1)
            {
                int a = _cells[k] - _cells[k - 1], b = _cells[k + 1] - _cells[k];
                if (a == b) continue;
            }
            var point = k == last ? to : _surface.CellCenter(_cells[k]);
            if (!_surface.LineClear(anchor.X, anchor.Z, point.X, point.Z))
            {
                path.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        path.Add(to);
    }
}
