using Engine;

namespace Desktop.Showcase;

/// <summary>Shows the drag hint again a while after it was dismissed.</summary>
public sealed class DragHintRepeater : Behaviour
{
    public JoystickTutorial? hint;
    private float _closedSince = -1f;

    protected override void Start() => hint?.show();

    protected override void Update()
    {
        if (hint is null || hint.state != JoystickTutorialState.CLOSED) { _closedSince = -1f; return; }
        if (_closedSince < 0f) _closedSince = time.time;
        else if (time.time - _closedSince > 3f) hint.show();
    }
}
