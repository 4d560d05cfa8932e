/*
 * Checks how the audio manager lends sources from its pool, tracks what is playing and takes
 * sources back. Tests play assets through the manager or directly, step frames, and compare the
 * lists of playing pairs, lent sources and idle sources. A stop through the manager returns the
 * source at once, while the pair stays listed until a later frame sweeps it, so the point at which
 * a test steps matters. xUnit makes a new instance of the class for each test, so each starts with
 * a fresh app and an empty pool.
 */
using Engine;

namespace Vesk.Tests.Audio;

public class AudioManagerTests
{
    private readonly AudioFixture _f = new();

    [Fact]
    public void OverlappingSoundsGrowThePoolThenReuseTheLastSourceReturned()
    {
        // All three sounds start before a frame passes, so none can take over another's source.
        // Their lengths make them end in the order a, c, b, which decides the order in which the
        // sources come back.
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 0.2f));
        var b = AudioFixture.Effect("b", AudioFixture.Clip("b", 0.4f));
        var c = AudioFixture.Effect("c", AudioFixture.Clip("c", 0.3f));
        _f.manager.play(a);
        _f.manager.play(b, mode3D: true);
        _f.manager.play(c);

        var sources = _f.pooled;
        Assert.Equal(3, sources.Length);
        Assert.All(sources, s => Assert.Same(_f.mixer.master, s.outputAudioMixerGroup));
        Assert.All(sources, s => Assert.False(s.playOnAwake));
        Assert.Equal(1f, b.source!.spatialBlend);
        Assert.Equal(0f, a.source!.spatialBlend);
        Assert.Equal(3, _f.manager.inUseAudioSources.Count);

        _f.StepUntil(() => _f.manager.playingAudioElements.Count == 0);
        Assert.Equal(3, _f.manager.availableAudioSources.Count);
        Assert.Empty(_f.manager.inUseAudioSources);

        // b's sound was the longest, so its source came back last and is lent first.
        var bSource = b.source;
        _f.manager.play(a);
        Assert.Same(bSource, a.source);
        Assert.Equal(3, _f.pooled.Length);
    }

    [Fact]
    public void TheSameAssetPlayedTwiceSoundsOnTwoSources()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 0.2f));
        _f.manager.play(a);
        // The asset names only its latest source, so the first must be kept here before the second
        // play replaces it.
        var first = a.source;
        _f.manager.play(a);
        Assert.NotSame(first, a.source);
        Assert.True(first!.isPlaying && a.source!.isPlaying);
        Assert.Equal(2, _f.manager.playingAudioElements.Count);

        _f.StepUntil(() => _f.manager.playingAudioElements.Count == 0);
        Assert.Equal(2, _f.manager.availableAudioSources.Count);
    }

    [Fact]
    public void ALoopKeepsItsSourceUntilStoppedAndTheSweepDropsThePairAfterwards()
    {
        var loop = AudioFixture.Effect("loop", AudioFixture.Clip("l", 0.1f));
        loop.loop = true;
        _f.manager.play(loop);
        // Kept in a local because stopping through the manager clears the asset's own reference,
        // and the source is still checked after that.
        var source = loop.source!;
        // One second is ten times the clip's 0.1 s, so the sound can only still be there because
        // it loops.
        _f.t.StepSeconds(1f);
        Assert.True(_f.manager.isPlaying(loop));
        Assert.Contains(_f.manager.playingAudioElements, e => e.audioSource == source);

        _f.manager.stop(loop);
        Assert.Null(loop.source);
        Assert.False(source.isPlaying);
        Assert.Contains(source, _f.manager.availableAudioSources);
        // Still listed until the sweep runs.
        Assert.Single(_f.manager.playingAudioElements);
        _f.t.Step();
        Assert.Empty(_f.manager.playingAudioElements);
        Assert.Single(_f.manager.availableAudioSources);

        _f.manager.stop(loop); // no source: nothing
        Assert.Single(_f.manager.availableAudioSources);
    }

    [Fact]
    public void StopAllLeavesThePairsListedAndReturnsEachSourceOnce()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 2f));
        var b = AudioFixture.Effect("b", AudioFixture.Clip("b", 2f));
        _f.manager.play(a);
        _f.manager.play(b);
        // Stopping with the source named leaves a.source set, which the later checks read. The
        // source is idle from here on, but its pair is still listed when stopAllAudio runs, so the
        // source must not be returned a second time.
        _f.manager.stop(a, a.source!);

        _f.manager.stopAllAudio();

        Assert.False(a.source!.isPlaying || b.source!.isPlaying);
        Assert.Equal(2, _f.manager.playingAudioElements.Count);
        Assert.Equal(2, _f.manager.availableAudioSources.Count);
        // The count alone would also pass if one source were listed twice and the other lost.
        Assert.Equal(2, _f.manager.availableAudioSources.Distinct().Count());
        _f.t.Step();
        Assert.Empty(_f.manager.playingAudioElements);
    }

    [Fact]
    public void TheSoundSwitchEventStopsEverythingAndRestartsNothing()
    {
        var loop = AudioFixture.Effect("loop", AudioFixture.Clip("l", 0.1f));
        loop.loop = true;
        var shot = AudioFixture.Effect("shot", AudioFixture.Clip("s", 1f));
        _f.manager.play(loop);
        _f.manager.play(shot);
        var hub = _f.t.app.FindObjectOfType<Dispatcher>()!;

        // The event carries the new sound state, and false must reach the manager through the hub
        // without a direct call to it.
        hub.dispatch(hub.sceneObject, new Event<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, false), false);
        Assert.False(_f.manager.isSoundOn);
        Assert.False(loop.source!.isPlaying || shot.source!.isPlaying);
        // A play while the sound is off is refused, so after the sweep neither a pair nor a lent
        // source is left.
        _f.manager.play(shot);
        _f.t.Step();
        Assert.Empty(_f.manager.playingAudioElements);
        Assert.Empty(_f.manager.inUseAudioSources);

        hub.dispatch(hub.sceneObject, new Event<bool>(VeskConstants.Events.SETTINGS_SOUND_STATE_CHANED, true), false);
        _f.t.Step();
        Assert.True(_f.manager.isSoundOn);
        // The loop was playing when the sound went off, yet turning the sound on again does not
        // bring it back.
        Assert.False(_f.manager.isPlaying(loop));

        // Setting the property directly refuses plays just as the event does.
        _f.manager.isSoundOn = false;
        _f.manager.play(loop);
        Assert.False(_f.manager.isPlaying(loop));
    }

    [Fact]
    public void ASourceTheAssetBringsIsTrackedOnceButNeverPooled()
    {
        var own = new SceneObject("own").AddComponent<AudioSource>();
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 0.2f));
        // Two plays on the same source with the same asset make one pair, not two as with pooled
        // sources.
        a.play(own);
        a.play(own);
        Assert.Single(_f.manager.playingAudioElements);
        Assert.True(own.isPlaying);

        a.stop();
        Assert.False(own.isPlaying);
        // The asset's own stop silences the source but keeps the reference to it.
        Assert.Same(own, a.source);
        _f.t.Step();
        Assert.Empty(_f.manager.playingAudioElements);
        Assert.Equal(0, _f.manager.poolSize);
        Assert.Empty(_f.pooled);
    }

    [Fact]
    public void FirstFrameRaisesTheMasterVolumeAndAMixerWithoutMasterIsReported()
    {
        // The fixture has already stepped the first frame, so the raised volume can be read
        // without a step here.
        Assert.True(_f.mixer.GetFloat(AudioManager.ExposedVolumeParam, out var db));
        Assert.Equal(10f, db);

        // Without a mixer the manager logs the problem but still plays, on a source with no output
        // group.
        var bare = new AudioFixture(withMixer: false);
        Assert.True(bare.t.log.Contains("[AudioManager::Awake] could not found 'Master' group in audio mixer!"));
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a"));
        bare.manager.play(a);
        Assert.True(a.source!.isPlaying);
        Assert.Null(a.source.outputAudioMixerGroup);
    }

    [Fact]
    public void ElementsCompareByTheirObjectsAndNameTheClip()
    {
        var a = AudioFixture.Effect("shot", AudioFixture.Clip("bang"));
        _f.manager.play(a);
        var e = _f.manager.playingAudioElements[0];
        Assert.Equal(new AudioElement(a, a.source!), e);
        // The other asset has the same name but is a different object, so a match on names would
        // wrongly call the two pairs equal.
        Assert.NotEqual(new AudioElement(AudioFixture.Effect("shot"), a.source!), e);
        Assert.Equal("AudioSO: 'shot', AudioSource: 'bang'", e.ToString());
    }

    [Fact]
    public void ASourceLentOnToAnotherSoundBelongsToThatSound()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 0.1f));
        var b = AudioFixture.Effect("b", AudioFixture.Clip("b", 2f));
        _f.manager.play(a);
        var shared = a.source!;
        _f.StepUntil(() => _f.manager.playingAudioElements.Count == 0);
        _f.manager.play(b);
        Assert.Same(shared, b.source);

        // a still names the source it played on, but the sound there now is b's.
        Assert.Same(shared, a.source);
        Assert.False(_f.manager.isPlaying(a));
        // Both ways of stopping a are tried while b has the source. Neither may silence b or
        // return its source to the pool; afterwards a no longer names the source.
        a.stop();
        _f.manager.stop(a);
        Assert.True(_f.manager.isPlaying(b));
        Assert.Contains(shared, _f.manager.inUseAudioSources);
        Assert.Null(a.source);
    }

    [Fact]
    public void TheSwitchSilencesEveryPlayOfAnAssetPlayedTwice()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 2f));
        _f.manager.play(a);
        var first = a.source!;
        _f.manager.play(a);
        // The asset now names only the second source, so the first play cannot be found through
        // a.source and has to be silenced some other way.
        _f.manager.isSoundOn = false;
        Assert.False(first.isPlaying);
        Assert.False(a.source!.isPlaying);
        Assert.Equal(2, _f.manager.availableAudioSources.Count);
    }

    [Fact]
    public void AStoppedSourceLentAgainInTheSameFrameIsNotTakenForTheOldSound()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 2f));
        var b = AudioFixture.Effect("b", AudioFixture.Clip("b", 2f));
        _f.manager.play(a);
        // No frame passes between this stop and the next play, so a's pair has not been swept when
        // its source goes to b. Whether the source is playing therefore cannot decide by itself if
        // a is playing.
        a.stop();
        _f.manager.play(b);
        Assert.Same(a.source, b.source);
        Assert.True(_f.manager.isPlaying(b));
        Assert.False(_f.manager.isPlaying(a));
        _f.manager.stopAllAudio();
        Assert.False(b.source!.isPlaying);
        // The source was lent twice but must come back as one idle entry.
        Assert.Single(_f.manager.availableAudioSources);
    }

    [Fact]
    public void AnIdleSourceDestroyedWithItsObjectIsNotLentAgain()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 0.1f));
        _f.manager.play(a);
        var gone = a.source!;
        _f.StepUntil(() => _f.manager.playingAudioElements.Count == 0);
        // Destroyed while it sits idle in the pool. The next play has to pass over it and make a
        // new source, and the empty idle list afterwards shows that the dead entry is gone too.
        SceneObject.DestroyImmediate(gone);

        _f.manager.play(a);

        Assert.NotSame(gone, a.source);
        Assert.True(a.source!.isPlaying);
        Assert.Empty(_f.manager.availableAudioSources);
    }

    [Fact]
    public void PlayingFromAWarmPoolMakesNoGarbage()
    {
        var a = AudioFixture.Effect("a", AudioFixture.Clip("a", 0.05f));
        a.usePitch = true;
        a.pitchRange = new RangedFloat(0.9f, 1.1f);
        // Two overlapping plays need two sources. Six frames of 1/60 s make 0.1 s, which outlasts
        // the 0.05 s clip even at the lowest pitch of 0.9 (about 0.056 s), so both sources are
        // back before the next cycle.
        void Cycle()
        {
            _f.manager.play(a);
            _f.manager.play(a);
            _f.t.Step(6);
        }
        // The first cycles let the pool grow to two and get one-time allocations out of the way
        // before the measurement.
        Cycle();
        Cycle();
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, _f.manager.poolSize);
    }
}
