using Engine;
using Vesk;

/// <summary>Puts the game's sound into the start-up scene.</summary>
public static class GameAudio
{
    /// <summary>The effect table and the haptics, persistent services.</summary>
    public static void BuildPersistent(App app)
    {
        new SceneObject(app, "AudioPlayer").AddComponent<AudioPlayer>().audioList = GameSounds.Table(app);
        new SceneObject(app, "HapticManager").AddComponent<HapticManager>();
    }

    private static AudioMixerGroup? Group(AudioMixer mixer, string name) => mixer.FindMatchingGroups(AudioManager.MasterGroupName + "/" + name).FirstOrDefault();

    /// <summary>The scene's audio manager with its pool of sources, the sound switch and the music.</summary>
    public static void BuildScene(App app)
    {
        var managerObject = new SceneObject(app, "AudioManager");
        var manager = managerObject.AddComponent<AudioManager>();
        manager.mixer = GameSounds.Mixer(app);
        var pool = new SceneObject(app, "Audio Sources");
        pool.transform.SetParent(managerObject.transform, false);
        manager.audioParent = pool;
        managerObject.AddComponent<SoundSwitch>();
        var music = new SceneObject(app, "Music");
        var track = GameSounds.Music(app);
        if (app.TryGetSystem<GameLaunchOptions>() is { progression: true })
        {
            // The settings' two volumes: effects and music each through their own group.
            manager.outputGroup = Group(manager.mixer, GameSounds.EffectsGroup);
            music.AddComponent<AudioSource>().outputAudioMixerGroup = Group(manager.mixer, GameSounds.MusicGroup);
            track = GameSounds.MusicThroughMaster(app);
        }
        music.AddComponent<GameMusic>().music = track;
    }
}
