using System.Numerics;
using Engine;

/// <summary>
/// Jumps up into the helicopter and is gone. The boss hands the failure camera's follow point to
/// the helicopter as it gets in.
/// </summary>
public sealed class CharJumpState : CharState
{
    public const string JumpPointKey = "jump_point";
    public const float JumpSeconds = 0.5f;

    public CharJumpState(FSMState state, CharFSM charFSM) : base(state, charFSM) { }

    public override void OnExit() { }

    public override void OnReceivedData(string key, object[] data)
    {
        base.OnReceivedData(key, data);
        if (key != JumpPointKey) return;
        var p = (Vector3)data[0];
        var fsm = FSM;
        Animator?.SetTrigger(CharacterTemplates.JumpTrigger);
        // The agent owns the position while it has a path; the jump takes it over.
        if (fsm.GetComponent<NavAgent>() is { } agent)
        {
            agent.ResetPath();
            agent.enabled = false;
        }
        fsm.transform.TweenJump(p + Vector3.UnitY * 2f, 1f, 1, JumpSeconds).OnComplete(() =>
        {
            if (!EngineObject.IsAlive(fsm)) return;
            if (fsm.GetComponent<CharController>() is { isBoss: true }
                && fsm.app.FindObjectOfType<BossCamFollowPoint>() is { } follow
                && fsm.app.FindObjectOfType<VIPHelicopterController>() is { } helicopter)
                follow.transform.SetParent(helicopter.transform, worldPositionStays: true);
            SceneObject.Destroy(fsm.sceneObject);
        });
    }
}
