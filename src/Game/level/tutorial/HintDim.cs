using Engine;

/// <summary>
/// Keeps one dim layer over the game however many hint panels are up: only the top one shows its
/// backdrop, and none does while the pause panel (with a dim of its own) is over them. The
/// backdrops stay in place and keep taking touches; only their colour goes clear.
/// </summary>
public class HintDim : Behaviour
{
    public List<Image> backdrops = new();

    private Color _dim;
    private PausePanelController? _pause;
    private bool _lookedForPause;

    protected override void Start()
    {
        if (backdrops.Count > 0) _dim = backdrops[0].color;
    }

    protected override void LateUpdate()
    {
        if (!_lookedForPause)
        {
            _pause = FindObjectOfType<PausePanelController>();
            _lookedForPause = true;
        }
        var paused = _pause is { isPaused: true };
        Image? top = null;
        foreach (var b in backdrops)
            if (EngineObject.IsAlive(b) && b.sceneObject.activeInHierarchy
                && (top is null || b.transform.GetSiblingIndex() > top.transform.GetSiblingIndex()))
                top = b;
        foreach (var b in backdrops)
        {
            if (!EngineObject.IsAlive(b)) continue;
            var want = ReferenceEquals(b, top) && !paused ? _dim : _dim with { a = 0f };
            if (b.color != want) b.color = want;
        }
    }
}
