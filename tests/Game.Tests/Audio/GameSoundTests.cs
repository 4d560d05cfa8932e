/*
 * Runs the start-up scene with a saved game record on disk and checks what can be heard. Launch
 * writes the record, builds the scene and steps two frames; the tests then drive sound through
 * AudioPlayer, the toggle key or the game state and look at the sources, the mixer and the saved
 * record. The last test uses the SoundCheck scene instead and needs no record. AudioPlayer,
 * AudioManager and GameManager are reached through static instances, so a test must launch its app
 * before touching them.
 */
using Engine;
using Game.Tests.Persistence;
using Vesk;

namespace Game.Tests.Audio;

/// <summary>The game's sound in the shipped start-up scene: the table, the music, the saved switch and the jingles.</summary>
public class GameSoundTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The record must be on disk before the scene loads, because the sound flag is taken from it
    /// at start-up. Only that flag varies between tests.
    /// </summary>
    private TestApp Launch(bool savedSound = true)
    {
        SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata",
            "{\"level\":0,\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":" + (savedSound ? "true" : "false") + "}");
        var t = new TestApp(_dir.path);
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        t.Step(2);
        return t;
    }

    private static GameMusic Music(TestApp t) => t.app.FindObjectOfType<GameMusic>()!;

    [Fact]
    public void EveryEffectHasAShippedClipThatLoads()
    {
        var t = Launch();
        var table = AudioPlayer.instance!.audioList;
        var effects = Enum.GetValues<AudioFX>().Where(fx => fx != AudioFX.NoSound).ToArray();
        // Compares in order, so the table needs exactly one row for each effect except NoSound, in
        // the order of the enum's values. A new effect without a row fails here.
        Assert.Equal(effects, table.Select(r => r.soundFX));
        foreach (var row in table)
        {
            var clip = Assert.Single(row.audio.clips);
            Assert.NotNull(clip);
            Assert.InRange(clip!.length, 0.05f, 3f);
        }
        Assert.True(AudioPlayer.BringAuidoSO(AudioFX.ElectricBeam)!.isLooped);
        Assert.True(AudioPlayer.BringAuidoSO(AudioFX.FireBeam)!.isLooped);
        Assert.Equal(16f, Music(t).source!.clip!.length, 2);
        // A clip that is missing or cannot be read may only show up as a warning, so nothing above
        // Info is accepted.
        Assert.DoesNotContain(t.log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void EffectsPlayThroughThePoolAndTheMusicLoopsOnItsOwnSource()
    {
        var t = Launch();
        var music = Music(t).source!;
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal(AudioManager.StartVolumeDb, GetMasterDb());

        AudioPlayer.PlaySFX(AudioFX.Explosion);
        AudioPlayer.PlaySFX(AudioFX.Hit);
        var manager = AudioManager.instance!;
        Assert.Equal(2, manager.inUseAudioSources.Count);
        // Two seconds outlast both clips. Their sources must then be back in the pool, which still
        // counts 2, while the music plays on because its source is not part of the pool.
        t.StepSeconds(2f);
        Assert.Empty(manager.inUseAudioSources);
        Assert.Equal(2, manager.poolSize);
        Assert.True(music.isPlaying);

        float GetMasterDb()
        {
            GameSounds.Mixer(t.app).GetFloat(AudioManager.ExposedVolumeParam, out var db);
            return db;
        }
    }

    [Fact]
    public void TheSavedFlagSilencesEverythingAndTheKeyTurnsItBackOnAndSavesIt()
    {
        var t = Launch(savedSound: false);
        Assert.False(AudioManager.instance!.isSoundOn);
        Assert.False(Music(t).source!.isPlaying);
        // With sound off the request must be dropped, not started silently.
        AudioPlayer.PlaySFX(AudioFX.Grab);
        Assert.False(AudioPlayer.IsPlaying(AudioFX.Grab));

        // The release gets a frame of its own, so the next KeyDown is seen as a new press and not
        // as the same one still held.
        t.input.KeyDown(SoundSwitch.ToggleKey);
        t.Step();
        t.input.KeyUp(SoundSwitch.ToggleKey);
        t.Step();
        Assert.True(AudioManager.instance!.isSoundOn);
        Assert.True(Music(t).source!.isPlaying);
        Assert.True(GameDataManager.instance!.dataSO!.sound);
        // Read back from disk, since the value in memory could change without being saved.
        Assert.Contains("\"sound\":true", SaveRig.ReadRecord(_dir.path, "DataSO_0.sdata"));

        t.input.KeyDown(SoundSwitch.ToggleKey);
        t.Step();
        Assert.False(Music(t).source!.isPlaying);
        // The key is still down here: the press alone switches and saves, without waiting for the
        // release.
        Assert.Contains("\"sound\":false", SaveRig.ReadRecord(_dir.path, "DataSO_0.sdata"));

        // A tap quicker than a frame counts too.
        t.input.KeyUp(SoundSwitch.ToggleKey);
        t.Step();
        // Tap presses and releases between two frames, so code that only asks whether the key is
        // held would miss it.
        t.input.Tap(SoundSwitch.ToggleKey);
        t.Step();
        Assert.True(AudioManager.instance!.isSoundOn);
    }

    [Theory]
    [InlineData(GameState.END_GAME_SUCCESS, AudioFX.Win)]
    [InlineData(GameState.END_GAME_FAILED, AudioFX.Lose)]
    public void TheEndOfALevelPlaysItsJingleAndFadesTheMusicOut(GameState end, AudioFX jingle)
    {
        var t = Launch();
        GameManager.instance!.gameState = end;
        // No frame is stepped in between, so the jingle has to start while the state is being set.
        Assert.True(AudioPlayer.IsPlaying(jingle));
        t.StepSeconds(GameMusic.EndFadeSeconds + 0.1f);
        Assert.False(Music(t).source!.isPlaying);
    }

    [Fact]
    public void ButtonsClickAudibly()
    {
        var t = Launch();
        var clicked = 0;
        var o = new SceneObject("b");
        // Invoking onClick must run both the caller's action and the click sound that
        // UiParts.Button adds.
        UiParts.Button(o, () => clicked++).onClick.Invoke();
        Assert.Equal(1, clicked);
        Assert.True(AudioPlayer.IsPlaying(AudioFX.Button));
    }

    [Fact]
    public void TheSoundCheckPlaysEveryEffectInTurn()
    {
        var t = new TestApp();
        t.app.scenes.Register("sounds", SoundCheck.Build);
        t.app.scenes.LoadScene(0);
        var heard = new HashSet<AudioFX>();
        // At 60 frames a second this allows 30 seconds, so a check that never finishes fails
        // instead of hanging.
        for (var i = 0; i < 60 * 30 && !t.log.Contains("[SoundCheck] done"); i++)
        {
            t.Step();
            // Sampled after every frame, because a short effect may have ended by the time the
            // next one starts.
            foreach (var fx in Enum.GetValues<AudioFX>())
                if (AudioPlayer.IsPlaying(fx)) heard.Add(fx);
        }
        Assert.True(t.log.Contains("[SoundCheck] done"));
        Assert.Equal(Enum.GetValues<AudioFX>().Where(fx => fx != AudioFX.NoSound), heard.Order());
        // The beams loop and would never end by themselves, so the check has to stop them before
        // it is done.
        Assert.False(AudioPlayer.IsPlaying(AudioFX.ElectricBeam) || AudioPlayer.IsPlaying(AudioFX.FireBeam));
    }
}
