namespace Engine;

/// <summary>
/// Sits on the main camera and places it each LateUpdate from the highest-priority live virtual
/// camera. When that choice changes it blends from where the camera is to the new one over
/// <see cref="defaultBlend"/> (2 s ease-in-out), or cuts when the blend is a cut. A blend that is
/// interrupted starts the next one from the pose reached so far.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Camera? _camera;
    private CameraState _from;
    private VirtualCamera? _blendSource;
    private float _blendElapsed;
    private CameraBlend _blend;
    private bool _hasPose;
    private CameraState _pose;

    public CameraBlend defaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>Blend in unscaled time (keeps moving while the game is paused).</summary>
    public bool ignoreTimeScale { get; set; }

    public VirtualCamera? activeVirtualCamera { get; private set; }

    public bool isBlending { get; private set; }

    /// <summary>Progress 0..1 of the running blend (1 when none runs).</summary>
    public float blendProgress => isBlending && _blend.time > 0f ? MathEx.Clamp01(_blendElapsed / _blend.time) : 1f;

    /// <summary>The pose applied to the camera last.</summary>
    public CameraState currentState => _pose;

    /// <summary>The live virtual camera that should be shown now.</summary>
    public VirtualCamera? FindBest()
    {
        VirtualCamera? best = null;
        var all = RenderRegistry.Of(app).virtualCameras;
        for (var i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!v.isLive) continue;
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.activatedAt > best.activatedAt)) best = v;
        }
        return best;
    }

    protected internal override void LateUpdate() => ManualUpdate(ignoreTimeScale ? time.unscaledDeltaTime : time.deltaTime);

    /// <summary>Advances the brain by <paramref name="deltaTime"/>; LateUpdate calls this every frame.</summary>
    public void ManualUpdate(float deltaTime)
    {
        _camera ??= GetComponent<Camera>();
        var all = RenderRegistry.Of(app).virtualCameras;
        for (var i = 0; i < all.Count; i++)
            if (all[i].isLive) all[i].UpdateState();

        var best = FindBest();
        if (best is null) return;
        if (!ReferenceEquals(best, activeVirtualCamera))
        {
            var blend = best.blendIn ?? defaultBlend;
            if (!_hasPose || blend.isCut)
            {
                isBlending = false;
            }
            else
            {
                // Blend from the pose on screen; follow the outgoing camera only if it is still live and fully shown.
                _blendSource = !isBlending && EngineObject.IsAlive(activeVirtualCamera) && activeVirtualCamera.isLive ? activeVirtualCamera : null;
                _from = _pose;
                _blend = blend;
                _blendElapsed = 0f;
                isBlending = true;
                deltaTime = 0f;
            }
            activeVirtualCamera = best;
        }

        var target = best.state;
        if (isBlending)
        {
            _blendElapsed += deltaTime;
            if (EngineObject.IsAlive(_blendSource) && _blendSource.isLive) _from = _blendSource.state;
            if (_blendElapsed >= _blend.time)
            {
                isBlending = false;
                _blendSource = null;
                Apply(target);
            }
            else Apply(CameraState.Lerp(_from, target, _blend.Weight(_blendElapsed / _blend.time)));
        }
        else Apply(target);
    }

    private void Apply(CameraState s)
    {
        _pose = s;
        _hasPose = true;
        transform.SetPositionAndRotation(s.position, s.rotation);
        if (_camera is not null) _camera.fieldOfView = s.fieldOfView;
    }
}
