using Engine;

namespace Vesk;

/// <summary>The playback steps of a sound asset; only the audio manager and the asset itself call them.</summary>
public interface IAudioInternal
{
    void playInternal(AudioSource source);
    void stopInternal();
    void playBatchInternal(AudioSource source);
}
