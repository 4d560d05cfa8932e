using System.Numerics;
using Engine;

namespace Game.Tests.Hand;

/// <summary>The aim assist and the slip grace of the shipped game; a scene that does not turn them on keeps the strict grab.</summary>
public class ForgivingGrabTests
{
    private static readonly Vector3 CrateAt = new(0, 5, 0);

    // On the rig's 540x960 screen a unit at the crate's distance is about 42 pixels; the crate's box ends half a unit from its centre.
    private static readonly Vector3 JustRightOfTheCrate = CrateAt + new Vector3(0.85f, 0, 0);

    private static GrabRig Rig(float assistMargin = 0f, float slipGrace = 0f)
    {
        var rig = new GrabRig();
        var aim = CameraAimController.instance!;
        aim.assistMargin = assistMargin;
        aim.slipGrace = slipGrace;
        return rig;
    }

    private static IdleState Idle(GrabRig rig) => (IdleState)rig.fsm.CurrentState!;

    [Theory]
    [InlineData(24f, true)]
    [InlineData(0f, false)]
    public void AThingAimedAtJustPastItsEdgeIsGrabbedOnlyWithTheAssist(float margin, bool grabbed)
    {
        var rig = Rig(assistMargin: margin);
        var crate = rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(JustRightOfTheCrate);
        rig.Press();
        rig.Step(8);
        Assert.Equal(grabbed, rig.state == PlayerStateType.HOLDING_NORMAL);
        if (!grabbed) Assert.Null(Idle(rig).selectedHoldable);
        else Assert.Same(crate, ((HoldNormalState)rig.fsm.CurrentState!).selectedHoldable);
    }

    [Fact]
    public void TheMarkerGemOverAThingIsPartOfIt()
    {
        var rig = Rig(assistMargin: 24f);
        var crate = rig.Throwable("crate", CrateAt);
        var marker = new SceneObject(rig.t.app, "Marker");
        marker.transform.SetParent(crate.transform, false);
        marker.AddComponent<HoldableIndicator>().heightOffset = 2.5f;
        var gem = new SceneObject(rig.t.app, "Gem");
        gem.transform.SetParent(marker.transform, false);
        gem.AddComponent<MeshRenderer>();
        rig.Step();
        rig.AimAt(CrateAt + new Vector3(0, 2.5f, 0));
        rig.Press();
        rig.Step();
        Assert.Same(crate, Idle(rig).selectedHoldable);
    }

    [Fact]
    public void TheAssistOverlooksAThingWellAwayFromTheRing()
    {
        var rig = Rig(assistMargin: 24f);
        rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt + new Vector3(2f, 0, 0));
        rig.Press();
        rig.Step(8);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        Assert.Null(Idle(rig).selectedHoldable);
    }

    [Fact]
    public void OfTwoThingsNearTheRingTheNearerIsAimedAt()
    {
        var rig = Rig(assistMargin: 48f);
        var left = rig.Throwable("left", CrateAt - new Vector3(1.2f, 0, 0));
        var right = rig.Throwable("right", CrateAt + new Vector3(1.2f, 0, 0));
        rig.Step();
        // Between them, nearer the right one; both grown boxes hold the ring's centre.
        rig.AimAt(CrateAt + new Vector3(0.25f, 0, 0));
        rig.Press();
        rig.Step();
        Assert.Same(right, Idle(rig).selectedHoldable);

        // The ring follows the aim a frame late: one frame still on the right, one to drop it, one to select.
        rig.AimAt(CrateAt - new Vector3(0.25f, 0, 0));
        rig.Step(3);
        Assert.Same(left, Idle(rig).selectedHoldable);
    }

    [Fact]
    public void AShortSlipHoldsTheFillAndComingBackGoesOnFilling()
    {
        var rig = Rig(slipGrace: 0.2f);
        var crate = rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        rig.Step(3);
        Assert.Equal(0.5f, rig.fill.fillAmount);

        // Two frames of 1/16 s off the crate: within the grace, the fill and the selection hold.
        rig.AimAt(CrateAt + new Vector3(3f, 0, 0));
        rig.Step(2);
        Assert.Equal(0.5f, rig.fill.fillAmount);
        Assert.Same(crate, Idle(rig).selectedHoldable);
        Assert.DoesNotContain("crate.onAimExit", rig.journal);

        rig.AimAt(CrateAt);
        rig.Step();
        Assert.Equal(0.75f, rig.fill.fillAmount);
        rig.Step();
        Assert.Equal(PlayerStateType.HOLDING_NORMAL, rig.state);
    }

    [Theory]
    [InlineData(0.2f, 4)]
    [InlineData(0f, 1)]
    public void ASlipLongerThanTheGraceEmptiesTheFill(float grace, int framesOff)
    {
        var rig = Rig(slipGrace: grace);
        rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        rig.Step(2);
        rig.AimAt(CrateAt + new Vector3(3f, 0, 0));
        rig.Step(framesOff);
        Assert.Equal("crate.onAimExit", rig.journal[^1]);
        Assert.Null(Idle(rig).selectedHoldable);

        // Back on it: selected afresh, and the fill starts from empty.
        rig.AimAt(CrateAt);
        rig.Step(2);
        Assert.Equal(0.25f, rig.fill.fillAmount);
    }
}
