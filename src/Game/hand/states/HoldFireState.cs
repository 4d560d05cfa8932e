using System.Numerics;
using Engine;

/// <summary>The hand draws fire from a burning source along two lines and burns what the aim meets.</summary>
public class HoldFireState : BeamHoldState
{
    /// <summary>The first line starts this far above the source, in the flames.</summary>
    public const float FlameHeight = 2f;

    public HoldFireState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) { }

    protected override string FinishPointName => "FireFinishPoint";

    protected override AttackType BeamAttack => AttackType.Flame;

    protected override (PowerLineController? a, PowerLineController? b, SceneObject? orbit) MakeLines(BaseHoldableObject source, SceneObject holdPoint, SceneObject finish)
    {
        var a = GameObjectAtlas.createFireLine(source.transform.position + Vector3.UnitY * FlameHeight, source.transform);
        a?.setFireDirection(FireLineController.FireAction.PUSH);
        var b = GameObjectAtlas.createFireLine(Vector3.Zero, null);
        b?.setFireDirection(FireLineController.FireAction.PULL);
        var orbit = GameObjectAtlas.createFireOrbit(holdPoint.transform.position, holdPoint.transform);
        if (a is not null) a.point2 = holdPoint;
        if (b is not null)
        {
            b.point1 = finish;
            b.point2 = holdPoint;
        }
        return (a, b, orbit);
    }
}
