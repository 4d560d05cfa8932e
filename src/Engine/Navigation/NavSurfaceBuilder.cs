using System.Numerics;

namespace Engine;

/// <summary>
/// Collects the walkable areas and obstacles a level declares and bakes them into a
/// <see cref="NavSurface"/>. Settings are those of the agents that will walk it: cells closer than
/// <see cref="agentRadius"/> to an edge or an obstacle are left out, so an agent's centre may go
/// anywhere that remains.
/// </summary>
public sealed class NavSurfaceBuilder
{
    private readonly List<NavBox> _walkable = new();
    private readonly List<NavBox> _obstacles = new();

    /// <summary>Side of one grid cell in world units; smaller is finer and slower to search.</summary>
    public float cellSize { get; set; } = 0.5f;

    public float agentRadius { get; set; } = 0.5f;

    /// <summary>Obstacles are carved where they overlap this much height above the ground.</summary>
    public float agentHeight { get; set; } = 2f;

    /// <summary>Largest height difference between two neighbouring areas that an agent steps over; higher edges are ledges.</summary>
    public float maxStepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable face, in degrees.</summary>
    public float maxSlope { get; set; } = 45f;

    /// <summary>Largest number of cells a surface may hold (keeps a typo from allocating gigabytes).</summary>
    public int maxCells { get; set; } = 4_000_000;

    public NavSurfaceBuilder AddWalkable(NavBox area)
    {
        Check(area, "walkable area");
        _walkable.Add(area);
        return this;
    }

    /// <summary>A flat rectangle of ground centred on <paramref name="center"/>, <paramref name="sizeX"/> by <paramref name="sizeZ"/>.</summary>
    public NavSurfaceBuilder AddWalkable(Vector3 center, float sizeX, float sizeZ) =>
        AddWalkable(new NavBox(center, new Vector3(sizeX, 0f, sizeZ)));

    public NavSurfaceBuilder AddObstacle(NavBox obstacle)
    {
        Check(obstacle, "obstacle");
        _obstacles.Add(obstacle);
        return this;
    }

    public NavSurfaceBuilder AddObstacle(BoxCollider box) => AddObstacle(NavBox.From(box));

    private static void Check(NavBox box, string what)
    {
        var problem = box.Validate();
        if (problem is not null) throw new ArgumentException($"[NavSurfaceBuilder] {what} {box}: {problem}.");
    }

    public NavSurface Build()
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new InvalidOperationException($"[NavSurfaceBuilder] cellSize must be above zero, got {cellSize}.");
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius)) throw new InvalidOperationException($"[NavSurfaceBuilder] agentRadius must not be negative, got {agentRadius}.");
        if (!(maxStepHeight >= 0f) || !float.IsFinite(maxStepHeight)) throw new InvalidOperationException($"[NavSurfaceBuilder] maxStepHeight must not be negative, got {maxStepHeight}.");
        if (!(agentHeight > 0f) || !float.IsFinite(agentHeight)) throw new InvalidOperationException($"[NavSurfaceBuilder] agentHeight must be above zero, got {agentHeight}.");
        if (_walkable.Count == 0) throw new InvalidOperationException("[NavSurfaceBuilder] no walkable area was added.");
        if (_walkable.Count > short.MaxValue) throw new InvalidOperationException($"[NavSurfaceBuilder] at most {short.MaxValue} walkable areas, got {_walkable.Count}.");

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var a in _walkable)
        {
            var (lo, hi) = a.FootprintBounds();
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        // One spare cell on each side, so every walkable cell has a blocked border to erode from.
        min -= new Vector2(cellSize);
        max += new Vector2(cellSize);
        var width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        var depth = (int)MathF.Ceiling((max.Y - min.Y) / cellSize);
        if ((long)width * depth > maxCells)
            throw new InvalidOperationException($"[NavSurfaceBuilder] {width} x {depth} cells exceed maxCells {maxCells}; raise cellSize.");

        var planes = new NavPlane[_walkable.Count];
        var minNormalY = MathF.Cos(Math.Clamp(maxSlope, 0f, 89.9f) * MathEx.Deg2Rad);
        for (var i = 0; i < planes.Length; i++) planes[i] = NavPlane.TopOf(_walkable[i]);

        var cells = new short[width * depth];
        Rasterize(cells, width, depth, min, planes, minNormalY);
        BlockLedges(cells, width, depth, min, planes);
        Carve(cells, width, depth, min, planes);
        Erode(cells, width, depth);
        return new NavSurface(min, cellSize, width, depth, cells, planes, agentRadius);
    }

    // Each cell takes the highest walkable top face above its centre.
    private void Rasterize(short[] cells, int width, int depth, Vector2 origin, NavPlane[] planes, float minNormalY)
    {
        Array.Fill(cells, NavSurface.Blocked);
        var best = new float[cells.Length];
        Array.Fill(best, float.NegativeInfinity);
        for (short a = 0; a < planes.Length; a++)
        {
            if (planes[a].normalY < minNormalY) continue;
            var (lo, hi) = _walkable[a].FootprintBounds();
            var (x0, z0, x1, z1) = CellRange(lo, hi, origin, width, depth);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var cx = origin.X + (x + 0.5f) * cellSize;
                    var cz = origin.Y + (z + 0.5f) * cellSize;
                    if (!planes[a].Covers(cx, cz, out var y)) continue;
                    var i = z * width + x;
                    if (y <= best[i]) continue;
                    best[i] = y;
                    cells[i] = a;
                }
        }
    }

    // Where two neighbouring cells lie on different areas whose faces meet more than a step apart,
    // both cells are blocked, so no path and no straight line goes over the edge.
    private void BlockLedges(short[] cells, int width, int depth, Vector2 origin, NavPlane[] planes)
    {
        var ledge = new bool[cells.Length];
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var i = z * width + x;
                if (cells[i] == NavSurface.Blocked) continue;
                if (x + 1 < width) Compare(i, i + 1, origin.X + (x + 1) * cellSize, origin.Y + (z + 0.5f) * cellSize);
                if (z + 1 < depth) Compare(i, i + width, origin.X + (x + 0.5f) * cellSize, origin.Y + (z + 1) * cellSize);
            }
        for (var i = 0; i < cells.Length; i++)
            if (ledge[i]) cells[i] = NavSurface.Blocked;

        void Compare(int a, int b, float edgeX, float edgeZ)
        {
            if (cells[b] == NavSurface.Blocked || cells[a] == cells[b]) return;
            if (MathF.Abs(planes[cells[a]].HeightAt(edgeX, edgeZ) - planes[cells[b]].HeightAt(edgeX, edgeZ)) <= maxStepHeight) return;
            ledge[a] = ledge[b] = true;
        }
    }

    // A cell is blocked when an obstacle overlaps the column the agent would fill standing on it.
    private void Carve(short[] cells, int width, int depth, Vector2 origin, NavPlane[] planes)
    {
        const float footClearance = 0.01f;
        foreach (var o in _obstacles)
        {
            var (lo, hi) = o.FootprintBounds();
            var (x0, z0, x1, z1) = CellRange(lo, hi, origin, width, depth);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * width + x;
                    if (cells[i] == NavSurface.Blocked) continue;
                    var cx0 = origin.X + x * cellSize;
                    var cz0 = origin.Y + z * cellSize;
                    var y = planes[cells[i]].HeightAt(cx0 + cellSize * 0.5f, cz0 + cellSize * 0.5f);
                    var colMin = new Vector3(cx0, y + footClearance, cz0);
                    var colMax = new Vector3(cx0 + cellSize, y + agentHeight, cz0 + cellSize);
                    if (o.Overlaps(colMin, colMax)) cells[i] = NavSurface.Blocked;
                }
        }
    }

    // Leaves out every cell whose centre is nearer than the agent radius to a blocked cell.
    private void Erode(short[] cells, int width, int depth)
    {
        if (agentRadius <= 0f) return;
        var reach = (int)MathF.Ceiling(agentRadius / cellSize);
        var r2 = agentRadius / cellSize * (agentRadius / cellSize);
        var eroded = new bool[cells.Length];
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                if (cells[z * width + x] != NavSurface.Blocked || !BordersWalkable(cells, width, depth, x, z)) continue;
                for (var dz = -reach; dz <= reach; dz++)
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                        // Distance in cells from the neighbour's centre to the nearest point of this blocked cell.
                        var gx = MathF.Max(0f, MathF.Abs(dx) - 0.5f);
                        var gz = MathF.Max(0f, MathF.Abs(dz) - 0.5f);
                        if (gx * gx + gz * gz < r2) eroded[nz * width + nx] = true;
                    }
            }
        for (var i = 0; i < cells.Length; i++)
            if (eroded[i]) cells[i] = NavSurface.Blocked;
    }

    private static bool BordersWalkable(short[] cells, int width, int depth, int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (nx >= 0 && nz >= 0 && nx < width && nz < depth && cells[nz * width + nx] != NavSurface.Blocked) return true;
            }
        return false;
    }

    private (int x0, int z0, int x1, int z1) CellRange(Vector2 lo, Vector2 hi, Vector2 origin, int width, int depth) =>
        (Math.Max(0, (int)MathF.Floor((lo.X - origin.X) / cellSize)),
         Math.Max(0, (int)MathF.Floor((lo.Y - origin.Y) / cellSize)),
         Math.Min(width - 1, (int)MathF.Floor((hi.X - origin.X) / cellSize)),
         Math.Min(depth - 1, (int)MathF.Floor((hi.Y - origin.Y) / cellSize)));
}
