using Engine;

namespace Vesk;

/// <summary>
/// The scene's one owner of sound playback: lends pooled audio sources (routed to the mixer's
/// "Master" group) to sound assets, tracks which asset plays on which source, takes sources back
/// when their sound ends or is stopped, and obeys the global sound switch.
/// </summary>
public class AudioManager : BaseSingleton<AudioManager>
{
    public const string ExposedVolumeParam = "MasterVolume";
    public const string MasterGroupName = "Master";

    /// <summary>The level the first frame gives the mixer's master volume, in decibels.</summary>
    public const float StartVolumeDb = 10f;

    private AudioMixer? _mixer;
    private SceneObject? _audioParent;
    private bool _soundOn = true;
    private AudioMixerGroup? _masterGroup;
    private List<AudioElement> _playingAudioElements = new();
    private Stack<AudioSource> _availableAudioSources = new();
    private List<AudioSource> _inUseAudioSources = new();
    private readonly List<AudioElement> _finished = new();

    /// <summary>The game's mixer, with its "Master" group and the exposed "MasterVolume".</summary>
    public AudioMixer? mixer { get => _mixer; set => _mixer = value; }

    /// <summary>Where pooled sources are added as components; this object when unset.</summary>
    public SceneObject? audioParent { get => _audioParent; set => _audioParent = value; }

    /// <summary>The group lent sources play through; the mixer's "Master" group when not set.</summary>
    public AudioMixerGroup? outputGroup { get; set; }

    public IReadOnlyList<AudioElement> playingAudioElements => _playingAudioElements;
    public IReadOnlyCollection<AudioSource> availableAudioSources => _availableAudioSources;
    public IReadOnlyList<AudioSource> inUseAudioSources => _inUseAudioSources;

    /// <summary>Sources the pool holds, lent or idle.</summary>
    public int poolSize => _availableAudioSources.Count + _inUseAudioSources.Count;

    public bool isSoundOn
    {
        get => _soundOn;
        set
        {
            _soundOn = value;
            if (!value) stopAllAudio();
        }
    }

    // Replaces the singleton's registration: the instance is found by the lookup on first access.
    protected override void Awake()
    {
        _availableAudioSources = new Stack<AudioSource>();
        _inUseAudioSources = new List<AudioSource>();
        _playingAudioElements = new List<AudioElement>();
        var groups = _mixer?.FindMatchingGroups(MasterGroupName) ?? [];
        if (groups.Length == 0)
        {
            log.Info("[AudioManager::Awake] could not found 'Master' group in audio mixer!");
            return;
        }
        _masterGroup = groups[0];
    }

    protected override void Start() => _mixer?.SetFloat(ExposedVolumeParam, StartVolumeDb);

    protected override void OnEnable() => this.addListener<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChange);

    protected override void OnDisable()
    {
        stopAllAudio();
        this.removeListener<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChange);
    }

    public void onSoundStateChange(object sender, Event<bool> eventData) => isSoundOn = eventData.data;

    /// <summary>Plays the asset on a pooled source, positioned in the world when <paramref name="mode3D"/>.</summary>
    public void play(AudioSO audioSO, bool mode3D = false)
    {
        if (!_soundOn) return;
        var source = generateAudioSourceIfNeeded(audioSO);
        source.spatialBlend = mode3D ? 1f : 0f;
        audioSO.source = source;
        // Pairs still listed for this source ended or were stopped before it came back to the pool.
        for (var i = _playingAudioElements.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_playingAudioElements[i].audioSource, source)) _playingAudioElements.RemoveAt(i);
        }
        addAudioElement(new AudioElement(audioSO, source));
        (audioSO as IAudioInternal)?.playInternal(source);
    }

    /// <summary>Plays the asset on a source it brings itself; that source never enters the pool.</summary>
    public void play(AudioSO audioSO, AudioSource audioSource)
    {
        if (!_soundOn) return;
        var element = new AudioElement(audioSO, audioSource);
        if (!hasAudioElement(element)) addAudioElement(element);
        (audioSO as IAudioInternal)?.playInternal(audioSource);
    }

    public void stop(AudioSO audioSO)
    {
        var source = audioSO.source;
        if (source is null) return;
        // A source the pool has since lent to another sound is that sound's now: it is left playing.
        if (!lentToOther(audioSO, source))
        {
            (audioSO as IAudioInternal)?.stopInternal();
            returnIfLent(source);
        }
        audioSO.source = null;
    }

    public void stop(AudioSO audioSO, AudioSource audioSource)
    {
        if (lentToOther(audioSO, audioSource)) return;
        if (hasAudioElement(new AudioElement(audioSO, audioSource))) (audioSO as IAudioInternal)?.stopInternal();
        returnIfLent(audioSource);
    }

    /// <summary>Whether the asset's latest source is playing its sound (not another's it was lent to since).</summary>
    public bool isPlaying(AudioSO audioSO) =>
        audioSO.source is { } s && EngineObject.IsAlive(s) && s.isPlaying && !lentToOther(audioSO, s);

    /// <summary>Stops every tracked pair; the list itself is left to the next sweep.</summary>
    public void stopAllAudio()
    {
        foreach (var element in _playingAudioElements.ToArray())
        {
            (element.audioSO as IAudioInternal)?.stopInternal();
            // The asset stops only its latest source; an earlier play of it has a source of its own.
            if (EngineObject.IsAlive(element.audioSource)) element.audioSource.Stop();
            returnIfLent(element.audioSource);
        }
    }

    protected override void Update()
    {
        _finished.Clear();
        foreach (var e in _playingAudioElements)
        {
            if (!EngineObject.IsAlive(e.audioSource) || !e.audioSource.isPlaying) _finished.Add(e);
        }
        foreach (var e in _finished)
        {
            removeAudioElement(e);
            returnIfLent(e.audioSource);
        }
        _finished.Clear();
    }

    private void addAudioElement(AudioElement element) => _playingAudioElements.Add(element);

    private void removeAudioElement(AudioElement element) => _playingAudioElements.Remove(element);

    private bool hasAudioElement(AudioElement element) => _playingAudioElements.Contains(element);

    /// <summary>The tracked pair of this asset and source, if any.</summary>
    private AudioElement? bringAudioElement(AudioSO audioSO, AudioSource audioSource)
    {
        var wanted = new AudioElement(audioSO, audioSource);
        return hasAudioElement(wanted) ? wanted : null;
    }

    /// <summary>Lends a source: the last one returned, or a new one on the audio parent.</summary>
    private AudioSource generateAudioSourceIfNeeded(AudioSO audioSO)
    {
        AudioSource? source = null;
        // A source destroyed with its object would play nothing; such a one is dropped, not lent.
        while (_availableAudioSources.Count > 0 && !EngineObject.IsAlive(source)) source = _availableAudioSources.Pop();
        if (!EngineObject.IsAlive(source))
        {
            source = (_audioParent ?? sceneObject).AddComponent<AudioSource>();
            source.outputAudioMixerGroup = outputGroup ?? _masterGroup;
            source.playOnAwake = false;
        }
        _inUseAudioSources.Add(source);
        return source;
    }

    private bool lentToOther(AudioSO audioSO, AudioSource source)
    {
        foreach (var e in _playingAudioElements)
        {
            if (ReferenceEquals(e.audioSource, source) && !ReferenceEquals(e.audioSO, audioSO)) return true;
        }
        return false;
    }

    private bool hasInternalAudioSource(AudioSource source) => _inUseAudioSources.Contains(source);

    private void returnPoolAudioSource(AudioSource source)
    {
        _inUseAudioSources.Remove(source);
        _availableAudioSources.Push(source);
    }

    // Only a lent source goes back, so none enters the idle stack twice.
    private void returnIfLent(AudioSource source)
    {
        if (hasInternalAudioSource(source)) returnPoolAudioSource(source);
    }
}
