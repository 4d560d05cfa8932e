namespace Engine;

/// <summary>A tween that only waits: the delayed call, and the gaps of a sequence.</summary>
public sealed class IntervalTween : Tween
{
    private readonly Action? _call;

    internal IntervalTween(TweenSystem system, float seconds, Action? call) : base(system, seconds)
    {
        _call = call;
        _ease = Ease.Linear;
    }

    private protected override void CaptureStart() { }

    private protected override void Render(int loop, float p) { }

    private protected override void OnFinished() => Invoke(_call, "delayed call");
}
