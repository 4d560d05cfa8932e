using Engine;

namespace Vesk.AI;

/// <summary>
/// A reusable stack-based state machine. Subclasses register their states in
/// <see cref="onInitialize"/>; the top of the stack is the running state and is updated every frame.
/// </summary>
public abstract class FSM : Behaviour, IFSM
{
    protected List<IState>? _states;
    protected Stack<IState> _stack = null!;
    protected IState? _previousState;
    protected IState? _currentState;
    protected bool _isActive = true;
    protected bool _initialized;
    protected int _initalState = -1;

    public bool active { get => _isActive; set => _isActive = value; }

    public IState? activeState => _currentState;

    /// <summary>The entered states, bottom first.</summary>
    public IReadOnlyList<IState> stack => _stack.Reverse().ToArray();

    protected override void Awake() => _stack = new Stack<IState>();

    // A machine already started by code is not started a second time.
    protected override void Start()
    {
        if (!_initialized) initialize();
    }

    /// <summary>Starts the machine from code, as its first frame would.</summary>
    public void initialize()
    {
        onInitialize();
        _isActive = true;
        _initialized = true;
        runFSM();
    }

    protected override void OnEnable()
    {
        if (_initialized) runFSM();
        _isActive = true;
    }

    protected override void OnDisable() => _isActive = false;

    protected override void Update()
    {
        if (_currentState is not null && _isActive) _currentState.onUpdate();
    }

    private void runFSM()
    {
        if (_currentState is not null)
        {
            push(_currentState.stateID);
        }
        else if (_states is { Count: > 0 })
        {
            log.Warning("[FSM::runFSM] Initial state is not assigned. First state will be initialized automatically.");
            _currentState = _states[0];
            push(0);
        }
    }

    public void setInitialState(int state)
    {
        var count = _states?.Count ?? 0;
        if (state < 0 || state >= count)
            throw new ArgumentOutOfRangeException(null, Log.Format("[FSM:setInitialState] Out of index array! List count: {0} Current Index: {1}", [count, state]));
        _initalState = state;
        _currentState = find(state, "setInitialState");
    }

    public virtual void push(int state)
    {
        if (!_isActive)
        {
            log.Info("FSM::push SM is not active yet!");
            return;
        }
        var next = find(state, "push");
        if (_stack.Count > 0) _stack.Peek().onExit();
        _stack.Push(next);
        _currentState = next;
        next.onEnter();
    }

    public virtual void pop()
    {
        if (!_isActive)
        {
            log.Info("FSM::pop SM is not active yet!");
            return;
        }
        if (_stack.Count < 2)
        {
            log.Warning("[FSM::runFSM] Last state of stack cannot be removed.");
            return;
        }
        var popped = _stack.Pop();
        _currentState = _stack.Peek();
        popped.onExit();
        _currentState.onEnter();
    }

    public virtual void switchState(int state)
    {
        if (!_isActive)
        {
            log.Info("FSM::switchState SM is not active yet!");
            return;
        }
        if (_states is null)
        {
            log.Info("FSM::changeState States is not initialized yet.");
            return;
        }
        var next = find(state, "switchState");
        if (_currentState is not null)
        {
            _currentState.onExit();
            if (_stack.Count > 0) _stack.Pop();
        }
        _stack.Push(next);
        _currentState = next;
        next.onEnter();
    }

    public virtual void addState(IState state) => (_states ??= []).Add(state);

    public virtual void addStates(IEnumerable<IState> states) => (_states ??= []).AddRange(states);

    public virtual void removeState(IState state) => _states?.Remove(state);

    public virtual void removeStates(int index, int count) => _states?.RemoveRange(index, count);

    public virtual void restart()
    {
        _currentState?.onExit();
        if (_initalState == -1) _initalState = 0;
        setInitialState(_initalState);
        _currentState!.onEnter();
    }

    public virtual SceneObject gameObject => sceneObject;

    public virtual T? getComponent<T>() where T : class => GetComponent<T>();

    /// <summary>Registers the machine's states. Every machine must supply its own.</summary>
    protected virtual void onInitialize() =>
        throw new InvalidOperationException("[FSM::onInitialize] onInitialize method MUST BE overrided!");

    // Every id in use must be registered; an unknown one is a fault of the state list, so it is
    // refused before the running state is left rather than pushing an empty entry.
    private IState find(int state, string operation)
    {
        if (_states is not null)
            foreach (var s in _states)
                if (s.stateID == state) return s;
        throw new InvalidOperationException(Log.Format("[FSM::{0}] No state with id {1} is registered. List count: {2}", [operation, state, _states?.Count ?? 0]));
    }
}
