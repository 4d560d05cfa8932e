using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the 3D world for every live camera (render-texture cameras first, then the screen's in
/// ascending depth): opaque meshes with their outlines, then, without depth writes, transparent
/// meshes back to front, line strips and particles.
/// </summary>
public sealed unsafe class Scene3DPass : IRaylibPass, IRenderBackend
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly App _app;
    private readonly RenderRegistry _registry;
    private readonly List<Camera> _cameras = new();
    private readonly List<(MeshRenderer renderer, float distance)> _transparent = new();
    private readonly LitUniforms _lit = new();
    private readonly LitUniforms _litInstanced = new();
    private readonly InstanceGroups _groups = new();
    private readonly BillboardDrawer _billboards;
    private readonly GpuTextures _textures;
    private GpuMeshes? _meshes;
    private Shader _litShader, _instancedShader, _outlineShader;
    private RMaterial _litMaterial, _instancedMaterial, _outlineMaterial;
    private int _outlineWidthLoc, _outlineColorLoc, _outlineVpLoc;
    private bool _ready;

    private static readonly Comparison<Camera> s_byDepth = static (a, b) => a.depth.CompareTo(b.depth);
    private static readonly Comparison<(MeshRenderer renderer, float distance)> s_backToFront =
        static (a, b) =>
        {
            var q = a.renderer.sharedMaterial!.renderQueue.CompareTo(b.renderer.sharedMaterial!.renderQueue);
            if (q != 0) return q;
            var s = a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
            return s != 0 ? s : b.distance.CompareTo(a.distance);
        };

    public Scene3DPass(App app) : this(app, new GpuTextures()) { }

    /// <summary>A pass drawing with the window's shared texture cache (the UI pass uses the same one).</summary>
    internal Scene3DPass(App app, GpuTextures textures)
    {
        _app = app;
        _textures = textures;
        _registry = RenderRegistry.Of(app);
        _registry.backend = this;
        _billboards = new BillboardDrawer();
    }

    public int order => 0;

    /// <summary>Draw calls of meshes in the last frame (outlines included).</summary>
    public int meshDrawCalls { get; private set; }

    private GpuMeshes meshes => _meshes ??= new GpuMeshes(_app.log);

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _litShader = LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _outlineShader = LoadShader(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment, "outline");
        _lit.Bind(_litShader);
        _instancedShader = LoadShader(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, "instanced lit");
        // raylib feeds per-instance matrices to the attribute at the model-matrix slot.
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _litInstanced.Bind(_instancedShader);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader;
        _outlineWidthLoc = Raylib.GetShaderLocation(_outlineShader, "outlineWidth");
        _outlineColorLoc = Raylib.GetShaderLocation(_outlineShader, "outlineColor");
        _outlineVpLoc = Raylib.GetShaderLocation(_outlineShader, "matViewProjection");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outlineShader;
        _billboards.Init(_textures);
    }

    private Shader LoadShader(string vs, string fs, string what)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            _app.log.Error("[Rendering] the {0} shader did not compile; surfaces draw with the default shader.", what);
        return s;
    }

    public void Draw(App app)
    {
        EnsureReady();
        meshes.BeginFrame();
        _textures.BeginFrame(app.time.frameCount);
        meshDrawCalls = 0;
        _cameras.Clear();
        var cams = _registry.cameras;
        for (var i = 0; i < cams.Count; i++) _cameras.Add(cams[i]);
        _cameras.Sort(s_byDepth);
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].targetTexture is not null) RenderToTarget(_cameras[i]);
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].targetTexture is null) DrawCamera(_cameras[i]);
    }

    void IRenderBackend.RenderNow(Camera camera)
    {
        if (!Raylib.IsWindowReady())
        {
            // No GL context yet: the same result as the headless engine gives.
            if (camera.clearFlags == CameraClearFlags.SolidColor) camera.targetTexture!.Fill(camera.backgroundColor);
            camera.targetTexture!.MarkRendered();
            return;
        }
        EnsureReady();
        RenderToTarget(camera);
    }

    private void RenderToTarget(Camera camera)
    {
        var rt = camera.targetTexture!;
        var target = _textures.GetTarget(rt);
        Raylib.BeginTextureMode(target);
        DrawCamera(camera);
        Raylib.EndTextureMode();
        if (rt.readBack) ReadBack(target, rt);
        rt.MarkRendered();
    }

    private static void ReadBack(RenderTexture2D target, RenderTexture rt)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // GL rows run bottom to top, as texture rows do.
            new ReadOnlySpan<Color32>(image.Data, rt.width * rt.height).CopyTo(rt.pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void DrawCamera(Camera camera)
    {
        if (camera.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.backgroundColor));
        var view = RaylibSpace.View(camera);
        var projection = RaylibSpace.Projection(camera, camera.aspect);
        Begin3D(view, projection);
        var camPos = camera.transform.position;
        _lit.Apply(_litShader, _registry, camPos);
        _litInstanced.Apply(_instancedShader, _registry, camPos);
        var vp = view * projection;
        Raylib.SetShaderValueMatrix(_outlineShader, _outlineVpLoc, RaylibSpace.ToRaylib(vp));
        var t = _app.time.time;

        _transparent.Clear();
        var renderers = _registry.meshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.sharedMaterial;
            if (mat is null || (camera.cullingMask & (1 << r.sceneObject.layer)) == 0) continue;
            if (mat.transparent)
            {
                _transparent.Add((r, Vector3.DistanceSquared(r.transform.position, camPos)));
                continue;
            }
            var mesh = r.mesh;
            if (mesh is null) continue;
            var model = r.transform.localToWorldMatrix;
            if (mat.outlined)
            {
                DrawOutline(mesh, mat, model);
                DrawSurface(mesh, mat, model, t);
            }
            else if (UniformScale(r.transform.lossyScale)) _groups.Add(mesh, mat, model);
            else DrawSurface(mesh, mat, model, t);
        }
        DrawGroups(t);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _transparent.Sort(s_backToFront);
        foreach (var (r, _) in _transparent)
            if (r.mesh is { } mesh) DrawSurface(mesh, r.sharedMaterial!, r.transform.localToWorldMatrix, t);

        _billboards.DrawLines(_registry.lineRenderers, camera);
        _billboards.DrawParticles(_registry.particleSystems, camera);
        // The last quads are still in the batch: draw them before depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        End3D();
    }

    private void DrawSurface(Engine.Mesh mesh, Engine.Material mat, Matrix4x4 model, float time)
    {
        if (!meshes.TryGetMesh(mesh, false, out var gm)) return;
        var tex = mat.mainTexture;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetTexture(tex ?? BuiltinTextures.white);
        _lit.SetSurface(_litShader, mat, time);
        Raylib.DrawMesh(gm, _litMaterial, RaylibSpace.ToRaylib(model));
        meshDrawCalls++;
    }

    /// <summary>Opaque renderers sharing a mesh and a material go to the GPU in one instanced draw.</summary>
    private void DrawGroups(float time)
    {
        var groups = _groups.groups;
        for (var gi = 0; gi < groups.Count; gi++)
        {
            var g = groups[gi];
            if (g.count == 0) continue;
            if (g.count == 1)
            {
                DrawSurface(g.mesh, g.material, Matrix4x4.Transpose(g.transforms[0]), time);
                continue;
            }
            if (!meshes.TryGetMesh(g.mesh, false, out var gm)) continue;
            var tex = g.material.mainTexture;
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetTexture(tex ?? BuiltinTextures.white);
            _litInstanced.SetSurface(_instancedShader, g.material, time);
            fixed (Matrix4x4* m = g.transforms) Raylib.DrawMeshInstanced(gm, _instancedMaterial, m, g.count);
            meshDrawCalls++;
        }
        _groups.Reset();
    }

    private static bool UniformScale(Vector3 s) =>
        MathF.Abs(s.X - s.Y) <= 1e-4f * MathF.Abs(s.X) && MathF.Abs(s.X - s.Z) <= 1e-4f * MathF.Abs(s.X);

    private void DrawOutline(Engine.Mesh mesh, Engine.Material mat, Matrix4x4 model)
    {
        if (!meshes.TryGetMesh(mesh, true, out var hull)) return;
        var width = mat.TryGetFloat("_OutlineWidth", out var w) ? w : 0.04f;
        Raylib.SetShaderValue(_outlineShader, _outlineWidthLoc, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_outlineShader, _outlineColorLoc, mat.GetColor("_OutlineColor").ToVector4(), ShaderUniformDataType.Vec4);
        // Only the hull's inside shows, as a rim around the surface drawn next.
        Rlgl.SetCullFace(CullFront);
        Raylib.DrawMesh(hull, _outlineMaterial, RaylibSpace.ToRaylib(model));
        Rlgl.SetCullFace(CullBack);
        meshDrawCalls++;
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
