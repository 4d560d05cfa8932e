namespace Engine;

/// <summary>
/// Holds the mesh of its object. The mesh is drawn by a <see cref="MeshRenderer"/> on the same
/// object, which carries the material: geometry and look are set separately, as templates do.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _ownsCopy;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsCopy = false;
        }
    }

    /// <summary>This filter's own mesh: the first read copies a shared mesh so edits stay local.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || _ownsCopy) return _mesh;
            var copy = new Mesh(_mesh.name + " (Instance)") { vertices = _mesh.vertexSpan.ToArray() };
            copy.normals = _mesh.normalSpan.ToArray();
            copy.uv = _mesh.uvSpan.ToArray();
            copy.colors32 = _mesh.colorSpan.ToArray();
            copy.triangles = _mesh.triangleSpan.ToArray();
            copy.bounds = _mesh.bounds;
            _mesh = copy;
            _ownsCopy = true;
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsCopy = value is not null;
        }
    }
}
