using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the 3D world for every live camera (render-texture cameras first, then the screen's in
/// ascending depth): opaque meshes with their outlines front to back, then, without depth writes,
/// transparent meshes back to front, line strips and particles. Surfaces are lit by a shader
/// built for the camera's light counts, made the first time a count is met.
/// </summary>
public sealed unsafe class Scene3DPass : IRaylibPass, IRenderBackend, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly App _app;
    private readonly RenderRegistry _registry;
    private readonly List<Camera> _cameras = new();
    private readonly List<(MeshRenderer renderer, float distance)> _transparent = new();
    private sealed class LitVariant
    {
        public Shader plain, instanced;
        public MeshSubmitter.Locations plainAt, instancedAt;
        public readonly LitUniforms plainUniforms = new(), instancedUniforms = new();
    }

    private struct OpaqueItem
    {
        public MeshRenderer renderer;
        public Matrix4x4 model;
        public int rank;
        public float key;
        public ulong lights;
        public InstanceGroups.Group? group;
    }

    private readonly SceneLights _sceneLights = new();
    private Vector3 _viewPos;

    private readonly Dictionary<(int, int, bool, bool, bool), LitVariant> _variants = new();
    private LitVariant _lit = null!;
    private readonly List<OpaqueItem> _opaque = new();
    private readonly InstanceGroups _groups = new();
    private readonly BillboardDrawer _billboards;
    private readonly GpuTextures _textures;
    private GpuMeshes? _meshes;
    private Shader _outlineShader, _instancedOutlineShader;
    private RMaterial _litMaterial, _instancedMaterial, _outlineMaterial, _instancedOutlineMaterial;
    private int _outlineWidthLoc, _outlineColorLoc, _outlineVpLoc;
    private int _instancedOutlineWidthLoc, _instancedOutlineColorLoc, _instancedOutlineVpLoc;
    private MeshSubmitter.Locations _outlineAt, _instancedOutlineAt;
    private readonly MeshSubmitter _submit = new();
    private Matrix4x4[] _raylibTransforms = new Matrix4x4[16];
    private bool _ready;

    private static readonly Comparison<OpaqueItem> s_frontToBack = static (a, b) =>
        a.rank != b.rank ? a.rank.CompareTo(b.rank) : a.key.CompareTo(b.key);
    private static readonly Comparison<Camera> s_byDepth = static (a, b) => a.depth.CompareTo(b.depth);
    private static readonly Comparison<(MeshRenderer renderer, float distance)> s_backToFront =
        static (a, b) =>
        {
            var q = a.renderer.sharedMaterial!.renderQueue.CompareTo(b.renderer.sharedMaterial!.renderQueue);
            if (q != 0) return q;
            var s = a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
            return s != 0 ? s : b.distance.CompareTo(a.distance);
        };

    public Scene3DPass(App app) : this(app, new GpuTextures(app)) { }

    /// <summary>A pass drawing with the window's shared texture cache (the UI pass uses the same one).</summary>
    internal Scene3DPass(App app, GpuTextures textures)
    {
        _app = app;
        _textures = textures;
        _registry = RenderRegistry.Of(app);
        _registry.backend = this;
        _billboards = new BillboardDrawer();
        _countShaders = () => _ready ? 2 + 2 * _variants.Count : 0;
        GpuObjects.Of(app).Track(GpuObjectKind.Shader, _countShaders);
    }

    private readonly Func<int> _countShaders;

    public int order => 0;

    /// <summary>
    /// Lit surfaces use a shader built for the camera's light counts; false uses one shader whose
    /// loops run over uniform counts (kept to measure the difference).
    /// </summary>
    public bool lightCountShaders { get; set; } = true;

    /// <summary>
    /// Opaque meshes are drawn nearest first, so the depth test rejects hidden fragments before
    /// they are shaded; false draws them in registration order (kept to measure the difference).
    /// </summary>
    public bool opaqueFrontToBack { get; set; } = true;

    /// <summary>
    /// Each mesh is lit only by the point lights whose range reaches its bounds (the others add
    /// nothing to it); false lights every mesh with all of them (kept to measure the difference).
    /// </summary>
    public bool perMeshLights { get; set; } = true;

    /// <summary>
    /// Meshes whose bounds lie wholly outside the camera's view are not drawn; false submits
    /// every mesh (kept to measure the difference).
    /// </summary>
    public bool frustumCulling { get; set; } = true;

    /// <summary>
    /// Opaque renderers sharing a mesh and a material go to the GPU in one instanced draw; false
    /// draws each on its own (kept to measure the difference).
    /// </summary>
    public bool instancing { get; set; } = true;

    /// <summary>
    /// Surfaces without a texture use a shader that does not sample one (the sample would read
    /// white); false samples the white texture for them (kept to measure the difference).
    /// </summary>
    public bool untexturedShaders { get; set; } = true;

    /// <summary>
    /// The specular highlight's power of 32 is taken by squaring; false uses pow (kept to
    /// measure the difference).
    /// </summary>
    public bool squaredSpecular { get; set; } = true;

    /// <summary>
    /// Meshes go to GL through rlgl with the program and texture left bound between draws;
    /// false draws each through Raylib's mesh drawing, which unbinds both every time (kept to
    /// measure the difference).
    /// </summary>
    public bool directDraws { get; set; } = true;

    /// <summary>
    /// Opaque backdrops (meshes whose bounds reach <see cref="BackdropRadius"/> or more: the
    /// ground, the road, the hills) are drawn first, near to far, and handed to the GL at once,
    /// so that a software rasteriser shades them on its threads while the rest is submitted;
    /// the rest follows by program (fewer switches), near to far within each. false draws every
    /// opaque mesh near to far (kept to measure the difference).
    /// </summary>
    public bool backdropsFirst { get; set; } = true;

    /// <summary>
    /// Point lights reach meshes smaller than a backdrop; false leaves them out of those (a
    /// changed picture, kept to measure what their point lights cost).
    /// </summary>
    public bool pointLightsOnSmallMeshes { get; set; } = true;

    /// <summary>
    /// False limits the scene's drawing to one pixel, so the GL does every draw's own work but
    /// shades almost nothing (a blank picture, kept to measure the submission alone).
    /// </summary>
    public bool shadeFragments { get; set; } = true;

    /// <summary>
    /// Materials that ask for it (<see cref="Engine.Material.litPerVertex"/>) get their sun and
    /// fog worked out at the vertices; false lights them per fragment like the rest (kept to
    /// measure the difference).
    /// </summary>
    public bool vertexLighting { get; set; } = true;

    /// <summary>
    /// The opaque draws are handed to the GL at once when they are all in, so that a software
    /// rasteriser shades them while the blended effects and the UI are submitted.
    /// </summary>
    public bool flushAfterOpaque { get; set; }

    /// <summary>
    /// Every lit surface gets its sun and fog worked out at the vertices, not only the materials
    /// that ask for it (a changed picture, kept to measure the difference).
    /// </summary>
    public bool vertexLightingEverywhere { get; set; }

    private bool PerVertex(Engine.Material mat) =>
        mat.shader == Engine.Shaders.Lit && (mat.litPerVertex || vertexLightingEverywhere);

    /// <summary>The bounding radius, in world units, from which an opaque mesh counts as a backdrop.</summary>
    public const float BackdropRadius = 30f;

    /// <summary>Lit shader programs built so far (one per light counts and texturing met).</summary>
    public int litVariantCount => _variants.Count;

    /// <summary>Draw calls of meshes in the last frame (outlines included).</summary>
    public int meshDrawCalls { get; private set; }

    private GpuMeshes meshes => _meshes ??= new GpuMeshes(_app);

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _outlineShader = LoadShader(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment, "outline");
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _outlineWidthLoc = Raylib.GetShaderLocation(_outlineShader, "outlineWidth");
        _outlineColorLoc = Raylib.GetShaderLocation(_outlineShader, "outlineColor");
        _outlineVpLoc = Raylib.GetShaderLocation(_outlineShader, "matViewProjection");
        _litMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outlineShader;
        _instancedOutlineShader = LoadShader(ShaderSources.OutlineInstancedVertex, ShaderSources.OutlineFragment, "instanced outline");
        _instancedOutlineShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedOutlineShader, "instanceTransform");
        _instancedOutlineWidthLoc = Raylib.GetShaderLocation(_instancedOutlineShader, "outlineWidth");
        _instancedOutlineColorLoc = Raylib.GetShaderLocation(_instancedOutlineShader, "outlineColor");
        _instancedOutlineVpLoc = Raylib.GetShaderLocation(_instancedOutlineShader, "matViewProjection");
        _instancedOutlineMaterial = Raylib.LoadMaterialDefault();
        _instancedOutlineMaterial.Shader = _instancedOutlineShader;
        _outlineAt = new MeshSubmitter.Locations(_outlineShader);
        _instancedOutlineAt = new MeshSubmitter.Locations(_instancedOutlineShader);
        _billboards.Init(_textures);
    }

    /// <summary>
    /// The lit programs for <paramref name="directional"/> and <paramref name="point"/> lights
    /// (-1, -1: the uniform-count ones), sampling a texture or not; with
    /// <paramref name="perVertex"/>, the plain one lights the sun and fog at the vertices.
    /// </summary>
    private LitVariant Variant(int directional, int point, bool textured, bool perVertex = false)
    {
        perVertex &= directional >= 0 && point >= 0;
        if (_variants.TryGetValue((directional, point, textured, squaredSpecular, perVertex), out var v)) return v;
        var fragment = ShaderSources.LitFragment(directional, point, textured, squaredSpecular);
        var (plainVs, plainFs) = perVertex ? ShaderSources.LitPerVertex(directional, point, textured) : (ShaderSources.LitVertex, fragment);
        var (instancedVs, instancedFs) = perVertex ? ShaderSources.LitPerVertex(directional, point, textured, instanced: true) : (ShaderSources.LitInstancedVertex, fragment);
        v = new LitVariant
        {
            plain = LoadShader(plainVs, plainFs, perVertex ? "vertex-lit" : "lit"),
            instanced = LoadShader(instancedVs, instancedFs, perVertex ? "instanced vertex-lit" : "instanced lit"),
        };
        // raylib feeds per-instance matrices to the attribute at the model-matrix slot.
        v.instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(v.instanced, "instanceTransform");
        v.plainAt = new MeshSubmitter.Locations(v.plain);
        v.instancedAt = new MeshSubmitter.Locations(v.instanced);
        v.plainUniforms.Bind(v.plain);
        v.instancedUniforms.Bind(v.instanced);
        _variants[(directional, point, textured, squaredSpecular, perVertex)] = v;
        return v;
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
        meshes.BeginFrame(app.time.frameCount);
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

    /// <summary>Frees the pass's meshes, textures and shaders while the window's context is still there; a new window makes them again.</summary>
    public void Dispose()
    {
        _meshes?.Clear();
        _textures.Clear();
        if (!_ready) return;
        _ready = false;
        Raylib.UnloadShader(_outlineShader);
        Raylib.UnloadShader(_instancedOutlineShader);
        foreach (var v in _variants.Values)
        {
            Raylib.UnloadShader(v.plain);
            Raylib.UnloadShader(v.instanced);
        }
        _variants.Clear();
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
        if (camera.clearFlags == CameraClearFlags.SolidColor) ScreenClear.Clear(RaylibSpace.ToRaylib(camera.backgroundColor));
        if (!shadeFragments)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, 1, 1);
        }
        var view = RaylibSpace.View(camera);
        var projection = RaylibSpace.Projection(camera, camera.aspect);
        Begin3D(view, projection);
        var camPos = camera.transform.position;
        _viewPos = camPos;
        _sceneLights.Gather(_registry);
        var vp = view * projection;
        var frustum = new ViewFrustum(vp);
        Raylib.SetShaderValueMatrix(_outlineShader, _outlineVpLoc, RaylibSpace.ToRaylib(vp));
        Raylib.SetShaderValueMatrix(_instancedOutlineShader, _instancedOutlineVpLoc, RaylibSpace.ToRaylib(vp));
        var t = _app.time.time;

        _transparent.Clear();
        _opaque.Clear();
        var renderers = _registry.meshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.sharedMaterial;
            if (mat is null || (camera.cullingMask & (1 << r.sceneObject.layer)) == 0) continue;
            var mesh = r.mesh;
            if (mesh is null) continue;
            var model = r.transform.localToWorldMatrix;
            var (centre, radius) = Sphere(mesh, model);
            if (frustumCulling && !frustum.Intersects(centre, radius + OutlineReach(mat))) continue;
            if (mat.transparent)
            {
                _transparent.Add((r, Vector3.DistanceSquared(r.transform.position, camPos)));
                continue;
            }
            var lights = pointLightsOnSmallMeshes || radius >= BackdropRadius ? LightsFor(mesh, model, centre, radius) : 0UL;
            _opaque.Add(new OpaqueItem
            {
                renderer = r, model = model,
                rank = Rank(radius, lights, mat),
                key = opaqueFrontToBack ? Vector3.Distance(centre, camPos) + radius : i,
                lights = lights,
            });
        }
        _submit.Begin(vp);
        DrawOpaque(t);
        _submit.End();

        Rlgl.DrawRenderBatchActive();
        if (flushAfterOpaque) MeshSubmitter.Flush();
        Rlgl.DisableDepthMask();
        _transparent.Sort(s_backToFront);
        _submit.Begin(vp);
        foreach (var (r, _) in _transparent)
        {
            if (r.mesh is not { } mesh) continue;
            var model = r.transform.localToWorldMatrix;
            var (centre, radius) = Sphere(mesh, model);
            DrawSurface(mesh, r.sharedMaterial!, model, t, LightsFor(mesh, model, centre, radius));
        }

        _submit.End();
        _billboards.DrawLines(_registry.lineRenderers, camera);
        _billboards.DrawParticles(_registry.particleSystems, camera);
        // The last quads are still in the batch: draw them before depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        End3D();
        if (!shadeFragments) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Where an opaque mesh comes in the draw order: backdrops first (0), then the others by the
    /// program they are likely drawn with (point lights, texture, outline), so that alike draws
    /// follow each other.
    /// </summary>
    private int Rank(float radius, ulong lights, Engine.Material mat)
    {
        if (!backdropsFirst || !opaqueFrontToBack) return 0;
        if (radius >= BackdropRadius) return 0;
        var points = System.Numerics.BitOperations.PopCount(lights);
        return 1 + points * 4 + (mat.mainTexture is not null ? 2 : 0) + (mat.outlined ? 1 : 0);
    }

    /// <summary>How far an outline's hull stands out of the mesh's bounds.</summary>
    private static float OutlineReach(Engine.Material mat) =>
        mat.outlined ? (mat.TryGetFloat("_OutlineWidth", out var w) ? MathF.Abs(w) : 0.04f) : 0f;

    /// <summary>The point lights reaching the placed mesh: those whose range meets both its bounding sphere and its box.</summary>
    private ulong LightsFor(Engine.Mesh mesh, Matrix4x4 model, Vector3 centre, float radius) =>
        perMeshLights ? _sceneLights.Reaching(centre, radius, mesh.bounds.Transformed(model)) : _sceneLights.First();

    /// <summary>Makes the lit programs for <paramref name="lights"/> current, with their uniforms up to date.</summary>
    private void UseLights(ulong lights, bool instanced, bool textured, bool perVertex = false)
    {
        var points = System.Numerics.BitOperations.PopCount(lights);
        textured |= !untexturedShaders;
        _lit = lightCountShaders ? Variant(_sceneLights.dirCount, points, textured, perVertex && vertexLighting) : Variant(-1, -1, textured);
        if (instanced)
        {
            _instancedMaterial.Shader = _lit.instanced;
            _lit.instancedUniforms.Apply(_lit.instanced, _sceneLights, _viewPos, lights);
        }
        else
        {
            _litMaterial.Shader = _lit.plain;
            _lit.plainUniforms.Apply(_lit.plain, _sceneLights, _viewPos, lights);
        }
    }

    private void DrawSurface(Engine.Mesh mesh, Engine.Material mat, Matrix4x4 model, float time, ulong lights)
    {
        if (!meshes.TryGetMesh(mesh, false, out var gm)) return;
        var tex = mat.mainTexture;
        UseLights(lights, instanced: false, textured: tex is not null, perVertex: PerVertex(mat));
        _lit.plainUniforms.SetSurface(_lit.plain, mat, time);
        if (directDraws)
        {
            if (tex is not null || !untexturedShaders) _submit.BindTexture(_textures.GetTexture(tex ?? BuiltinTextures.white).Id);
            _submit.Draw(gm, _lit.plain, _lit.plainAt, model);
        }
        else
        {
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetTexture(tex ?? BuiltinTextures.white);
            Raylib.DrawMesh(gm, _litMaterial, RaylibSpace.ToRaylib(model));
        }
        meshDrawCalls++;
    }

    /// <summary>
    /// The placed mesh's bounding sphere. Opaque meshes are drawn by how far from the camera
    /// they reach (the distance to the centre plus the radius), which puts a large backdrop (the
    /// ground under everything) after the smaller things standing on it, even where their
    /// centres are equally far; point lights are chosen by whether they reach the sphere.
    /// </summary>
    private static (Vector3 centre, float radius) Sphere(Engine.Mesh mesh, Matrix4x4 model)
    {
        var b = mesh.bounds;
        var centre = Vector3.Transform(b.center, model);
        // The half-diagonal of the placed box (exact for rotation and scale without shear).
        var radius = MathF.Sqrt(
            Vector3.TransformNormal(new Vector3(b.extents.X, 0, 0), model).LengthSquared() +
            Vector3.TransformNormal(new Vector3(0, b.extents.Y, 0), model).LengthSquared() +
            Vector3.TransformNormal(new Vector3(0, 0, b.extents.Z), model).LengthSquared());
        return (centre, radius);
    }

    /// <summary>
    /// Opaque renderers in key order. Those sharing a mesh and a material (and uniformly scaled)
    /// go to the GPU in one instanced draw, at the place of the group's nearest member.
    /// </summary>
    private void DrawOpaque(float time)
    {
        if (opaqueFrontToBack) _opaque.Sort(s_frontToBack);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_opaque);
        for (var i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            var mat = it.renderer.sharedMaterial!;
            if (!instancing || !UniformScale(it.renderer.transform.lossyScale)) continue;
            it.group = _groups.Add(it.renderer.mesh!, mat, it.model);
            // One draw for the whole group: lit by every light that reaches any member.
            it.group.lights |= it.lights;
        }
        var backdrops = false;
        for (var i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            if (it.rank == 0) backdrops = true;
            else if (backdrops && backdropsFirst)
            {
                // The backdrops are all in: let the rasteriser start on them.
                backdrops = false;
                MeshSubmitter.Flush();
            }
            if (it.group is { } g)
            {
                if (g.drawn) continue;
                g.drawn = true;
                DrawGroup(g, time);
                continue;
            }
            var mat = it.renderer.sharedMaterial!;
            if (mat.outlined) DrawOutline(it.renderer.mesh!, mat, it.model);
            DrawSurface(it.renderer.mesh!, mat, it.model, time, it.lights);
        }
        _groups.Reset();
        _opaque.Clear();
    }

    private void DrawGroup(InstanceGroups.Group g, float time)
    {
        if (g.count == 1)
        {
            var model = g.transforms[0];
            if (g.material.outlined) DrawOutline(g.mesh, g.material, model);
            DrawSurface(g.mesh, g.material, model, time, g.lights);
            return;
        }
        if (!meshes.TryGetMesh(g.mesh, false, out var gm)) return;
        if (g.material.outlined) DrawOutlines(g);
        var tex = g.material.mainTexture;
        UseLights(g.lights, instanced: true, textured: tex is not null, perVertex: PerVertex(g.material));
        _lit.instancedUniforms.SetSurface(_lit.instanced, g.material, time);
        if (directDraws)
        {
            if (tex is not null || !untexturedShaders) _submit.BindTexture(_textures.GetTexture(tex ?? BuiltinTextures.white).Id);
            fixed (Matrix4x4* m = g.transforms) _submit.DrawInstanced(gm, _lit.instanced, _lit.instancedAt, m, g.count);
        }
        else
        {
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetTexture(tex ?? BuiltinTextures.white);
            fixed (Matrix4x4* m = RaylibTransforms(g)) Raylib.DrawMeshInstanced(gm, _instancedMaterial, m, g.count);
        }
        meshDrawCalls++;
    }

    /// <summary>The outline hulls of a whole group in one instanced draw.</summary>
    private void DrawOutlines(InstanceGroups.Group g)
    {
        if (!meshes.TryGetMesh(g.mesh, true, out var hull)) return;
        var width = g.material.TryGetFloat("_OutlineWidth", out var w) ? w : 0.04f;
        Raylib.SetShaderValue(_instancedOutlineShader, _instancedOutlineWidthLoc, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_instancedOutlineShader, _instancedOutlineColorLoc, g.material.GetColor("_OutlineColor").ToVector4(), ShaderUniformDataType.Vec4);
        Rlgl.SetCullFace(CullFront);
        if (directDraws) fixed (Matrix4x4* m = g.transforms) _submit.DrawInstanced(hull, _instancedOutlineShader, _instancedOutlineAt, m, g.count);
        else fixed (Matrix4x4* m = RaylibTransforms(g)) Raylib.DrawMeshInstanced(hull, _instancedOutlineMaterial, m, g.count);
        Rlgl.SetCullFace(CullBack);
        meshDrawCalls++;
    }

    /// <summary>The group's matrices in the layout Raylib's instanced drawing takes.</summary>
    private Matrix4x4[] RaylibTransforms(InstanceGroups.Group g)
    {
        if (_raylibTransforms.Length < g.count) _raylibTransforms = new Matrix4x4[g.transforms.Length];
        for (var i = 0; i < g.count; i++) _raylibTransforms[i] = RaylibSpace.ToRaylib(g.transforms[i]);
        return _raylibTransforms;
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
        if (directDraws) _submit.Draw(hull, _outlineShader, _outlineAt, model);
        else Raylib.DrawMesh(hull, _outlineMaterial, RaylibSpace.ToRaylib(model));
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
