/*
 * Turns the engine's play, pause and volume calls into Raylib calls, with native sounds held in
 * three tables keyed by object identity. Play sends a looping source to a stream of its own and
 * any other source to an alias of its clip's shared sound, both made on first use and kept until
 * replaced or released. Each entry carries the clip version it was made from, so a changed clip is
 * loaded again at the next Play. Update must keep running for a looping source, since it also
 * refills the stream.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Plays audio sources through Raylib: one sound per clip (samples uploaded, Ogg files decoded by
/// Raylib) and one alias of it per source, so several sources can sound the same clip at once.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<AudioClip, (Sound sound, int version)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (Sound alias, AudioClip clip, int version)> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, RaylibLoopVoice> _loops = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioDevice(Log log) => _log = log;

    public string name => "raylib";

    /// <summary>Opens the sound device; without one, logs one warning and returns null (the caller stays silent).</summary>
    public static RaylibAudioDevice? TryCreate(Log log)
    {
        // Raylib's own messages are muted while the device opens, so a failure leaves just the
        // warning below; the finally block sets the level to Warning on every way out.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            StderrMute.Run(Raylib.InitAudioDevice);
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("[Audio] no sound device could be opened; playing silently.");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning("[Audio] sound output is unavailable ({0}); playing silently.", e.Message);
            return null;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return new RaylibAudioDevice(log);
    }

    // A looping source plays as a stream that wraps by itself; the engine's call at each wrap
    // then finds it still playing and leaves it be, so the seam has no gap.
    public void Play(AudioSource source)
    {
        if (source.loop && source.clip is not null && !_disposed)
        {
            // Null means the stream could not be made, which TryCreate has already logged.
            if (Loop(source) is not { } loop) return;
            if (!loop.isPlaying) loop.Play();
            return;
        }
        // A source that no longer loops must lose its stream, because Update serves a stream first
        // and would never reach the alias.
        ReleaseLoop(source);
        if (Voice(source) is { } s) Raylib.PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        // Both tables are checked because Loop stops a source's alias without removing it, so one
        // source can have an entry in each.
        if (_loops.TryGetValue(source, out var l)) l.Stop();
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.alias);
    }

    public void Pause(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var l)) l.Pause();
        if (_voices.TryGetValue(source, out var v)) Raylib.PauseSound(v.alias);
    }

    public void Resume(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var l)) l.Resume();
        if (_voices.TryGetValue(source, out var v)) Raylib.ResumeSound(v.alias);
    }

    public void Update(AudioSource source, float volume, float pitch)
    {
        if (_loops.TryGetValue(source, out var l))
        {
            // Pitch is kept at 0.01 or more, so 0 or -0.5 both become 0.01.
            l.Update(volume, MathF.Max(0.01f, pitch));
            return;
        }
        if (!_voices.TryGetValue(source, out var v)) return;
        Raylib.SetSoundVolume(v.alias, volume);
        Raylib.SetSoundPitch(v.alias, MathF.Max(0.01f, pitch));
    }

    public void Release(AudioSource source)
    {
        ReleaseLoop(source);
        if (!_voices.Remove(source, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    private RaylibLoopVoice? Loop(AudioSource source)
    {
        // Play has already checked that the clip is not null.
        var clip = source.clip!;
        if (_loops.TryGetValue(source, out var l) && ReferenceEquals(l.clip, clip) && l.version == clip.version) return l;
        ReleaseLoop(source);
        // Silences a one-shot still sounding from before the source was set to loop, which would
        // otherwise play under the stream.
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.alias);
        var made = RaylibLoopVoice.TryCreate(clip, _log);
        if (made is not null) _loops[source] = made;
        return made;
    }

    private void ReleaseLoop(AudioSource source)
    {
        if (_loops.Remove(source, out var l)) l.Dispose();
    }

    private Sound? Voice(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null || _disposed) return null;
        if (_voices.TryGetValue(source, out var v) && ReferenceEquals(v.clip, clip) && v.version == clip.version) return v.alias;
        // The alias belongs to another clip or an older version, so it is unloaded before a new
        // one is made.
        Release(source);
        if (Base(clip) is not { } baseSound) return null;
        var alias = Raylib.LoadSoundAlias(baseSound);
        _voices[source] = (alias, clip, clip.version);
        return alias;
    }

    private unsafe Sound? Base(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var c) && c.version == clip.version) return c.sound;
        if (_clips.Remove(clip, out var old))
        {
            // Aliases share the sample data of the sound they were made from, so those of every
            // source using this clip go before the sound itself. ToArray takes a copy, so entries
            // can be removed during the walk.
            foreach (var (src, voice) in _voices.Where(kv => ReferenceEquals(kv.Value.clip, clip)).ToArray())
            {
                Raylib.UnloadSoundAlias(voice.alias);
                _voices.Remove(src);
            }
            Raylib.UnloadSound(old.sound);
        }
        Sound sound;
        if (clip.source == AudioClipSource.OggFile)
        {
            sound = Raylib.LoadSound(clip.sourcePath!);
        }
        else
        {
            var pcm = clip.ToPcm16();
            // The samples need pinning only for this call, as Raylib copies them into the sound.
            fixed (short* p = pcm)
            {
                // Raylib's field is a frame count (one sample per channel), whatever its binding calls it.
                var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        // A failed load is not stored, so the next Play of the clip tries, and logs, again.
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Error("[Audio] {0}: the sound could not be loaded for playback.", clip.sourcePath ?? clip.name);
            return null;
        }
        _clips[clip] = (sound, clip.version);
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Once set, Play creates nothing more: the loop branch is skipped and Voice returns null.
        _disposed = true;
        foreach (var l in _loops.Values) l.Dispose();
        _loops.Clear();
        // Aliases go before the sounds whose data they share, and everything goes before the
        // device closes.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.alias);
        _voices.Clear();
        foreach (var c in _clips.Values) Raylib.UnloadSound(c.sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
