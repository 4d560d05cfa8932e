namespace Engine;

/// <summary>
/// Sound output, implemented by the backend. The engine keeps each source's playback position on
/// its own clock and tells the device when a source starts (from the beginning of its clip),
/// stops, pauses or resumes, and its volume and pitch every frame while it plays.
/// </summary>
public interface IAudioDevice
{
    string name { get; }

    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);

    /// <summary>Volume (after mute, mixer groups and the listener volume) and pitch of a sounding source.</summary>
    void Update(AudioSource source, float volume, float pitch);

    /// <summary>The source is gone; drop whatever the device holds for it.</summary>
    void Release(AudioSource source);
}

/// <summary>Plays nothing: the headless default, and the fallback when there is no sound device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice instance = new();

    public string name => "silent";
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Update(AudioSource source, float volume, float pitch) { }
    public void Release(AudioSource source) { }
}
