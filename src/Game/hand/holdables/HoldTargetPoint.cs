using Engine;

/// <summary>Marks the hand's hold point: held things settle under it and beams start from it.</summary>
public class HoldTargetPoint : Behaviour
{
}
