namespace Engine;

/// <summary>
/// Advances every audio source's playback on the unscaled clock (sound goes on while the game is
/// paused by the time scale), ends or loops it at the clip's end, and keeps the device in step.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly App _app;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _ticking = new();
    private IAudioDevice _device = SilentAudioDevice.instance;
    private float _listenerVolume = 1f;

    private AudioSystem(App app) => _app = app;

    public static AudioSystem Of(App app)
    {
        var s = app.GetSystem(a => new AudioSystem(a));
        app.AddToStage(FrameStage.Animation, s, StageOrder.Audio);
        return s;
    }

    public IAudioDevice device
    {
        get => _device;
        set => _device = value ?? SilentAudioDevice.instance;
    }

    /// <summary>Overall volume 0..1 applied on top of every source and group.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? MathEx.Clamp01(value) : 1f;
    }

    public IReadOnlyList<AudioSource> sources => _sources;

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <summary>The application ends: sources stop and the device, when it holds anything native, is released.</summary>
    public void Dispose()
    {
        _sources.Clear();
        if (_device is IDisposable d) d.Dispose();
        _device = SilentAudioDevice.instance;
    }

    public void Tick(FrameStage stage)
    {
        var dt = _app.time.unscaledDeltaTime;
        // A copy kept from frame to frame: a source that ends may switch itself off mid-pass, and
        // a fresh array each frame would be garbage while anything plays.
        _ticking.Clear();
        _ticking.AddRange(_sources);
        foreach (var s in _ticking)
        {
            try { s.Advance(dt, _listenerVolume); }
            catch (Exception e) { _app.log.Exception(e, "[AudioSource] {0} failed: {1}", s.name, e.Message); }
        }
        _ticking.Clear();
    }
}
