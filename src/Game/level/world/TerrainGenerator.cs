using System.Numerics;
using Engine;

/// <summary>
/// A terrain mesh of tiles over a rectangle, raised by the red channel of a heightmap. Its mesh
/// collider is handed the mesh when it is made, so the aim rests on the hills.
/// </summary>
public sealed class TerrainGenerator : Behaviour
{
    public const string RuntimeMeshName = "RuntimeGenerated_Mesh";

    public Texture? _heightmap;
    public int _mapWidth = 100;
    public int _mapHeight = 100;
    public int _xTileCount = 10;
    public int _yTileCount = 10;
    public Vector2 _pivotPoint = Vector2.Zero;
    public float _amplitude = 5f;
    public bool _editMode;
    public bool _disableMeshOperation = true;
    public float _xTileSize = 1f;
    public float _yTileSize = 1f;
    public MeshFilter? _meshFilter;
    public Mesh? _mesh;
    public Vector3[] _vertices = [];
    public Vector2[] _UVs = [];
    public int[] _triangles = [];
    public float _heightmapWidth;
    public float _heightmapHeight;

    public bool editMode => _editMode;

    protected override void Awake() => initializeMeshOperation();

    /// <summary>Takes the filter's own mesh and the heightmap's size, and rebuilds the collider from the mesh.</summary>
    public void initializeMeshOperation()
    {
        _meshFilter = GetComponent<MeshFilter>();
        _mesh = _meshFilter?.mesh;
        recordHeightmapSize();
        if (GetComponent<MeshCollider>() is { } collider)
        {
            collider.ClearMesh();
            if (_mesh is not null) collider.SetMesh(_mesh.vertices, _mesh.triangles);
        }
    }

    public void applyHeightmap() => generateMesh();

    public void generateMesh()
    {
        if (_xTileCount < 1 || _yTileCount < 1)
            throw new InvalidOperationException($"[TerrainGenerator::generateMesh] {name}: tile counts must be at least 1 (got {_xTileCount} x {_yTileCount}).");
        recordHeightmapSize();
        _xTileSize = (float)_mapWidth / _xTileCount;
        _yTileSize = (float)_mapHeight / _yTileCount;
        var w = _xTileCount + 1;
        var h = _yTileCount + 1;
        _vertices = new Vector3[w * h];
        _UVs = new Vector2[w * h];
        _triangles = new int[_xTileCount * _yTileCount * 6];
        for (var i = 0; i < h; i++)
            for (var j = 0; j < w; j++)
            {
                var index = i * w + j;
                _vertices[index] = new Vector3(_xTileSize * j - _pivotPoint.X * _mapWidth, height(j, i), _yTileSize * i - _pivotPoint.Y * _mapHeight);
                _UVs[index] = new Vector2((float)j / _xTileCount, (float)i / _yTileCount);
            }
        var t = 0;
        for (var b = 0; b < _yTileCount; b++)
            for (var j = 0; j < _xTileCount; j++)
            {
                _triangles[t++] = j + w * b;
                _triangles[t++] = j + w * (b + 1);
                _triangles[t++] = j + w * b + 1;
                _triangles[t++] = j + w * b + 1;
                _triangles[t++] = j + w * (b + 1);
                _triangles[t++] = j + w * (b + 1) + 1;
            }
        _mesh ??= new Mesh(RuntimeMeshName);
        _mesh.Clear();
        _mesh.vertices = _vertices;
        _mesh.uv = _UVs;
        _mesh.triangles = _triangles;
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
        (_meshFilter ??= GetComponent<MeshFilter>())?.sharedMesh = _mesh;
    }

    /// <summary>The height at vertex (x, y): the heightmap's red channel times the amplitude, 0 without a heightmap.</summary>
    public float height(int x, int y)
    {
        if (_heightmap is null) return 0f;
        var px = (int)(_heightmapWidth * x / (_xTileCount + 1));
        var py = (int)(_heightmapHeight * y / (_yTileCount + 1));
        return _heightmap.GetPixel(px, py).r * _amplitude;
    }

    /// <summary>Meshes live in code here, so there is nothing to write out.</summary>
    public void saveMeshAsset() { }

    private void recordHeightmapSize()
    {
        if (_heightmap is null) return;
        _heightmapWidth = _heightmap.width;
        _heightmapHeight = _heightmap.height;
    }
}
