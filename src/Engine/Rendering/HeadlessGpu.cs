namespace Engine;

/// <summary>
/// The headless backend's stand-in for a window's GPU copies: at each frame's drawing it takes in
/// what a window would upload (the meshes and textures of the live renderers, lines, particle
/// effects and UI) into caches that make nothing, under the window's rules for letting go, so
/// <see cref="GpuObjects"/> counts headless what a window would hold. Installed on request (tests,
/// leak checks); a plain headless run draws nothing and counts nothing.
/// </summary>
public sealed class HeadlessGpu : IFrameSystem, IDisposable
{
    private sealed class Copy;

    private static readonly Func<Mesh, Copy> s_mesh = static _ => new Copy();
    private static readonly Func<Texture, Copy> s_texture = static _ => new Copy();

    private readonly App _app;
    private readonly GpuCache<Mesh, Copy> _meshes;
    private readonly GpuCache<Texture, Copy> _textures;
    private readonly UIDrawList _ui = new();

    private HeadlessGpu(App app)
    {
        _app = app;
        var objects = GpuObjects.Of(app);
        _meshes = new GpuCache<Mesh, Copy>(objects, GpuObjectKind.Mesh, static _ => { });
        _textures = new GpuCache<Texture, Copy>(objects, GpuObjectKind.Texture, static _ => { }, gone: static t => t is RenderTexture { released: true });
        app.AddToStage(FrameStage.Draw, this);
    }

    public static HeadlessGpu Install(App app) => app.GetSystem(static a => new HeadlessGpu(a));

    /// <summary>The textures a window would hold now.</summary>
    public IEnumerable<Texture> textures => _textures.keys;

    public void Tick(FrameStage stage)
    {
        var frame = _app.time.frameCount;
        _meshes.BeginFrame(frame);
        _textures.BeginFrame(frame);
        var registry = RenderRegistry.Of(_app);
        var renderers = registry.meshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible || r.mesh is not { } mesh) continue;
            _meshes.Use(mesh, s_mesh);
            UseTexture(r.sharedMaterial);
        }
        var lines = registry.lineRenderers;
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].isVisible) UseTexture(lines[i].sharedMaterial);
        var particles = registry.particleSystems;
        for (var i = 0; i < particles.Count; i++) UseTexture(particles[i].material);
        if (_app.TryGetSystem<UISystem>() is not { } ui) return;
        ui.BuildDrawList(_ui);
        foreach (var cmd in _ui.commands)
            if (cmd.texture is { } t) _textures.Use(t, s_texture);
    }

    private void UseTexture(Material? material)
    {
        if (material?.mainTexture is { } t) _textures.Use(t, s_texture);
    }

    public void Dispose()
    {
        _app.RemoveFromStage(FrameStage.Draw, this);
        _meshes.Dispose();
        _textures.Dispose();
    }
}
