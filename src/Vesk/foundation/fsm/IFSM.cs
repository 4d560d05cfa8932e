using Engine;

namespace Vesk.AI;

/// <summary>A stack-based state machine; the state arguments are state ids.</summary>
public interface IFSM
{
    void push(int state);
    void pop();
    void switchState(int state);
    void addState(IState state);
    void addStates(IEnumerable<IState> states);
    void removeState(IState state);
    void removeStates(int index, int count);
    void restart();
    SceneObject gameObject { get; }
    T? getComponent<T>() where T : class;
}
