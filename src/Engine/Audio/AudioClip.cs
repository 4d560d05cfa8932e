namespace Engine;

public enum AudioClipSource { Samples, WavFile, OggFile }

/// <summary>
/// A sound: its channels, sample rate and length, and either its samples in memory (made in code
/// or read from a WAV file) or the Ogg Vorbis file it streams from (whose length is read from the
/// file's headers; the backend decodes it).
/// </summary>
public sealed class AudioClip
{
    private float[]? _data;

    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int samples { get; }

    public AudioClipSource source { get; }

    /// <summary>The file it came from, or null for a clip made in code.</summary>
    public string? sourcePath { get; }

    /// <summary>Bumped by <see cref="SetData"/>; lets the backend know to upload again.</summary>
    public int version { get; private set; }

    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    /// <summary>True when the samples are in memory (clips made in code and WAV files).</summary>
    public bool hasSamples => _data is not null;

    private AudioClip(string name, int channels, int frequency, int samples, float[]? data, AudioClipSource source, string? path)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        _data = data;
        this.source = source;
        sourcePath = path;
    }

    /// <summary>A clip from interleaved samples in -1..1; its length is samples.Length / channels frames.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        Validate(name, channels, frequency);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"[AudioClip::Create] {name}: {samples.Length} samples do not divide into {channels} channels.");
        return new AudioClip(name, channels, frequency, samples.Length / channels, (float[])samples.Clone(), AudioClipSource.Samples, null);
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Validate(name, channels, frequency);
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"[AudioClip::Create] {name}: length must not be negative.");
        return new AudioClip(name, channels, frequency, lengthSamples, new float[lengthSamples * channels], AudioClipSource.Samples, null);
    }

    private static void Validate(string name, int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"[AudioClip::Create] {name}: channels must be 1 to 8, got {channels}.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), $"[AudioClip::Create] {name}: frequency must be 1000 to 384000 Hz, got {frequency}.");
    }

    /// <summary>Reads a .wav (PCM 8/16/24/32-bit or 32-bit float) or .ogg (Vorbis) file; a damaged file raises an error naming it.</summary>
    public static AudioClip LoadFromFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"[AudioClip] {path}: cannot be read ({e.Message}).", e);
        }
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            var info = OggVorbisInfo.Read(bytes, path);
            return new AudioClip(name, info.channels, info.frequency, info.samples, null, AudioClipSource.OggFile, Path.GetFullPath(path));
        }
        var wav = WavReader.Read(bytes, path);
        return new AudioClip(name, wav.channels, wav.frequency, wav.data.Length / wav.channels, wav.data, AudioClipSource.WavFile, Path.GetFullPath(path));
    }

    /// <summary>Like <see cref="LoadFromFile"/>, but a bad file is logged as one error line and null returned.</summary>
    public static AudioClip? TryLoadFromFile(string path, Log log)
    {
        try { return LoadFromFile(path); }
        catch (InvalidDataException e)
        {
            log.Error("{0}", e.Message);
            return null;
        }
    }

    /// <summary>Copies interleaved samples out from frame <paramref name="offsetSamples"/>; false when they are not in memory.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (_data is null || offsetSamples < 0 || offsetSamples > samples) return false;
        var from = offsetSamples * channels;
        var n = Math.Min(data.Length, _data.Length - from);
        Array.Copy(_data, from, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/>; false for a clip that streams from a file.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (_data is null || offsetSamples < 0 || offsetSamples > samples) return false;
        var from = offsetSamples * channels;
        var n = Math.Min(data.Length, _data.Length - from);
        Array.Copy(data, 0, _data, from, n);
        version++;
        return true;
    }

    /// <summary>The samples as 16-bit PCM, interleaved (what sound devices take); empty for a streamed clip.</summary>
    public short[] ToPcm16()
    {
        if (_data is null) return [];
        var pcm = new short[_data.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(_data[i], -1f, 1f) * 32767f);
        return pcm;
    }

    public override string ToString() => name;
}
