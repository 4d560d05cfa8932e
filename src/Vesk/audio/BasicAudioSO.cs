using Engine;

namespace Vesk;

/// <summary>
/// A sound effect: clips played in turn or at random, with ranged volume and pitch and an optional
/// rising pitch sequence. The clip, batch and pitch positions live in the asset, so every user
/// of it shares them.
/// </summary>
public class BasicAudioSO : AudioSO, IAudioInternal
{
    private AudioClip?[] _clips = [];
    private AudioClip?[] _batch = [];
    private int _requiredCountForBatch = 3;
    private RangedFloat _volume = new(1f, 1f);
    private RangedFloat _batchVolume = new(1f, 1f);
    private RangedFloat _pitch = new(1f, 1f);
    private int _pitchStepCount = 10;
    private bool _randomClipPlay;
    private bool _randomPitch;
    private bool _usePitch;
    private bool _loop;
    private int _clipPlayIndex;
    private int _batchPlayIndex;
    private int _pitchStep;
    private AudioSource? _source;

    public AudioClip?[] clips { get => _clips; set => _clips = value ?? []; }
    public AudioClip?[] batch { get => _batch; set => _batch = value ?? []; }
    public RangedFloat volume { get => _volume; set => _volume = value; }
    public RangedFloat batchVolume { get => _batchVolume; set => _batchVolume = value; }
    public RangedFloat pitchRange { get => _pitch; set => _pitch = value; }
    public int pitchStepCount { get => _pitchStepCount; set => _pitchStepCount = value; }
    public bool randomClipPlay { get => _randomClipPlay; set => _randomClipPlay = value; }
    public bool randomPitch { get => _randomPitch; set => _randomPitch = value; }
    public bool usePitch { get => _usePitch; set => _usePitch = value; }
    public bool loop { get => _loop; set => _loop = value; }
    public int clipPlayIndex => _clipPlayIndex;
    public int batchPlayIndex => _batchPlayIndex;
    public int pitchStep => _pitchStep;

    public override AudioSource? source { get => _source; set => _source = value; }

    public override bool isLooped => _loop;

    public override int requiredCountForBatch => _requiredCountForBatch;

    /// <summary>Reading puts the range's minimum on the source first; writing fixes both ends.</summary>
    public override float pitch
    {
        get
        {
            if (_source is null) return _pitch.minValue;
            _source.pitch = _pitch.minValue;
            return _source.pitch;
        }
        set
        {
            _pitch = new RangedFloat(value, value);
            if (_source is not null) _source.pitch = value;
        }
    }

    public override void play(AudioSource? source)
    {
        if (!EngineObject.IsAlive(source))
        {
            AnyLog()?.Error("[BasicAudioSO::play] Source is null!");
            return;
        }
        _source = source;
        AudioManager.instanceIn(source.app)?.play(this, source);
    }

    public override void stop()
    {
        var manager = AudioManager.instanceIn(_source?.app ?? App.CurrentOrNull);
        if (_source is not null) manager?.stop(this, _source);
        else manager?.stop(this);
    }

    public override void resetIndexes()
    {
        _clipPlayIndex = 0;
        _batchPlayIndex = 0;
        _pitchStep = 0;
    }

    /// <summary>Plays on the given source without the manager (auditioning).</summary>
    public void testPlay(AudioSource source)
    {
        _source = source;
        playInternal(source);
    }

    public void testStop() => stopInternal();

    public void testBatch(AudioSource source) => playBatchInternal(source);

    public void playInternal(AudioSource source)
    {
        if (_clips.Length == 0)
        {
            source.log.Error("[BasicAudioSO::play(AudioSource)] No audio clip available.");
            return;
        }
        var clip = nextClip(_clips, ref _clipPlayIndex, source.app);
        source.pitch = _pitch.minValue;
        if (_usePitch) source.pitch = nextPitch(source.app);
        source.loop = _loop;
        source.volume = GameRandom.Of(source.app).Range(_volume.minValue, _volume.maxValue);
        if (clip is null) source.log.Info("[BasicAudioSO::play(AudioSource)] Clip is null!");
        source.clip = clip;
        source.Play();
    }

    /// <summary>A clip at random, or the one at <paramref name="index"/>, which then moves on (wrapping).</summary>
    private AudioClip? nextClip(AudioClip?[] from, ref int index, App app)
    {
        if (_randomClipPlay) return from[GameRandom.Of(app).Range(0, from.Length)];
        var clip = from[index];
        index = (index + 1) % from.Length;
        return clip;
    }

    public void playBatchInternal(AudioSource source)
    {
        if (_batch.Length == 0)
        {
            source.log.Warning("[BasicAudioSO::play(AudioSource)] No batch audio clip available. Fallback to play method.");
            play(source);
            return;
        }
        var clip = nextClip(_batch, ref _batchPlayIndex, source.app);
        if (_usePitch) source.pitch = nextPitch(source.app);
        source.volume = GameRandom.Of(source.app).Range(_batchVolume.minValue, _batchVolume.maxValue);
        source.clip = clip;
        source.Play();
    }

    public void stopInternal()
    {
        if (_source is not null && EngineObject.IsAlive(_source)) _source.Stop();
    }

    /// <summary>A random pitch in the range, or the next of the rising steps from its minimum.</summary>
    private float nextPitch(App app)
    {
        if (_randomPitch) return GameRandom.Of(app).Range(_pitch.minValue, _pitch.maxValue);
        // A step count of 0 would divide by zero; such an asset keeps its minimum pitch.
        if (_pitchStepCount <= 0) return _pitch.minValue;
        var t = System.Math.Clamp((float)_pitchStep / _pitchStepCount, 0f, 1f);
        _pitchStep = (_pitchStep + 1) % _pitchStepCount;
        return _pitch.minValue + (_pitch.maxValue - _pitch.minValue) * t;
    }

    private static Log? AnyLog() => App.CurrentOrNull?.log;
}
