using Engine;
using Vesk;

/// <summary>
/// Plays the music track on its own source while sound is on; it follows the sound switch, and
/// when the level ends it plays the win or lose jingle and fades the music out under it.
/// </summary>
public class GameMusic : Behaviour
{
    public const float EndFadeSeconds = 1.5f;

    private MusicSO? _music;
    private AudioSource? _source;

    public MusicSO? music { get => _music; set => _music = value; }

    public AudioSource? source => _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
    }

    protected override void OnEnable()
    {
        this.addListener<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChange);
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable()
    {
        this.removeListener<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChange);
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void Start()
    {
        var soundOn = (GameDataManager.instance?.dataSO?.sound ?? true) && (AudioManager.instance?.isSoundOn ?? true);
        if (soundOn) playMusic();
    }

    public void onSoundStateChange(object sender, Event<bool> e)
    {
        if (e.data) playMusic();
        else if (_source is not null) _music?.stop(_source);
    }

    public void onGameStateChange(object sender, Event<GameState> e)
    {
        if (e.data is not (GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED)) return;
        AudioPlayer.PlaySFX(e.data == GameState.END_GAME_SUCCESS ? AudioFX.Win : AudioFX.Lose);
        if (_source is { isPlaying: true } s) _music?.fadeOut(EndFadeSeconds, s);
    }

    private void playMusic()
    {
        if (_music is null || _source is null || _source.isPlaying) return;
        _music.play(_source);
    }
}
