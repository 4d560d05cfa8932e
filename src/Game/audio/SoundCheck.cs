using System.Collections;
using Engine;
using Vesk;

/// <summary>
/// Plays every sound effect in turn, with its name on screen and in the log, over the music: a
/// way to hear the game's sounds one by one. The beams loop for a while and are then stopped.
/// </summary>
public class SoundCheck : Behaviour
{
    public const float Gap = 1.6f;
    public const float LoopSeconds = 2.5f;

    private Text? _label;

    public Text? label { get => _label; set => _label = value; }

    protected override void Start() => StartRoutine(playAll());

    private IEnumerator playAll()
    {
        yield return new WaitForSeconds(0.5f);
        foreach (var fx in Enum.GetValues<AudioFX>())
        {
            if (fx == AudioFX.NoSound) continue;
            log.Info("[SoundCheck] {0} at {1:0.00} s", fx, time.unscaledTime);
            if (_label is not null) _label.text = fx.ToString();
            AudioPlayer.PlaySFX(fx);
            var looped = AudioPlayer.BringAuidoSO(fx)?.isLooped == true;
            yield return new WaitForSeconds(looped ? LoopSeconds : Gap);
            if (looped) AudioPlayer.StopSFX(fx);
        }
        log.Info("[SoundCheck] done at {0:0.00} s; the pool holds {1} sources", time.unscaledTime, AudioManager.instance?.poolSize ?? 0);
        if (_label is not null) _label.text = "done";
    }

    /// <summary>The sound-check scene: the event hub, the audio services, the music, a camera and the label.</summary>
    public static void Build(Scene scene)
    {
        var app = scene.app;
        app.time.targetFrameRate = 60;
        new SceneObject(app, "Dispatcher").AddComponent<Dispatcher>();
        GameAudio.BuildPersistent(app);
        GameAudio.BuildScene(app);
        var cam = new SceneObject(app, "Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.08f, 0.09f, 0.12f);
        var canvas = UiParts.OverlayCanvas("Sound Check Canvas", 10);
        var text = UiParts.Label(UiParts.Stretched("Effect", canvas.transform), "", 96, Color.white);
        new SceneObject(app, "SoundCheck").AddComponent<SoundCheck>().label = text;
    }
}
