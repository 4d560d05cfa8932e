/// <summary>The states of a running character's machine.</summary>
public enum FSMState
{
    Idle = 0,
    Run = 1,
    Jump = 2,
}
