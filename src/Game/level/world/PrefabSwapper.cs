using Engine;

/// <summary>Carries the swap table a level-building tool uses on its object's children.</summary>
public sealed class PrefabSwapper : Behaviour
{
    public PrefabSwapDataSO? swapData;
}
