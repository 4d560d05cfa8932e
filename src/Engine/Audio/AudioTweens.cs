namespace Engine;

/// <summary>Tween shortcuts for sound: a source's volume, with the source as target.</summary>
public static class AudioTweens
{
    /// <summary>Tweens the volume (0..1).</summary>
    public static Tweener<float> TweenFade(this AudioSource source, float to, float duration) =>
        TweenSystem.Of(source.app).To(() => source.volume, v => source.volume = v, to, duration).SetTarget(source);
}
