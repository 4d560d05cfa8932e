using Engine;

namespace Vesk;

/// <summary>A sound asset as the audio manager sees it.</summary>
public abstract class AudioSO : DataAsset
{
    public abstract void play(AudioSource? source);
    public abstract void stop();
    public abstract void resetIndexes();
    public abstract float pitch { get; set; }
    public abstract int requiredCountForBatch { get; }
    public abstract bool isLooped { get; }

    /// <summary>The source of the latest play.</summary>
    public abstract AudioSource? source { get; set; }
}
