/// <summary>Sound at the moment something appears: the effect plays when the object was made.</summary>
public static class Sfx
{
    /// <summary>Plays <paramref name="fx"/> when <paramref name="made"/> exists, and hands it back.</summary>
    public static T? With<T>(AudioFX fx, T? made) where T : class
    {
        if (made is not null) AudioPlayer.PlaySFX(fx);
        return made;
    }
}
