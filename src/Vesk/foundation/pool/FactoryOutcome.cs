using Engine;

namespace Vesk;

/// <summary>One template a factory makes, and the enumeration value that asks for it.</summary>
public record FactoryOutcome<T>(Template prefab, T type) where T : struct, Enum;
