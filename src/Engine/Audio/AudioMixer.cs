namespace Engine;

/// <summary>A bus in a mixer: a volume in decibels that applies to every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    public string name { get; }
    public AudioMixerGroup? parent { get; }
    public AudioMixer audioMixer { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>"Master", "Master/Music" and so on.</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    /// <summary>Attenuation in decibels, kept within -80 (silent) to +20.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.MinDb, AudioMixer.MaxDb) : 0f;
    }

    /// <summary>Linear gain of this group times that of every group above it.</summary>
    public float gain
    {
        get
        {
            var g = AudioMixer.DbToLinear(_volumeDb);
            return parent is null ? g : g * parent.gain;
        }
    }

    public override string ToString() => path;
}

/// <summary>
/// A tree of groups under "Master", and parameters exposed by name that set a group's volume in
/// decibels (for example "MasterVolume").
/// </summary>
public sealed class AudioMixer
{
    public const float MinDb = -80f;
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (AudioMixerGroup group, float defaultDb)> _exposed = new(StringComparer.Ordinal);

    public string name { get; set; }

    public AudioMixerGroup master { get; }

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
    }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    public IEnumerable<string> exposedParameters => _exposed.Keys;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/'))
            throw new ArgumentException($"[AudioMixer::AddGroup] {this.name}: a group name must be non-empty and without '/'.");
        var g = new AudioMixerGroup(this, name, parent ?? master);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose path is <paramref name="subPath"/> or lies below it, in the order added ("Master" finds every group, Master first).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var wanted = subPath.Trim('/');
        return _groups.Where(g =>
        {
            var p = g.path;
            return string.Equals(p, wanted, StringComparison.OrdinalIgnoreCase) ||
                   p.StartsWith(wanted + "/", StringComparison.OrdinalIgnoreCase);
        }).ToArray();
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable as <paramref name="parameter"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.audioMixer, this))
            throw new ArgumentException($"[AudioMixer::ExposeParameter] {name}: group {group.path} belongs to another mixer.");
        _exposed[parameter] = (group, group.volumeDb);
    }

    /// <summary>Sets an exposed volume in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float valueDb)
    {
        if (!_exposed.TryGetValue(parameter, out var e)) return false;
        e.group.volumeDb = valueDb;
        return true;
    }

    public bool GetFloat(string parameter, out float valueDb)
    {
        if (_exposed.TryGetValue(parameter, out var e))
        {
            valueDb = e.group.volumeDb;
            return true;
        }
        valueDb = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to the value it had when exposed.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out var e)) return false;
        e.group.volumeDb = e.defaultDb;
        return true;
    }

    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDb(float linear) => linear <= 0.0001f ? MinDb : MathF.Max(MinDb, 20f * MathF.Log10(linear));
}
