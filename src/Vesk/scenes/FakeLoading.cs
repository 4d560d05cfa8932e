using Engine;

namespace Vesk;

/// <summary>
/// Simulated loading progress that keeps the bar moving between real progress reports: quick
/// steps to one half, small steps every frame to 0.8, then small steps at short random pauses.
/// </summary>
public struct FakeLoading
{
    public float _currentRatio;
    public float _lastTime;
    public float _waitForSec;

    public FakeLoading(float currentRatio)
    {
        _currentRatio = currentRatio;
        _lastTime = 0f;
        _waitForSec = 0f;
    }

    public readonly float currentRatio => _currentRatio;

    public void updateCurrentRatio(float realRatio) => _currentRatio = realRatio;

    /// <summary>Advances the ratio by one random step and returns it.</summary>
    public float getFakePercentage()
    {
        _currentRatio += _getRandomRatio();
        return _currentRatio;
    }

    /// <summary>True once the pause since the last step is over; then a new pause begins.</summary>
    public bool isReady()
    {
        var now = App.CurrentOrNull?.time.time ?? 0f;
        if (now < _lastTime + _waitForSec) return false;
        _lastTime = now;
        _waitForSec = _getRandomTime();
        return true;
    }

    public readonly float _getRandomRatio() =>
        _currentRatio <= 0.5f ? GameRandom.current.Range(0.1f, 0.15f) : GameRandom.current.Range(0.01f, 0.03f);

    public readonly float _getRandomTime() =>
        _currentRatio <= 0.8f ? 0f : GameRandom.current.Range(0.016f, 0.05f);
}
