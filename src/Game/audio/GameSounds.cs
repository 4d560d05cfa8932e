using Engine;
using Vesk;

/// <summary>
/// The game's sound data: one effect asset per <see cref="AudioFX"/> over the clips under
/// "Audio/", the music track and the mixer. Each is made once per application and shared by every
/// load of the scene, so the effects' turn and pitch positions carry on across levels.
/// </summary>
public static class GameSounds
{
    public const string MusicName = "music_road";
    private const string TablePath = "Audio/GameSounds";
    private const string MixerPath = "Audio/GameMixer";
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    private const string MusicPath = "Audio/GameMusic";

    // The mixer's master starts 10 dB up (about 3.2 times), so full-scale clips play well below 1
    // here: a few effects at once with the music still stay under full scale.
    private static readonly (AudioFX fx, string clip, float min, float max, bool loop)[] Rows =
    [
        (AudioFX.Grab, "sfx_grab", 0.15f, 0.17f, false),
        (AudioFX.Throw, "sfx_throw", 0.13f, 0.15f, false),
        (AudioFX.Explosion, "sfx_explosion", 0.16f, 0.18f, false),
        (AudioFX.ElectricBeam, "sfx_electric_beam", 0.09f, 0.09f, true),
        (AudioFX.FireBeam, "sfx_fire_beam", 0.1f, 0.1f, true),
        (AudioFX.WaterSplash, "sfx_water_splash", 0.15f, 0.17f, false),
        (AudioFX.Hit, "sfx_hit", 0.15f, 0.17f, false),
        (AudioFX.CantHit, "sfx_cant_hit", 0.14f, 0.14f, false),
        // The win and a knock-out stand above a plain explosion, and a click above the music.
        (AudioFX.Win, "sfx_win", 0.34f, 0.34f, false),
        (AudioFX.Lose, "sfx_lose", 0.18f, 0.18f, false),
        (AudioFX.Button, "sfx_button", 0.3f, 0.3f, false),
        (AudioFX.KnockOut, "sfx_knockout", 0.28f, 0.3f, false),
        (AudioFX.Combo, "sfx_combo", 0.22f, 0.22f, false),
    ];

    public static AudioData<AudioFX>[] Table(App app)
    {
        if (app.resources.Load<AudioData<AudioFX>[]>(TablePath) is { } made) return made;
        var table = Rows.Select(r => new AudioData<AudioFX>(r.fx, Effect(app, r.fx, r.clip, r.min, r.max, r.loop))).ToArray();
        app.resources.Register(TablePath, table);
        return table;
    }

    private static BasicAudioSO Effect(App app, AudioFX fx, string clip, float min, float max, bool loop)
    {
        var asset = new BasicAudioSO
        {
            name = fx.ToString(),
            clips = [AudioResources.Load(app, "Audio/" + clip)],
            volume = new RangedFloat(min, max),
            loop = loop,
        };
        // Repeated one-shots vary a little so a run of hits or explosions does not sound stamped out.
        if (fx is AudioFX.Hit or AudioFX.Explosion or AudioFX.Throw or AudioFX.WaterSplash)
        {
            asset.usePitch = true;
            asset.randomPitch = true;
            asset.pitchRange = new RangedFloat(0.9f, 1.1f);
        }
        // Each knock-out of a run sounds a step higher (the run resets the steps).
        if (fx is AudioFX.Combo)
        {
            asset.usePitch = true;
            asset.pitchRange = new RangedFloat(1f, 1.8f);
            asset.pitchStepCount = 4;
        }
        return asset;
    }

    public static AudioMixer Mixer(App app)
    {
        if (app.resources.Load<AudioMixer>(MixerPath) is { } made) return made;
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeParameter(AudioManager.ExposedVolumeParam, mixer.master);
        // Under the master, so the settings' two volumes and the master's level multiply.
        mixer.AddGroup(MusicGroup, mixer.master);
        mixer.AddGroup(EffectsGroup, mixer.master);
        app.resources.Register(MixerPath, mixer);
        return mixer;
    }

    public static MusicSO Music(App app)
    {
        if (app.resources.Load<MusicSO>(MusicPath) is { } made) return made;
        var music = new MusicSO { name = "GameMusic", assetName = MusicName, volume = MusicVolume, loop = true };
        app.resources.Register(MusicPath, music);
        return music;
    }

    public const float MusicVolume = 0.22f;
    private const string RoutedMusicPath = "Audio/GameMusicThroughMaster";

    /// <summary>
    /// The music for a source that plays through the mixer's music group: the master's start gain
    /// is taken back out, so the music sits under the effects and the clicks as it does on a source
    /// of its own.
    /// </summary>
    public static MusicSO MusicThroughMaster(App app)
    {
        if (app.resources.Load<MusicSO>(RoutedMusicPath) is { } made) return made;
        var volume = MusicVolume * AudioMixer.DbToLinear(-AudioManager.StartVolumeDb);
        var music = new MusicSO { name = "GameMusic", assetName = MusicName, volume = volume, loop = true };
        app.resources.Register(RoutedMusicPath, music);
        return music;
    }
}
