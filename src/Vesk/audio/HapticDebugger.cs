using Engine;

namespace Vesk;

/// <summary>An overlay that can be told of each feedback; it keeps the records and shows nothing yet.</summary>
public class HapticDebugger : Behaviour
{
    private Texture? _debugTexture;
    private List<HapticFeedbackData>? _lastFeedbacks;

    public Texture? debugTexture { get => _debugTexture; set => _debugTexture = value; }

    public IReadOnlyList<HapticFeedbackData> lastFeedbacks => _lastFeedbacks ?? (IReadOnlyList<HapticFeedbackData>)[];

    protected override void Start() => _lastFeedbacks = new List<HapticFeedbackData>();

    public virtual void Feedback(HapticFeedbackType type) { }
}
