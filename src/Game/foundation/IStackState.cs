/// <summary>What <see cref="StackStateMachine{TState}"/> calls on its states.</summary>
public interface IStackState
{
    void OnEnter();
    void OnUpdate();
    void OnLateUpdate();
    void OnExit();
    void OnReceivedData(string key, object[] data);
}
