using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>Random picks from the application's generator.</summary>
public static class RandomExtensions
{
    /// <summary>The element at a random index in [0, count); an empty list is the caller's concern.</summary>
    public static T getRandomElement<T>(this IList<T> list) => list[GameRandom.current.Range(0, list.Count)];

    /// <summary>Random in [v.x, v.y].</summary>
    public static float randomBetweenXY(this Vector2 v) => GameRandom.current.Range(v.X, v.Y);

    /// <summary>Random whole number from truncate(v.x) to truncate(v.y), both included.</summary>
    public static int randomBetweenXYInt(this Vector2 v) => GameRandom.current.Range((int)v.X, (int)v.Y + 1);
}
