namespace Engine;

/// <summary>
/// Points in the frame where engine systems (physics, tweens, animation, drawing) plug in.
/// The whole frame order is written out in <see cref="App.Frame"/>.
/// </summary>
public enum FrameStage
{
    /// <summary>Once per fixed step, right after FixedUpdate: the physics step and its contact hooks.</summary>
    FixedStep,
    /// <summary>After routines: tweens and delayed calls, scaled and unscaled.</summary>
    Tweens,
    /// <summary>After tweens: animators and their events.</summary>
    Animation,
    /// <summary>After LateUpdate: the backend draws the frame.</summary>
    Draw,
}

/// <summary>An engine system ticked by the frame loop at the stages it registered for.</summary>
public interface IFrameSystem
{
    void Tick(FrameStage stage);
}
