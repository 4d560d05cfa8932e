/*
 * Checks the static calls of an audio player whose effects are keyed by an enum. The constructor
 * gives the player rows that pair a value with a sound asset; a static call looks up the row and
 * plays or stops its asset through the fixture's manager. The fixture field is initialized before
 * the constructor body runs, so the app is there when the player is built.
 */
using Engine;

namespace Vesk.Tests.Audio;

public class AudioPlayerTests
{
    public enum Fx { None, Boom, Ding, Unlisted }

    public sealed class Player : BaseAudioPlayer<Fx> { }

    private readonly AudioFixture _f = new();
    private readonly BasicAudioSO _boom = AudioFixture.Effect("boom", AudioFixture.Clip("boom", 1f));
    private readonly BasicAudioSO _ding = AudioFixture.Effect("ding", AudioFixture.Clip("ding", 1f));

    public AudioPlayerTests()
    {
        // Boom gets a second row with this asset, so a lookup that took the last row would not
        // return _boom. Unlisted gets no row.
        var other = AudioFixture.Effect("second boom", AudioFixture.Clip("x"));
        _f.t.Build(() => new SceneObject("AudioPlayer").AddComponent<Player>()).audioList =
            [new(Fx.Boom, _boom), new(Fx.Ding, _ding), new(Fx.Boom, other)];
    }

    [Fact]
    public void EffectsPlayByTheirValueAndTheFirstRowWins()
    {
        Player.PlaySFX(Fx.Boom);
        Assert.True(Player.IsPlaying(Fx.Boom));
        Assert.Same(_boom, Player.BringAuidoSO(Fx.Boom));
        Assert.Equal(0f, _boom.source!.spatialBlend);
        Player.PlaySFX(Fx.Ding, mode3D: true);
        Assert.Equal(1f, _ding.source!.spatialBlend);

        Player.StopSFX(Fx.Boom);
        Assert.False(Player.IsPlaying(Fx.Boom));
        Assert.True(Player.IsPlaying(Fx.Ding));
        Player.StopAllSFX();
        Assert.False(Player.IsPlaying(Fx.Ding));
    }

    [Fact]
    public void OnlyOnceSkipsAnEffectThatIsStillSounding()
    {
        Player.PlaySFX(Fx.Boom, onlyOnce: true);
        Player.PlaySFX(Fx.Boom, onlyOnce: true);
        Assert.Single(_f.manager.playingAudioElements);
        // The flag counts for its own call only: a plain play overlaps the sounding effect and
        // adds a second pair.
        Player.PlaySFX(Fx.Boom);
        Assert.Equal(2, _f.manager.playingAudioElements.Count);

        _f.StepUntil(() => !Player.IsPlaying(Fx.Boom));
        Player.PlaySFX(Fx.Boom, onlyOnce: true);
        Assert.True(Player.IsPlaying(Fx.Boom));
    }

    [Fact]
    public void AnUnlistedEffectIsLoggedAndPlaysNothing()
    {
        Player.PlaySFX(Fx.Unlisted);
        Assert.True(_f.t.log.Contains("[AudioPlayer::playerSFX] Could not found SFX: 'Unlisted'"));
        Assert.Empty(_f.manager.playingAudioElements);
        Assert.Null(Player.BringAuidoSO(Fx.Unlisted));
        Assert.False(Player.IsPlaying(Fx.Unlisted));
    }

    [Fact]
    public void WithoutAManagerNothingPlaysAndNothingFails()
    {
        // The player keeps its rows but has no manager to play through. The two stop calls at the
        // end pass simply by not throwing.
        SceneObject.DestroyImmediate(_f.manager.sceneObject);
        Player.PlaySFX(Fx.Boom);
        Assert.False(Player.IsPlaying(Fx.Boom));
        Player.StopAllSFX();
        Player.StopSFX(Fx.Boom);
    }
}
