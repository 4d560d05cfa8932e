namespace Engine;

/// <summary>What a drawing backend provides to the engine beyond the per-frame pass.</summary>
public interface IRenderBackend
{
    /// <summary>Draws <paramref name="camera"/> into its target texture now and reads the pixels back.</summary>
    void RenderNow(Camera camera);
}

/// <summary>
/// The live drawable things of one application (cameras, renderers, lights, particle effects,
/// virtual cameras), kept up to date by their enable and disable hooks so the backend never
/// walks the scene graph. It also advances particle effects and line texture scrolling at the
/// Animation stage, after tweens and before LateUpdate.
/// </summary>
public sealed class RenderRegistry : IFrameSystem
{
    private readonly App _app;
    private readonly OrderedSet<Camera> _cameras = new();
    private readonly OrderedSet<MeshRenderer> _meshRenderers = new();
    private readonly OrderedSet<LineRenderer> _lines = new();
    private readonly OrderedSet<ParticleSystem> _particles = new();
    private readonly OrderedSet<Light> _lights = new();
    private readonly OrderedSet<VirtualCamera> _virtualCameras = new();
    private bool _staged;
    private uint _seedCounter = 0x9E3779B9u;

    private RenderRegistry(App app) => _app = app;

    public static RenderRegistry Of(App app) => app.GetSystem(static a => new RenderRegistry(a));

    public IReadOnlyList<Camera> cameras => _cameras;
    public IReadOnlyList<MeshRenderer> meshRenderers => _meshRenderers;
    public IReadOnlyList<LineRenderer> lineRenderers => _lines;
    public IReadOnlyList<ParticleSystem> particleSystems => _particles;
    public IReadOnlyList<Light> lights => _lights;
    public IReadOnlyList<VirtualCamera> virtualCameras => _virtualCameras;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color ambientLight { get; set; } = new(0.32f, 0.34f, 0.40f);

    /// <summary>
    /// Distance fog: surfaces fade into <see cref="fogColor"/> from <see cref="fogStart"/> to
    /// <see cref="fogEnd"/> units from the camera. Off while the end is not beyond the start (the default).
    /// </summary>
    public Color fogColor { get; set; } = Color.white;
    public float fogStart { get; set; }
    public float fogEnd { get; set; }

    /// <summary>The window backend, when there is one.</summary>
    public IRenderBackend? backend { get; set; }

    /// <summary>Counts enables of virtual cameras, so the newest of equal priority wins.</summary>
    internal int activationStamp { get; private set; }

    internal uint NextAutoSeed()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        return _seedCounter;
    }

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public Camera? mainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return null;
        }
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: _meshRenderers.Add(m); break;
            case LineRenderer l: _lines.Add(l); Stage(); break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: _meshRenderers.Remove(m); break;
            case LineRenderer l: _lines.Remove(l); break;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleSystem p)
    {
        _particles.Add(p);
        Stage();
    }

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(VirtualCamera v)
    {
        _virtualCameras.Add(v);
        activationStamp++;
        v.activatedAt = activationStamp;
    }

    internal void Remove(VirtualCamera v) => _virtualCameras.Remove(v);

    private void Stage()
    {
        if (_staged) return;
        _staged = true;
        _app.AddToStage(FrameStage.Animation, this, StageOrder.Effects);
    }

    void IFrameSystem.Tick(FrameStage stage)
    {
        var t = _app.time;
        // Index loops: a simulation step may stop or disable others.
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Simulate(p.main.useUnscaledTime ? t.unscaledDeltaTime : t.deltaTime);
        }
        for (var i = 0; i < _lines.Count; i++) _lines[i].Advance(t.deltaTime);
    }
}
