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

/// <summary>
/// Where each engine system runs within its stage, lowest first. At
/// <see cref="FrameStage.Animation"/>: animators (their events may start effects and sounds),
/// then particle effects and line scrolling, then audio playback.
/// </summary>
public static class StageOrder
{
    public const int Default = 0;
    public const int Animators = 100;
    public const int Effects = 200;
    public const int Audio = 300;
}
