using Engine;

/// <summary>A passenger running from a stopped car to the escape helicopter.</summary>
public class CharController : Behaviour
{
    public bool isBoss;
    private CharFSM? _charFSM;
    private bool _init;
    private Transform? _targetPointToRun;

    public Animator? animator => GetComponent<Animator>();

    public CharFSM? charFSM => _charFSM;

    protected override void OnEnable() => LiveSet<CharController>.Of(app).add(this);

    protected override void OnDisable() => LiveSet<CharController>.Of(app).remove(this);

    protected override void Start()
    {
        _charFSM = GetComponent<CharFSM>()
            ?? throw new InvalidOperationException("[CharController::Start] " + name + " has no CharFSM.");
        _charFSM.init();
        _init = true;
        if (_targetPointToRun is not null) _charFSM.SetState(FSMState.Run, CharRunState.RunPointKey, [_targetPointToRun]);
    }

    /// <summary>Where to run; before the first frame it is only stored, and the run starts then.</summary>
    public void setTargetPointToRun(Transform point)
    {
        _targetPointToRun = point;
        if (_init) _charFSM!.SetState(FSMState.Run, CharRunState.RunPointKey, [point]);
    }
}
