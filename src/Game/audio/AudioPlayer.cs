using Vesk;

/// <summary>The game's sound-effect table: <c>AudioPlayer.PlaySFX(AudioFX.Grab)</c> from anywhere.</summary>
public class AudioPlayer : BaseAudioPlayer<AudioFX>
{
    protected override void Start() { }

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
