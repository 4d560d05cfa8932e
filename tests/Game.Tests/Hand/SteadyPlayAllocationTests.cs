using System.Numerics;
using Engine;
using Game.Tests.Vehicles;

namespace Game.Tests.Hand;

/// <summary>
/// A person aiming in the shipped level, by scripted pointer input: a steady frame allocates
/// nothing but the pointer record of that frame's sample (bytes counted, not timed).
/// </summary>
public class SteadyPlayAllocationTests
{
    private static long RecordSize()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = new MouseAction(Vector3.Zero, MouseActionType.DRAG);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Presses, drags the aim down onto the open ground before the convoy (nothing there to grab),
    /// circles it there, holds still and lifts; returns the frames with the pointer down.
    /// </summary>
    private static int AimAndLift(PlayRig rig, int dragFrames, int holdFrames)
    {
        var input = rig.t.input;
        var centre = new Vector2(270f, 860f);
        input.MoveTo(centre.X, centre.Y);
        input.Press();
        rig.t.Step();
        for (var i = 1; i <= 10; i++)
        {
            input.MoveTo(centre.X, centre.Y - 30f * i);
            rig.t.Step();
        }
        centre.Y -= 300f;
        for (var i = 0; i < dragFrames; i++)
        {
            var a = i * 0.2f;
            input.MoveTo(centre.X + 40f * MathF.Cos(a), centre.Y + 25f * MathF.Sin(a));
            rig.t.Step();
        }
        rig.t.Step(holdFrames);
        input.Release();
        rig.t.Step();
        return 1 + 10 + dragFrames + holdFrames + 1;
    }

    [Fact]
    public void DraggingHoldingAndLiftingThePointerAllocatesOnlyEachFramesPointerRecord()
    {
        using var rig = new PlayRig();
        rig.AfterLevelInit();
        rig.t.Step(30);
        // A first round fills whatever grows once (lists, caches), as any play does in its first moments.
        AimAndLift(rig, 60, 30);
        rig.t.Step(10);

        var record = RecordSize();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var down = AimAndLift(rig, 90, 45);
        rig.t.Step(20);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(GameState.TARGET_GUARDS, rig.phase);
        Assert.Equal(0f, rig.t.app.FindObjectOfType<AimHandler>()!.fillAmount);
        Assert.Equal(down * record, used);
    }
}
