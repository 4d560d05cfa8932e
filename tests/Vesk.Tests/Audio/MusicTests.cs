/*
 * Checks how a music asset loads its clip and drives a source that the caller passes in, fades
 * included. The constructor registers a clip under "Audio/theme", since the asset puts "Audio/"
 * before its name when it loads. Fades move on only as the app is stepped, so a test can look at
 * the volume midway.
 */
using Engine;

namespace Vesk.Tests.Audio;

public class MusicTests
{
    private readonly AudioFixture _f = new();
    private readonly AudioSource _source;
    private readonly MusicSO _music;

    public MusicTests()
    {
        _f.t.app.resources.Register("Audio/theme", AudioFixture.Clip("theme", 3f));
        _source = new SceneObject("music").AddComponent<AudioSource>();
        _music = new MusicSO { assetName = "theme", volume = 0.6f, pitch = 0.9f };
    }

    [Fact]
    public void PlayLoadsByNameUnderAudioAndKeepsTheClip()
    {
        Assert.Equal("Audio/theme", _music.assetFullPath);
        _music.play(_source);
        Assert.Equal(("theme", 0.6f, 0.9f, true), (_source.clip!.name, _source.volume, _source.pitch, _source.loop));
        Assert.True(_source.isPlaying);
        // The loaded clip stays on the asset after a stop, so the second play must use this same
        // object.
        var clip = _music.music;
        _music.stop(_source);
        _music.play(_source);
        Assert.Same(clip, _source.clip);

        _music.pause(_source);
        Assert.True(_source.isPaused);
        _music.resume(_source);
        Assert.True(_source.isPlaying);

        var missing = new MusicSO { assetName = "nothing" };
        // A name with no registered clip leaves music null and does not throw.
        missing.cache();
        Assert.Null(missing.music);
    }

    [Fact]
    public void FadeInRisesToTheTrackVolumeOnTheEngineClock()
    {
        _music.play(_source);
        _source.volume = 0.6f;
        var done = 0;
        _music.fadeIn(1f, _source, () => done++);
        Assert.Equal(0f, _source.volume);

        _f.t.StepSeconds(0.5f);
        Assert.InRange(_source.volume, 0.001f, 0.1f); // exponential ease-in: still low at half time
        Assert.Equal(0, done);
        // Brings the total to 1.05 s, just past the one-second fade, so the volume has arrived and
        // the callback has run exactly once.
        _f.t.StepSeconds(0.55f);
        Assert.Equal(0.6f, _source.volume, 4);
        Assert.Equal(1, done);
        Assert.True(_f.t.log.Contains("************ FadeIn Volume: "));
        _f.t.Step();
        Assert.True(_f.t.log.Contains("************ FadeIn Completed music: theme Volume: 0.6"));
    }

    [Fact]
    public void FadeOutStopsTheSourceWithOrWithoutACallback()
    {
        _music.play(_source);
        _music.fadeOut(0.5f, _source);
        // No frame has passed yet, so this line is written during the call itself, with the volume
        // still at 0.6.
        Assert.True(_f.t.log.Contains("************ FadeOut Completed music: theme Volume: 0.6"));
        _f.t.StepSeconds(0.6f);
        Assert.False(_source.isPlaying);
        Assert.Equal(0f, _source.volume);

        // Playing again sets the volume back to the asset's 0.6, which gives the second fade
        // something to lower.
        _music.play(_source);
        var called = false;
        _music.fadeOut(0.2f, _source, () => called = true);
        _f.t.StepSeconds(0.3f);
        Assert.True(called);
        Assert.False(_source.isPlaying);
    }
}
