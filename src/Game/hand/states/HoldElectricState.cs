/*
 * Supplies the electric look of the beam hold that BeamHoldState runs: its lines, its orbit and
 * the hand's return to idle.
 */
using Engine;

/// <summary>The hand draws electricity from a source along two lines and strikes what the aim meets.</summary>
public class HoldElectricState : BeamHoldState
{
    public HoldElectricState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) { }

    protected override string FinishPointName => "ElectricFinishPoint";

    protected override AttackType BeamAttack => AttackType.Electric;

    protected override (PowerLineController? a, PowerLineController? b, SceneObject? orbit) MakeLines(BaseHoldableObject source, SceneObject holdPoint, SceneObject finish)
    {
        // Made at the source and parented to it; its far end is set to the hold point below.
        var a = GameObjectAtlas.createElectricLine(source.transform.position, source.transform);
        var b = GameObjectAtlas.createElectricLine(System.Numerics.Vector3.Zero, null);
        var orbit = GameObjectAtlas.createElectricOrbit(holdPoint.transform.position, holdPoint.transform);
        if (a is not null) a.point2 = holdPoint;
        // Either line may be null, which the base accepts, so each is wired only when it exists.
        if (b is not null)
        {
            b.point1 = holdPoint;
            b.point2 = finish;
        }
        return (a, b, orbit);
    }

    public override void OnExit()
    {
        base.OnExit();
        // Runs after the base has stopped the sound and destroyed the beam's objects.
        Animator?.CrossFade(HandAnimations.Idle, CrossFadeSeconds);
    }
}
