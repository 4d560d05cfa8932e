/*
 * Checks how a sound effect asset chooses clip, pitch and volume each time it plays. Tests set
 * options on the asset, play it through the fixture's manager or on a source of their own, and
 * read the outcome from that source or from the log. The turn through the clips and the pitch step
 * belong to the asset, so they carry on from one play to the next whichever source is used.
 */
using Engine;

namespace Vesk.Tests.Audio;

public class SoundAssetTests
{
    private readonly AudioFixture _f = new();

    /// <summary>
    /// The names show which clip a source was given. Effect passes this same array on, so changing
    /// an element could affect other tests.
    /// </summary>
    private static readonly AudioClip[] Three = [AudioFixture.Clip("c0"), AudioFixture.Clip("c1"), AudioFixture.Clip("c2")];

    [Fact]
    public void ClipsPlayInTurnAcrossEveryCaller()
    {
        var fx = AudioFixture.Effect("fx", Three);
        var own = new SceneObject("own").AddComponent<AudioSource>();
        var names = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            _f.manager.play(fx);
            names.Add(fx.source!.clip!.name);
        }
        fx.play(own); // another caller shares the same turn
        names.Add(own.clip!.name);
        // Three clips wrap after the third play, and the fifth, on the caller's own source, goes
        // on with c1. Without the reset below, the next would be c2.
        Assert.Equal(new[] { "c0", "c1", "c2", "c0", "c1" }, names);

        fx.resetIndexes();
        _f.manager.play(fx);
        Assert.Equal("c0", fx.source!.clip!.name);
    }

    [Fact]
    public void RandomClipsFollowTheSeed()
    {
        var fx = AudioFixture.Effect("fx", Three);
        fx.randomClipPlay = true;
        string[] Run()
        {
            // Seeding again at the start of each run makes both draw the same numbers.
            GameRandom.Of(_f.t.app).InitState(42);
            return Enumerable.Range(0, 30).Select(_ => { _f.manager.play(fx); return fx.source!.clip!.name; }).ToArray();
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.Equal(new[] { "c0", "c1", "c2" }, first.Distinct().Order());
        // Random choice leaves the turn index where it was.
        Assert.Equal(0, fx.clipPlayIndex);
    }

    [Fact]
    public void SteppedPitchClimbsInTenStepsThenStartsAgain()
    {
        var fx = AudioFixture.Effect("fx", Three);
        fx.usePitch = true;
        fx.pitchRange = new RangedFloat(1f, 2f);
        var pitches = Enumerable.Range(0, 11).Select(_ => { _f.manager.play(fx); return fx.source!.pitch; }).ToArray();
        // The range from 1 to 2 is cut into ten steps of 0.1. The eleventh play is back at 1.0, so
        // the maximum itself is never used.
        var expected = new[] { 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 1.0f };
        Assert.Equal(expected, pitches, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void RandomPitchAndVolumeStayInTheirRanges()
    {
        var fx = AudioFixture.Effect("fx", Three);
        fx.usePitch = true;
        fx.randomPitch = true;
        fx.pitchRange = new RangedFloat(0.8f, 1.2f);
        fx.volume = new RangedFloat(0.3f, 0.6f);
        for (var i = 0; i < 50; i++)
        {
            _f.manager.play(fx);
            Assert.InRange(fx.source!.pitch, 0.8f, 1.2f);
            Assert.InRange(fx.source.volume, 0.3f, 0.6f);
        }
        // Random pitch does not advance the step counter.
        Assert.Equal(0, fx.pitchStep);
    }

    [Fact]
    public void PitchOffLeavesTheMinimumAndLoopAndVolumeAreSet()
    {
        var fx = AudioFixture.Effect("fx", Three);
        fx.pitchRange = new RangedFloat(0.5f, 2f);
        fx.loop = true;
        fx.volume = 0.25f;
        _f.manager.play(fx);
        // With usePitch left off, the pitch is the range's minimum of 0.5, not a step or a random
        // value.
        Assert.Equal((0.5f, true, 0.25f), (fx.source!.pitch, fx.source.loop, fx.source.volume));
        Assert.True(fx.isLooped);

        // Setting a single pitch narrows the range to that one value and also reaches the source
        // that is already playing.
        fx.pitch = 1.5f;
        Assert.Equal(new RangedFloat(1.5f, 1.5f), fx.pitchRange);
        Assert.Equal(1.5f, fx.source.pitch);
    }

    [Fact]
    public void ABatchUsesItsOwnClipsAndVolumeAndFallsBackWhenItHasNone()
    {
        var own = new SceneObject("own").AddComponent<AudioSource>();
        var fx = AudioFixture.Effect("fx", Three);
        fx.batch = [AudioFixture.Clip("b0"), AudioFixture.Clip("b1")];
        fx.batchVolume = 0.4f;
        // Set on the source and not on the asset, to show that a test batch leaves the source's
        // own loop flag alone.
        own.loop = true;
        fx.testBatch(own);
        Assert.Equal(("b0", 0.4f, true), (own.clip!.name, own.volume, own.loop));
        fx.testBatch(own);
        Assert.Equal("b1", own.clip!.name);
        Assert.Empty(_f.manager.playingAudioElements); // a test batch bypasses the manager

        var plain = AudioFixture.Effect("plain", Three);
        // With no batch clips this becomes an ordinary play: it logs a warning, takes the first
        // normal clip and is tracked by the manager.
        plain.testBatch(own);
        Assert.True(_f.t.log.Contains("[BasicAudioSO::play(AudioSource)] No batch audio clip available. Fallback to play method.", LogLevel.Warning));
        Assert.Equal("c0", own.clip!.name);
        Assert.Single(_f.manager.playingAudioElements);
    }

    [Fact]
    public void MissingClipsAndSourcesAreLogged()
    {
        var empty = AudioFixture.Effect("empty");
        _f.manager.play(empty);
        Assert.True(_f.t.log.Contains("[BasicAudioSO::play(AudioSource)] No audio clip available.", LogLevel.Error));

        // One entry that is null, unlike the empty list above, so a clip is chosen and then found
        // missing. The asset still gets a source, which stays silent.
        var hole = AudioFixture.Effect("hole", [null]);
        _f.manager.play(hole);
        Assert.True(_f.t.log.Contains("[BasicAudioSO::play(AudioSource)] Clip is null!"));
        Assert.False(hole.source!.isPlaying);

        hole.play(null);
        Assert.True(_f.t.log.Contains("[BasicAudioSO::play] Source is null!", LogLevel.Error));
    }

    [Fact]
    public void AZeroStepCountKeepsTheMinimumPitchInsteadOfFailing()
    {
        var fx = AudioFixture.Effect("fx", Three);
        fx.usePitch = true;
        // With no steps to divide the range into, the pitch stays at the minimum of 0.7 and the
        // sound still plays.
        fx.pitchStepCount = 0;
        fx.pitchRange = new RangedFloat(0.7f, 2f);
        _f.manager.play(fx);
        Assert.Equal(0.7f, fx.source!.pitch);
        Assert.True(fx.source.isPlaying);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Constant because nearby values that compare equal must not differ in hash code.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
