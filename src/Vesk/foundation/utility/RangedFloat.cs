using Engine;

namespace Vesk;

/// <summary>A minimum and a maximum, with a random pick between them (both ends included).</summary>
public record struct RangedFloat(float minValue, float maxValue)
{
    /// <summary>Random in [minValue, maxValue].</summary>
    public readonly float random => GameRandom.current.Range(minValue, maxValue);

    public static implicit operator RangedFloat(float value) => new(value, value);
}
