/*
 * Holds one track's clip and playback settings and applies them to whichever source the caller
 * passes in. Both play and cache go through load, which fetches the clip only while none is held.
 * The fades tween that source's volume without loading or starting anything, so playback has to be
 * started through play. Beside each fade, a routine hosted by the Dispatcher only writes log
 * lines.
 */
using System.Collections;
using Engine;

namespace Vesk;

/// <summary>
/// A music track, loaded by name from the resource folder "Audio/" on first use, played on a
/// source its caller owns, with fades.
/// </summary>
public class MusicSO : DataAsset
{
    public const string kBasePath = "Audio/";

    private AudioClip? _music;
    private string _assetName = "";
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop = true;
    private AudioSource? _audioSource;

    public AudioClip? music { get => _music; set => _music = value; }
    /// <summary>
    /// Null is stored as an empty name, which makes assetFullPath just "Audio/".
    /// </summary>
    public string assetName { get => _assetName; set => _assetName = value ?? ""; }
    public float volume { get => _volume; set => _volume = value; }
    public float pitch { get => _pitch; set => _pitch = value; }
    public bool loop { get => _loop; set => _loop = value; }
    public AudioSource? audioSource { get => _audioSource; set => _audioSource = value; }

    public string assetFullPath => kBasePath + _assetName;

    /// <summary>
    /// Settings are copied to the source here, so a later change to volume, pitch or loop reaches
    /// it only at the next play.
    /// </summary>
    public void play(AudioSource source)
    {
        load(source.app);
        source.clip = _music;
        source.volume = _volume;
        source.pitch = _pitch;
        source.loop = _loop;
        source.Play();
    }

    /// <summary>Loads the clip now, without playing.</summary>
    public void cache() => load(App.Current);

    public void stop(AudioSource source) => source.Stop();

    public void pause(AudioSource source) => source.Pause();

    public void resume(AudioSource source)
    {
        // A source that is not paused is started with the clip and settings it already has; load
        // is not called.
        if (source.isPaused) source.UnPause();
        else source.Play();
    }

    public void fadeIn(float duration, AudioSource source, Action? onComplete = null)
    {
        // Read before the volume is zeroed, because the monitor logs until the volume is back at
        // this level.
        var from = source.volume;
        source.volume = 0f;
        startMonitor(source, fadeInMonitor(source, from));
        source.TweenFade(_volume, duration).SetEase(Ease.InExpo).OnComplete(() => onComplete?.Invoke());
    }

    public void fadeOut(float duration, AudioSource source, Action? onComplete = null)
    {
        var from = source.volume;
        startMonitor(source, fadeOutMonitor(source, from));
        source.TweenFade(0f, duration).SetEase(Ease.InExpo).OnComplete(() =>
        {
            // Stopped before the callback runs, so a callback that starts the same source again is
            // not cut off.
            source.Stop();
            onComplete?.Invoke();
        });
    }

    private void load(App app)
    {
        if (_music is null) _music = AudioResources.Load(app, assetFullPath);
    }

    // Data assets run no routines of their own; the event hub's persistent object hosts them.
    private static void startMonitor(AudioSource source, IEnumerator monitor) =>
        Dispatcher.instanceIn(source.app)?.StartRoutine(monitor);

    private IEnumerator fadeInMonitor(AudioSource source, float from)
    {
        // Checked on each pass because the source may be destroyed between frames.
        while (EngineObject.IsAlive(source) && source.volume < from)
        {
            source.log.Info("************ FadeIn Volume: {0}", source.volume);
            yield return null;
        }
        if (EngineObject.IsAlive(source)) source.log.Info("************ FadeIn Completed music: {0} Volume: {1}", source.clip?.name, source.volume);
    }

    private IEnumerator fadeOutMonitor(AudioSource source, float from)
    {
        while (EngineObject.IsAlive(source) && source.volume < from)
        {
            source.log.Info("************ FadeOut Volume: {0}", source.volume);
            yield return null;
        }
        if (EngineObject.IsAlive(source)) source.log.Routine("************ FadeOut Completed music: {0} Volume: {1}", source.clip?.name, source.volume);
    }
}
