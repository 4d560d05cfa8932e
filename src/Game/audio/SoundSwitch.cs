using Engine;
using Vesk;

/// <summary>
/// The saved sound flag as the game's sound switch: on the first frame it tells every listener of
/// the sound-state event what the save record says, and the M key turns sound off or on and saves
/// the choice (in memory only in a session on a chosen level, which never writes the save).
/// </summary>
public class SoundSwitch : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.M;

    protected override void Start() => announce(isOn);

    protected override void Update()
    {
        if (input.GetKeyDown(ToggleKey)) setSound(!isOn);
    }

    private Input input => app.input;

    /// <summary>Told each switch the player makes (not the announcement of the saved flag at the start).</summary>
    public event Action<bool>? switched;

    /// <summary>The saved flag (on when there is no save record).</summary>
    public bool isOn => GameDataManager.instance?.dataSO?.sound ?? true;

    public void setSound(bool on)
    {
        var data = GameDataManager.instance;
        if (data?.dataSO is { } record)
        {
            record.sound = on;
            if (!data.isSessionLevel) BaseDatabase.instance?.saveGame();
        }
        log.Info("[SoundSwitch::setSound] sound {0}", on ? "on" : "off");
        announce(on);
        switched?.Invoke(on);
    }

    private void announce(bool on) =>
        this.dispatchEvent(new Event<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, on), localPropagation: false);
}
