/// <summary>A state that does nothing of its own; the machine never registers it.</summary>
public class TempState : PlayerState
{
    public TempState(PlayerStateType state, PlayerFSM playerSM) : base(state, playerSM) { }

    public override void OnEnter() => base.OnEnter();

    public override void OnExit() => base.OnExit();
}
