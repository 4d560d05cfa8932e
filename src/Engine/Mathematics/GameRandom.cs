namespace Engine;

/// <summary>
/// The application's random values, one generator per application: floats with both ends
/// included, integers with the upper end excluded. Tests seed it with <see cref="InitState"/>.
/// </summary>
public sealed class GameRandom
{
    // 2^24 + 1 steps, so 0 and 1 can both come out at the float's full precision.
    private const int FloatSteps = 1 << 24;

    private Random _rng;

    private GameRandom(int seed) => _rng = new Random(seed);

    public static GameRandom Of(App app) => app.GetSystem(_ => new GameRandom(Environment.TickCount));

    /// <summary>The current application's generator; a private one per thread where no application runs.</summary>
    public static GameRandom current => App.CurrentOrNull is { } app ? Of(app) : s_loose ??= new GameRandom(Environment.TickCount);

    [ThreadStatic] private static GameRandom? s_loose;

    /// <summary>Restarts the sequence: the same seed gives the same values.</summary>
    public void InitState(int seed) => _rng = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value => _rng.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform in [min, max); min itself when max is not above it.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
}
