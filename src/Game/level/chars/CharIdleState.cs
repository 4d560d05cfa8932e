/// <summary>Standing by the car until there is somewhere to run.</summary>
public sealed class CharIdleState : CharState
{
    public CharIdleState(FSMState state, CharFSM charFSM) : base(state, charFSM) { }

    public override void OnExit() { }
}
