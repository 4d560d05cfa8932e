/*
 * Looks an effect value up in a table and passes the asset found to the app's audio manager, which
 * does the playing and stopping. The static methods forward to the singleton instance and do
 * nothing, or report false or null, when it is null. Without an audio manager the lookups still
 * work but nothing sounds.
 */
namespace Vesk;

/// <summary>
/// A persistent table from a game's sound-effect values to sound assets, with static entry points
/// so game code plays an effect by its value. The first row with a value wins.
/// </summary>
public abstract class BaseAudioPlayer<T> : SingletonDontDestroy<BaseAudioPlayer<T>> where T : struct, Enum
{
    private AudioData<T>[] _audioList = [];

    public AudioData<T>[] audioList { get => _audioList; set => _audioList = value ?? []; }

    public static void PlaySFX(T soundFX, bool mode3D = false, bool onlyOnce = false)
    {
        // The check is made on the asset, so two values that share one asset hold each other back
        // here.
        if (onlyOnce && IsPlaying(soundFX)) return;
        instance?.playSFX(soundFX, mode3D);
    }

    public static void StopSFX(T soundFX) => instance?.stopSFX(soundFX);

    public static bool IsPlaying(T soundFX) => instance?.isPlaying(soundFX) ?? false;

    public static BasicAudioSO? BringAuidoSO(T soundFX) => instance?.bringAudioSO(soundFX);

    public static void StopAllSFX() => instance?.stopAllSFX();

    public void playSFX(T soundFX, bool mode3D = false)
    {
        if (find(soundFX) is not { } audio)
        {
            log.Info("[AudioPlayer::playerSFX] Could not found SFX: '{0}'", soundFX.ToString());
            return;
        }
        manager?.play(audio, mode3D);
    }

    public void stopSFX(T soundFX)
    {
        if (find(soundFX) is { } audio) manager?.stop(audio);
    }

    public bool isPlaying(T soundFX) => find(soundFX) is { } audio && manager is { } m && m.isPlaying(audio);

    public BasicAudioSO? bringAudioSO(T soundFX) => find(soundFX);

    public void stopAllSFX()
    {
        foreach (var entry in _audioList)
        {
            // Looked up for each row; once there is no manager, no later row could be stopped
            // either.
            if (manager is not { } m) return;
            if (entry.audio is not null) m.stop(entry.audio);
        }
    }

    private AudioManager? manager => AudioManager.instanceIn(app);

    private BasicAudioSO? find(T soundFX)
    {
        foreach (var entry in _audioList)
        {
            // The first match ends the search even if its audio is null, so a later row with the
            // same value is not reached.
            if (EqualityComparer<T>.Default.Equals(entry.soundFX, soundFX)) return entry.audio;
        }
        return null;
    }
}
