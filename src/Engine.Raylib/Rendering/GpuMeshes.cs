using System.Numerics;
using Raylib_cs;
using EMesh = Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine meshes (with a smooth-normal hull for outlines when asked), made on first
/// draw and made again when the mesh's version changes. Copies no longer drawn are freed by the
/// cache's rules (<see cref="GpuCache{TKey, TEntry}"/>), so meshes built and dropped at run time,
/// and those of an unloaded scene, do not pile up on the GPU.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private sealed class MeshEntry
    {
        public RMesh mesh;
        public RMesh outlineMesh;
        public bool hasOutline;
        public int version;
        public bool valid;
    }

    private static readonly Func<EMesh, MeshEntry> s_newEntry = static _ => new MeshEntry { version = -1 };

    private readonly GpuCache<EMesh, MeshEntry> _meshes;
    private readonly Log _log;

    public GpuMeshes(App app)
    {
        _log = app.log;
        _meshes = new GpuCache<EMesh, MeshEntry>(GpuObjects.Of(app), GpuObjectKind.Mesh, Free, static e => (e.valid ? 1 : 0) + (e.hasOutline ? 1 : 0));
    }

    public void BeginFrame(int appFrame) => _meshes.BeginFrame(appFrame);

    /// <summary>The uploaded mesh, or false when it has nothing to draw or cannot be drawn.</summary>
    public bool TryGetMesh(EMesh mesh, bool outline, out RMesh gpu)
    {
        var e = _meshes.Use(mesh, s_newEntry);
        if (e.version != mesh.version)
        {
            Free(e);
            e.version = mesh.version;
            e.valid = Upload(mesh, smoothNormals: false, out e.mesh);
        }
        if (outline && e.valid && !e.hasOutline)
        {
            Upload(mesh, smoothNormals: true, out e.outlineMesh);
            e.hasOutline = true;
        }
        gpu = outline ? e.outlineMesh : e.mesh;
        return e.valid;
    }

    private unsafe bool Upload(EMesh source, bool smoothNormals, out RMesh gpu)
    {
        gpu = default;
        var verts = source.vertexSpan;
        var tris = source.triangleSpan;
        if (verts.Length == 0 || tris.Length == 0) return false;
        if (verts.Length > ushort.MaxValue + 1)
        {
            _log.Error("[Rendering] mesh {0} has {1} vertices; at most 65536 can be drawn.", source.name, verts.Length);
            return false;
        }
        gpu = new RMesh(verts.Length, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        verts.CopyTo(gpu.VerticesAs<Vector3>());
        var normals = gpu.NormalsAs<Vector3>();
        if (smoothNormals) SmoothNormals(source, normals);
        else if (source.normalSpan.Length == verts.Length) source.normalSpan.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var uv = gpu.TexCoordsAs<Vector2>();
        if (source.uvSpan.Length == verts.Length)
            source.uvSpan.CopyTo(uv);
        else uv.Clear();
        if (source.colorSpan.Length == verts.Length)
        {
            gpu.AllocColors();
            var c = gpu.ColorsAs<Color32>();
            source.colorSpan.CopyTo(c);
        }
        var idx = gpu.IndicesAs<ushort>();
        // Clockwise front faces stay clockwise on screen; GL takes counter-clockwise as front.
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            idx[i] = (ushort)tris[i];
            idx[i + 1] = (ushort)tris[i + 2];
            idx[i + 2] = (ushort)tris[i + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>Normals averaged over vertices at the same place, so an outline hull has no cracks at hard edges.</summary>
    private static void SmoothNormals(EMesh source, Span<Vector3> output)
    {
        var verts = source.vertexSpan;
        var normals = source.normalSpan;
        var sums = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < verts.Length; i++)
        {
            var n = normals.Length == verts.Length ? normals[i] : Vector3.UnitY;
            sums[verts[i]] = sums.TryGetValue(verts[i], out var s) ? s + n : n;
        }
        for (var i = 0; i < verts.Length; i++)
        {
            var s = sums[verts[i]];
            output[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
        }
    }

    private static void Free(MeshEntry e)
    {
        if (e.valid) Raylib.UnloadMesh(e.mesh);
        if (e.hasOutline) Raylib.UnloadMesh(e.outlineMesh);
        e.valid = false;
        e.hasOutline = false;
    }

    /// <summary>Frees every copy (the window is closing); the cache stays usable.</summary>
    public void Clear() => _meshes.Clear();

    public void Dispose() => _meshes.Dispose();
}
