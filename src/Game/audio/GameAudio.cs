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
        new SceneObject(app, "Music").AddComponent<GameMusic>().music = GameSounds.Music(app);
    }
}
