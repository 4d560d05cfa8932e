namespace Vesk.AI;

/// <summary>One state of a <see cref="FSM"/>, identified by its integer id. Framework members keep lower-camel names.</summary>
public interface IState
{
    void onEnter();
    void onExit();
    void onUpdate();
    int stateID { get; }
}
