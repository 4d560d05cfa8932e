/*
 * Plays the hand's grab and throw on a GrabRig: a test places a crate and the aim point, presses
 * or releases the pointer, and steps frames of 1/16 s. The hand's state machine goes from idle
 * through a hold state to throwing and back, while the crates write their hooks to the rig's
 * shared journal. Press and Release each run one frame themselves, so the frame counts here
 * include it. A plain grab takes six frames from the press: one for the press, one to select, four
 * to fill.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class GrabAndThrowTests
{
    /// <summary>
    /// Level with the camera and 20 units in front of it, so the aim ray runs straight along +Z
    /// through the crate's centre.
    /// </summary>
    private static readonly Vector3 CrateAt = new(0, 5, 0);

    [Fact]
    public void AWholeGrabAndThrowRunsInTheOrderOfThePlayersMove()
    {
        var rig = new GrabRig();
        var crate = rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        Assert.IsType<IdleState>(rig.fsm.CurrentState);

        rig.Press();
        // The frame run by Press selects nothing yet; selection comes on the next one, which adds
        // no fill.
        Assert.Empty(rig.journal);
        rig.Step();
        Assert.Equal(["crate.onAimOver"], rig.journal);
        Assert.Equal(0f, rig.fill.fillAmount);
        Assert.True(rig.camVFX.isPlaying);

        // Four frames of 1/16 s fill an aim time of 0.25 s; the fourth grabs.
        rig.Step(3);
        Assert.Equal(0.75f, rig.fill.fillAmount);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        // Cleared so that the list below holds the hooks of the grabbing frame alone, in their
        // order: onTookAway comes before onAimExit, and onFocusing is heard on both sides of them.
        rig.journal.Clear();
        var heightBefore = crate.transform.position.Y;
        rig.Step();
        Assert.Equal(["crate.onFocusing", "crate.onTookAway", "crate.onAimExit", "crate.onFocusing"], rig.journal);
        Assert.Equal(PlayerStateType.HOLDING_NORMAL, rig.state);
        Assert.Same(crate, ((HoldNormalState)rig.fsm.CurrentState!).selectedHoldable);
        Assert.True(crate.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(rig.camVFX.isPlaying);

        // The lift: a unit up in 0.2 s, then the settle under the hold point in 0.3 s.
        Assert.True(rig.StepUntil(() => crate.transform.parent == rig.holdPoint.transform, 8));
        // Checked in the frame the crate gets its new parent: being parented must not shift it in
        // the world, so it is still one unit above where it lay.
        Assert.Equal(heightBefore + 1f, crate.transform.position.Y, 3);
        // Six frames are 0.375 s, enough for the settle of 0.3 s; five would give only 0.3125 s.
        rig.Step(6);
        Assert.Equal(crate.holdingPosition, crate.transform.localPosition);
        Assert.Equal(crate.holdingScale, crate.transform.localScale);

        rig.journal.Clear();
        rig.AimAt(new Vector3(0, 5, 60));
        rig.Release();
        Assert.Equal(PlayerStateType.THROWING, rig.state);
        Assert.Equal(["crate.onThrew"], rig.journal);
        Assert.Null(crate.transform.parent);
        Assert.True(crate.isThrew);
        Assert.False(crate.isSelectable);
        // The rig creates the body kinematic and the hold keeps it so; the throw has to turn that
        // off before a velocity can carry the crate. Without gravity it flies straight at the aim.
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.False(body.useGravity);

        // The push clip lets go at its release moment: launched at the 60 fps speed whatever the frame time.
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.IDLE, 30));
        Assert.Equal(ThrowState.LaunchSpeed, body.velocity.Length(), 1);
        // Measured from where the crate is now, after the launch. A dot product above 0.99 allows
        // about 8 degrees off the line.
        var towardsAim = Vector3.Normalize(new Vector3(0, 5, 60) - crate.transform.position);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.velocity), towardsAim) > 0.99f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void AThrowFliesAtTheSameSpeedWhateverTheFrameRate(int fps)
    {
        var rig = new GrabRig();
        var crate = rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.HOLDING_NORMAL, 10));
        rig.AimAt(new Vector3(0, 5, 60));
        // The pointer is released on the input directly, because rig.Release would run a frame of
        // 1/16 s and the throw must run only at the frame rate under test. The limit of 4 * fps
        // frames is four seconds at either rate.
        rig.t.input.Release();
        rig.t.StepUntil(() => rig.state == PlayerStateType.IDLE, 4 * fps, 1f / fps);
        Assert.Equal(83.3f, crate.GetComponent<Rigidbody>()!.velocity.Length(), 0.1f);
    }

    [Fact]
    public void WhileHoldingARingLiesWhereTheAimRayMeetsATargetAndGoesWithTheThrow()
    {
        var rig = new GrabRig();
        var ring = new SceneObject(rig.t.app, "Ring");
        ring.SetActive(false);
        var landing = new SceneObject(rig.t.app, "Landing").AddComponent<LandingMarker>();
        landing.ring = ring;
        rig.Throwable("crate", CrateAt);
        rig.Target("car", new Vector3(0, 5, 30));
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        // The crate is only aimed at here, not yet held, so no ring may show.
        Assert.False(landing.shown);
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.HOLDING_NORMAL, 10));

        rig.AimAt(new Vector3(0, 5, 30));
        rig.Step(2);
        Assert.True(landing.shown);
        // The car's near face, half a unit before its centre, with the ring lifted off it towards the camera.
        Assert.Equal(29.5f - LandingMarker.Lift, ring.transform.position.Z, 2);
        Assert.Equal(5f, ring.transform.position.Y, 2);

        rig.Release();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.IDLE, 30));
        // One more frame after the return to idle, for the marker to see that nothing is held.
        rig.Step();
        Assert.False(landing.shown);
    }

    [Fact]
    public void ReleasingBeforeTheFillIsCompleteCancelsTheGrab()
    {
        var rig = new GrabRig();
        rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        rig.Step(3);
        // Of the three frames after the press one selects and two fill: 2 × 0.0625 / 0.25 = 0.5.
        Assert.Equal(0.5f, rig.fill.fillAmount);
        rig.Release();
        Assert.Equal("crate.onAimExit", rig.journal[^1]);
        Assert.Null(((IdleState)rig.fsm.CurrentState!).selectedHoldable);
        // A half fill runs back in 0.1 s.
        rig.Step(2);
        Assert.Equal(0f, rig.fill.fillAmount);
        // Ten more frames would be enough for a whole grab, so this shows that the cancelled one
        // does not go on by itself.
        rig.Step(10);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
    }

    [Fact]
    public void TheAimMovingFromOneHoldableToAnotherDropsTheFirstAndFillsFromEmptyForTheSecond()
    {
        var rig = new GrabRig();
        rig.Throwable("a", CrateAt);
        rig.Throwable("b", new Vector3(4, 5, 0));
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        rig.Step(3);
        Assert.Equal(["a.onAimOver", "a.onFocusing", "a.onFocusing"], rig.journal);
        rig.journal.Clear();

        rig.AimAt(new Vector3(4, 5, 0));
        // Dropping and selecting take a frame each: this one lets go of a, the next selects b, and
        // the third gives b its first quarter of fill. Had a's half fill been kept, b would stand
        // at 0.75 there.
        rig.Step();
        Assert.Equal(["a.onAimExit"], rig.journal);
        rig.Step();
        Assert.Equal(["a.onAimExit", "b.onAimOver"], rig.journal);
        rig.Step();
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        Assert.Equal(0.25f, rig.fill.fillAmount);
        rig.Step(3);
        Assert.Equal(PlayerStateType.HOLDING_NORMAL, rig.state);
        Assert.Equal("b", ((HoldNormalState)rig.fsm.CurrentState!).selectedHoldable!.name);
    }

    [Fact]
    public void AReleaseDuringTheLiftStillThrowsAndTheThingIsNotPulledUnderTheHand()
    {
        var rig = new GrabRig();
        var crate = rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.HOLDING_NORMAL, 10));
        Assert.True(((HoldNormalState)rig.fsm.CurrentState!).pulled);
        rig.AimAt(new Vector3(0, 5, 60));
        rig.Release();
        Assert.Equal(PlayerStateType.THROWING, rig.state);
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.IDLE, 30));
        // Eight frames are 0.5 s, as long as the lift and the settle together, so a pull left
        // running would have put the crate under the hold point by now.
        rig.Step(8);
        Assert.Null(crate.transform.parent);
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Z > 50f);
    }

    /// <summary>
    /// Each name picks one flag in the test below: isThrew, holdableOnInit or active.
    /// holdableOnInit is set before the crate's first frame, the other two after it.
    /// </summary>
    public static TheoryData<string> Unselectable => ["thrown", "not yet grabbable", "used up"];

    [Theory]
    [MemberData(nameof(Unselectable))]
    public void AThingThatCannotBeGrabbedIsNeverSelected(string why)
    {
        var rig = new GrabRig();
        var crate = rig.Throwable("crate", CrateAt);
        if (why == "not yet grabbable") crate.holdableOnInit = false;
        rig.Step();
        if (why == "thrown") crate.isThrew = true;
        if (why == "used up") crate.active = false;
        rig.AimAt(CrateAt);
        rig.Press();
        // Eleven frames with the press, where a selectable crate would be held after six.
        rig.Step(10);
        Assert.Empty(rig.journal);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        Assert.False(rig.camVFX.isPlaying);
    }

    [Fact]
    public void ASourceWhoseHoldStateTheHandLacksIsLeftWhereItIs()
    {
        // The shipped set without the electric, fire and water holds, so the electric source below
        // asks for a state that is not in the catalog. The hand must stay idle and log no error.
        var withoutPowers = new PlayerStateCatalog()
            .Add(PlayerStateType.IDLE, (s, m) => new IdleState(s, m))
            .Add(PlayerStateType.HOLDING_NORMAL, (s, m) => new HoldNormalState(s, m))
            .Add(PlayerStateType.THROWING, (s, m) => new ThrowState(s, m));
        var rig = new GrabRig(withoutPowers);
        var o = new SceneObject(rig.t.app, "pylon") { layer = LayerMasks.HOLDABLE_LAYER };
        o.transform.position = CrateAt;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        var source = o.AddComponent<ElectricHoldableObject>();
        source.attackableSO = new AttackableItemSO { health = 5 };
        source.holdableSO = new HoldableItemSO { aimTime = 0.25f, staminaTime = 2f };
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        rig.Step(10);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        Assert.Null(o.transform.parent);
        Assert.DoesNotContain(rig.t.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void OnceTheLevelHasEndedNoGrabStartsAndTheSelectionStaysAsItWas()
    {
        var rig = new GrabRig();
        rig.Throwable("crate", CrateAt);
        rig.Step();
        rig.AimAt(CrateAt);
        rig.Press();
        rig.Step(2);
        rig.game.gameState = GameState.END_GAME_FAILED;
        // One frame has filled by now, so this is 0.25. Neither the ten frames nor the release may
        // raise it or run it back.
        var fill = rig.fill.fillAmount;
        rig.Step(10);
        rig.Release();
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        Assert.Equal(fill, rig.fill.fillAmount);
        Assert.DoesNotContain("crate.onAimExit", rig.journal);
        Assert.NotNull(((IdleState)rig.fsm.CurrentState!).selectedHoldable);
    }

    /// <summary>
    /// The aim ray goes from (0, 5, -20) through (0, 5, 40). A held thing on that ray must not
    /// count as what it meets, and a wall centred at z 30 is met at its near face, 29.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Directions => new()
    {
        // what the aim ray meets, where the held thing is, where it must fly
        { "the sky", new Vector3(3, 5, 0), new Vector3(0, 5, 40) },
        { "the held thing first", new Vector3(0, 5, 0), new Vector3(0, 5, 40) },
        { "a target", new Vector3(3, 5, 0), new Vector3(0, 5, 29.5f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void TheLaunchDirectionIsTowardsWhatTheAimMeetsOrElseTheAimPoint(string meets, Vector3 heldAt, Vector3 expectedTarget)
    {
        var rig = new GrabRig();
        var crate = rig.Throwable("crate", heldAt);
        if (meets == "a target") rig.Target("wall", new Vector3(0, 5, 30));
        rig.AimAt(new Vector3(0, 5, 40));
        rig.Step(2);
        // Enters the throw directly with the crate as its argument, with no grab before it, and
        // asks for the direction before another frame can move anything.
        rig.fsm.SetState(PlayerStateType.THROWING, Keys.HOLDING_TARGET, [crate]);
        var direction = ((ThrowState)rig.fsm.CurrentState!).getTargetDirection();
        var expected = Vector3.Normalize(expectedTarget - heldAt);
        // From (3, 5, 0) the aim point gives an x of about -0.075 and the wall's face about
        // -0.101, so a tolerance of 0.001 tells the two apart.
        Assert.True(Vector3.Distance(expected, direction) < 1e-3f, $"{meets}: {direction} instead of {expected}");
    }

    [Fact]
    public void TheStartUpSceneHandEntersIdleWithAStateForEveryKindOfHold()
    {
        var rig = new GrabRig();
        Assert.IsType<IdleState>(rig.fsm.CurrentState);
        Assert.Single(rig.fsm.stack);
        Assert.IsType<HoldNormalState>(rig.fsm.states[PlayerStateType.HOLDING_NORMAL]);
        Assert.IsType<HoldElectricState>(rig.fsm.states[PlayerStateType.HOLDING_ELECTRIC]);
        Assert.IsType<HoldFireState>(rig.fsm.states[PlayerStateType.HOLDING_FIRE]);
        Assert.IsType<HoldWaterState>(rig.fsm.states[PlayerStateType.HOLDING_WATER]);
        Assert.IsType<ThrowState>(rig.fsm.states[PlayerStateType.THROWING]);
        // The idle state must be among the pointer broadcaster's listeners, and it is recognised
        // by its controller being this rig's.
        Assert.Contains(rig.controller, MouseActionController.instance!.listeners.OfType<IdleState>().Select(s => s.Controller));
    }
}
