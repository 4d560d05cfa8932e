namespace Engine;

/// <summary>A moment of an application's clocks: game, unscaled and fixed time, the fixed step's carried-over time, the frame count, the time scale and the frame's own lengths.</summary>
public readonly record struct ClockState(double time, double unscaledTime, double fixedTime, float fixedCarry, int frameCount, float timeScale, float deltaTime, float unscaledDeltaTime);
