/*
 * Checks that grabbing, holding a beam and throwing start and stop the right effects. Each test
 * adds the game's audio to a grab rig, aims and presses the hand, and steps until the player state
 * changes before asking AudioPlayer what is sounding. The waits are capped at a number of steps,
 * so a state that is never reached fails the test instead of hanging it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Hand;
using Vesk;

namespace Game.Tests.Audio;

/// <summary>The hand's actions sound when they happen: grabbing, throwing, and a beam for as long as it is held.</summary>
public class ActionSoundTests
{
    private static readonly Vector3 SourceAt = new(4, 5, 0);

    private static GrabRig Rig()
    {
        var rig = new GrabRig(atlas: true);
        rig.t.Build(() =>
        {
            GameAudio.BuildPersistent(rig.t.app);
            GameAudio.BuildScene(rig.t.app);
            return 0;
        });
        // One step with the audio objects in place before a test starts to act.
        rig.Step();
        return rig;
    }

    [Theory]
    [InlineData(HoldableType.ELECTRIC, AudioFX.ElectricBeam, AudioFX.FireBeam)]
    [InlineData(HoldableType.FIRE, AudioFX.FireBeam, AudioFX.ElectricBeam)]
    public void ABeamLoopsItsSoundWhileHeldAndStopsWithTheHold(HoldableType type, AudioFX beam, AudioFX other)
    {
        var rig = Rig();
        var source = rig.BeamSource(type, SourceAt, 30f, 10f);
        rig.Step();
        rig.AimAt(SourceAt);
        rig.Press();
        Assert.True(rig.StepUntil(() => rig.state != PlayerStateType.IDLE, 10));
        Assert.True(AudioPlayer.IsPlaying(AudioFX.Grab));

        rig.AimAt(new Vector3(0, 60, 40));
        rig.Step(40); // 2.5 s: longer than the loop's clip
        Assert.True(AudioPlayer.IsPlaying(beam));
        // Each beam type has its own loop; the other one staying silent shows that the type picks
        // the effect.
        Assert.False(AudioPlayer.IsPlaying(other));

        rig.Release();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.IDLE, 10));
        Assert.False(AudioPlayer.IsPlaying(beam));
        // The source is still there, so the sound ended because of the release and not because its
        // target vanished.
        Assert.True(EngineObject.IsAlive(source));
    }

    [Fact]
    public void ThrowingSoundsOnRelease()
    {
        var rig = Rig();
        rig.Throwable("crate", new Vector3(0, 5, 10), aimTime: 0.25f);
        rig.Step();
        rig.AimAt(new Vector3(0, 5, 10));
        rig.Press();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.HOLDING_NORMAL, 20));
        // Holds the crate for longer than its aim time of 0.25 s before letting go.
        rig.Step(20);
        rig.Release();
        Assert.True(rig.StepUntil(() => AudioPlayer.IsPlaying(AudioFX.Throw), 40));
    }
}
