namespace Engine;

/// <summary>
/// Rounds the frame lengths a wall clock measures to whole milliseconds, carrying what was
/// rounded off into the next frame, so game time keeps the clock's pace while each length is a
/// small whole number of ticks (a replay stores it in a byte or two instead of a float's bits).
/// </summary>
public sealed class FrameTimeQuantiser
{
    public const int TicksPerSecond = 1000;

    private double _carry;

    /// <summary>The length to run the frame with, for a measured <paramref name="seconds"/>.</summary>
    public float Next(float seconds)
    {
        var exact = seconds + _carry;
        // A clock that stepped back or broke runs no time, and owes none afterwards.
        if (!(exact > 0.0))
        {
            _carry = 0.0;
            return 0f;
        }
        var ticks = (int)Math.Min(Math.Round(exact * TicksPerSecond), int.MaxValue);
        var length = FromTicks(ticks);
        _carry = exact - length;
        return length;
    }

    public static float FromTicks(int ticks) => ticks / (float)TicksPerSecond;

    /// <summary>True when <paramref name="seconds"/> is exactly a whole number of ticks, as <see cref="FromTicks"/> gives it.</summary>
    public static bool TryTicks(float seconds, out int ticks)
    {
        ticks = 0;
        if (!(seconds >= 0f) || seconds > 100_000f) return false;
        ticks = (int)MathF.Round(seconds * TicksPerSecond);
        return FromTicks(ticks) == seconds;
    }
}
