/// <summary>A state with no behaviour of its own; no machine registers it.</summary>
public sealed class CharTempState : CharState
{
    public CharTempState(FSMState state, CharFSM charFSM) : base(state, charFSM) { }

    public override void OnExit() { }
}
