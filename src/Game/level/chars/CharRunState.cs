using System.Numerics;
using Engine;

/// <summary>
/// Runs to the point it is given with the navigation agent; close to it, jumps. The agent's
/// destination is set once: a point that moves later is not followed.
/// </summary>
public sealed class CharRunState : CharState
{
    public const string RunPointKey = "run_point";
    public const float JumpDistance = 10f;

    private Transform? _runTargetPoint;
    private bool _startToRun;

    public CharRunState(FSMState state, CharFSM charFSM) : base(state, charFSM) { }

    public override void OnEnter()
    {
        base.OnEnter();
        _startToRun = false;
        Animator?.SetTrigger(CharacterTemplates.RunTrigger);
    }

    public override void OnReceivedData(string key, object[] data)
    {
        base.OnReceivedData(key, data);
        if (key != RunPointKey) return;
        _startToRun = true;
        _runTargetPoint = (Transform)data[0];
        FSM.GetComponent<NavAgent>()?.SetDestination(_runTargetPoint.position);
    }

    public override void OnUpdate()
    {
        if (!_startToRun || !EngineObject.IsAlive(_runTargetPoint)) return;
        var target = _runTargetPoint.position;
        if (Vector3.Distance(FSM.transform.position, target) < JumpDistance)
            FSM.SetState(FSMState.Jump, CharJumpState.JumpPointKey, [target]);
    }
}
