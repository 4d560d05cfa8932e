using System.Numerics;

namespace Engine;

/// <summary>
/// Baked walkable ground: a grid over the ground plane whose cells are either blocked or lie on one
/// walkable face (which gives their height), with edges and obstacles already widened by the agent
/// radius. Paths are A* over the 8 neighbours of a cell (no cutting past a blocked corner), then
/// pulled straight wherever a direct line stays on walkable cells. Points are projected straight
/// down or up onto the ground: the surface is one layer, the highest face over each cell.
/// Queries are single-threaded; the search's scratch memory belongs to the surface and is reused.
/// Made by <see cref="NavSurfaceBuilder"/>.
/// </summary>
public sealed class NavSurface
{
    internal const short Blocked = -1;

    private readonly Vector2 _origin;
    private readonly short[] _cells;
    private readonly NavPlane[] _planes;
    private readonly int[] _region;
    private NavSearch? _search;

    internal NavSurface(Vector2 origin, float cellSize, int width, int depth, short[] cells, NavPlane[] planes, float agentRadius)
    {
        _origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        _cells = cells;
        _planes = planes;
        this.agentRadius = agentRadius;
        _region = LabelRegions(out var regions);
        regionCount = regions;
        for (var i = 0; i < cells.Length; i++)
            if (cells[i] != Blocked) walkableCellCount++;
    }

    public float cellSize { get; }
    public int width { get; }
    public int depth { get; }
    public float agentRadius { get; }
    public int walkableCellCount { get; }

    /// <summary>Number of separate walkable pieces; no path joins two of them.</summary>
    public int regionCount { get; }

    /// <summary>Lowest corner of the grid on the ground plane (x, z).</summary>
    public Vector2 origin => _origin;

    // ---- cells -----------------------------------------------------------------------------

    internal int CellX(float x) => (int)MathF.Floor((x - _origin.X) / cellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - _origin.Y) / cellSize);

    internal bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && _cells[z * width + x] != Blocked;

    internal bool Walkable(int i) => _cells[i] != Blocked;

    internal int Region(int i) => _region[i];

    internal Vector3 CellCenter(int i)
    {
        var x = _origin.X + (i % width + 0.5f) * cellSize;
        var z = _origin.Y + (i / width + 0.5f) * cellSize;
        return new Vector3(x, _planes[_cells[i]].HeightAt(x, z), z);
    }

    internal int CellIndex(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return Walkable(x, z) ? z * width + x : -1;
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>Whether the ground under or over <paramref name="point"/> is walkable.</summary>
    public bool IsWalkable(Vector3 point) => MathEx.IsFinite(point) && CellIndex(point) >= 0;

    /// <summary>Ground height at <paramref name="point"/>'s x and z, if that spot is walkable.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        height = 0f;
        if (!MathEx.IsFinite(point)) return false;
        var i = CellIndex(point);
        if (i < 0) return false;
        height = _planes[_cells[i]].HeightAt(point.X, point.Z);
        return true;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> across the ground (height ignored),
    /// on the ground, if one lies within <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = default;
        if (!MathEx.IsFinite(point)) return false;
        int cx = CellX(point.X), cz = CellZ(point.Z);
        if (Walkable(cx, cz))
        {
            hit = OnGround(point.X, point.Z, cz * width + cx);
            return true;
        }
        if (!(maxDistance > 0f)) return false;
        var rings = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1, width + depth);
        var best = maxDistance * maxDistance;
        var found = -1;
        var bestPoint = Vector2.Zero;
        for (var r = 1; r <= rings; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away.
            if (found >= 0 && (r - 1) * cellSize * ((r - 1) * cellSize) > best) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var step = dz == -r || dz == r ? 1 : 2 * r;
                for (var dx = -r; dx <= r; dx += step)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!Walkable(x, z)) continue;
                    var inset = cellSize * 1e-3f;
                    var minX = _origin.X + x * cellSize;
                    var minZ = _origin.Y + z * cellSize;
                    var q = new Vector2(Math.Clamp(point.X, minX + inset, minX + cellSize - inset), Math.Clamp(point.Z, minZ + inset, minZ + cellSize - inset));
                    var d2 = Vector2.DistanceSquared(q, new Vector2(point.X, point.Z));
                    if (d2 > best) continue;
                    best = d2;
                    found = z * width + x;
                    bestPoint = q;
                }
            }
        }
        if (found < 0) return false;
        hit = OnGround(bestPoint.X, bestPoint.Y, found);
        return true;
    }

    /// <summary>Whether one can walk straight from <paramref name="from"/> to <paramref name="to"/> over walkable ground.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) =>
        MathEx.IsFinite(from) && MathEx.IsFinite(to) && LineClear(from.X, from.Z, to.X, to.Z);

    /// <summary>Whether a path joins the two points (both must be on walkable ground).</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        if (!MathEx.IsFinite(a) || !MathEx.IsFinite(b)) return false;
        int ia = CellIndex(a), ib = CellIndex(b);
        return ia >= 0 && ib >= 0 && _region[ia] == _region[ib];
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the corners of a path from <paramref name="from"/> to
    /// <paramref name="to"/>, both on the ground; false (and an empty path) when either point is
    /// off the walkable ground or no path joins them. Reusing one path object allocates nothing
    /// once its corner list has grown.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!MathEx.IsFinite(from) || !MathEx.IsFinite(to)) return false;
        int start = CellIndex(from), goal = CellIndex(to);
        if (start < 0 || goal < 0 || _region[start] != _region[goal]) return false;
        var a = OnGround(from.X, from.Z, start);
        var b = OnGround(to.X, to.Z, goal);
        if (start == goal || LineClear(a.X, a.Z, b.X, b.Z))
        {
            path.Add(a);
            path.Add(b);
            return true;
        }
        _search ??= new NavSearch(this);
        return _search.Find(start, goal, a, b, path);
    }

    internal Vector3 OnGround(float x, float z, int cell) => new(x, _planes[_cells[cell]].HeightAt(x, z), z);

    /// <summary>Ground height along a walk, falling back to <paramref name="fallback"/> on a cell edge that rounds off the ground.</summary>
    internal float HeightOr(float x, float z, float fallback)
    {
        int cx = CellX(x), cz = CellZ(z);
        return Walkable(cx, cz) ? _planes[_cells[cz * width + cx]].HeightAt(x, z) : fallback;
    }

    // Grid traversal (Amanatides and Woo): every cell the segment touches must be walkable; a
    // segment through a cell corner needs both cells beside the corner.
    internal bool LineClear(float ax, float az, float bx, float bz)
    {
        var gx0 = (ax - _origin.X) / cellSize;
        var gz0 = (az - _origin.Y) / cellSize;
        var gx1 = (bx - _origin.X) / cellSize;
        var gz1 = (bz - _origin.Y) / cellSize;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        int xe = (int)MathF.Floor(gx1), ze = (int)MathF.Floor(gz1);
        if (!Walkable(x, z) || !Walkable(xe, ze)) return false;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = Math.Sign(xe - x), sz = Math.Sign(ze - z);
        var tDeltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = sx > 0 ? (x + 1 - gx0) * tDeltaX : sx < 0 ? (gx0 - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = sz > 0 ? (z + 1 - gz0) * tDeltaZ : sz < 0 ? (gz0 - z) * tDeltaZ : float.PositiveInfinity;
        while (x != xe || z != ze)
        {
            if (x != xe && z != ze && MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!Walkable(x + sx, z) || !Walkable(x, z + sz)) return false;
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (z == ze || (x != xe && tMaxX < tMaxZ))
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }

    // Regions by flood fill over the four side neighbours, which joins exactly the cells that the
    // eight-neighbour search without corner cutting can reach.
    private int[] LabelRegions(out int count)
    {
        var region = new int[_cells.Length];
        var stack = new Stack<int>();
        var label = 0;
        for (var seed = 0; seed < _cells.Length; seed++)
        {
            if (_cells[seed] == Blocked || region[seed] != 0) continue;
            label++;
            region[seed] = label;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % width, z = i / width;
                Visit(x - 1, z);
                Visit(x + 1, z);
                Visit(x, z - 1);
                Visit(x, z + 1);
            }
        }
        count = label;
        return region;

        void Visit(int x, int z)
        {
            if (!Walkable(x, z)) return;
            var n = z * width + x;
            if (region[n] != 0) return;
            region[n] = label;
            stack.Push(n);
        }
    }
}
