namespace Engine;

/// <summary>
/// Plays a clip: volume, pitch, loop, mute and an output mixer group. Whether it is playing, and
/// where, is kept on the engine's clock, so it reads the same with or without a sound device.
/// It starts by itself when enabled with <see cref="playOnAwake"/>, and stops when disabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f, _pitch = 1f, _spatialBlend;
    private bool _playing, _paused;
    private double _time;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? MathEx.Clamp01(value) : _volume;
    }

    /// <summary>Playback rate (and so pitch), -3..3; the clip ends sooner at a higher pitch.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : _pitch;
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; } = true;

    /// <summary>0 flat, 1 positioned in the world. Output is flat either way.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? MathEx.Clamp01(value) : 0f;
    }

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _playing && _paused;

    /// <summary>Position in the clip in seconds.</summary>
    public new float time
    {
        get => (float)_time;
        set => _time = clip is null ? 0 : Math.Clamp(value, 0, clip.length);
    }

    /// <summary>The volume that reaches the speakers: mute, own volume, mixer groups (listener volume aside).</summary>
    public float effectiveVolume => mute ? 0f : _volume * (outputAudioMixerGroup?.gain ?? 1f);

    private IAudioDevice device => AudioSystem.Of(app).device;

    protected internal override void OnEnable()
    {
        AudioSystem.Of(app).Add(this);
        if (playOnAwake && clip is not null && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        if (_playing) Stop();
        app.TryGetSystem<AudioSystem>()?.Remove(this);
    }

    protected internal override void OnDestroy() => app.TryGetSystem<AudioSystem>()?.device.Release(this);

    /// <summary>Plays the clip from its start (also after a pause; <see cref="UnPause"/> resumes).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            log.Warning("[AudioSource] {0}: cannot play while the source is disabled or its object inactive.", sceneObject.name);
            return;
        }
        if (clip is null) return;
        _playing = true;
        _paused = false;
        _time = _pitch < 0f ? clip.length : 0;
        device.Play(this);
        device.Update(this, effectiveVolume * AudioSystem.Of(app).listenerVolume, MathF.Abs(_pitch));
    }

    public void Stop()
    {
        var was = _playing;
        _playing = false;
        _paused = false;
        _time = 0;
        if (was) device.Stop(this);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        device.Pause(this);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        device.Resume(this);
    }

    internal void Advance(float dt, float listenerVolume)
    {
        if (!_playing || _paused) return;
        var c = clip;
        if (c is null || c.length <= 0f)
        {
            Stop();
            return;
        }
        _time += dt * _pitch;
        var len = c.length;
        if (_time >= len || _time < 0)
        {
            if (!loop)
            {
                Stop();
                return;
            }
            _time %= len;
            if (_time < 0) _time += len;
            // The device plays the clip through once per start; each loop starts it again.
            device.Play(this);
        }
        device.Update(this, effectiveVolume * listenerVolume, MathF.Abs(_pitch));
    }
}
