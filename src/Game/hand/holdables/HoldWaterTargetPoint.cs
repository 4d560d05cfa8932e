using Engine;

/// <summary>Marks where the water ball waits in front of the hand.</summary>
public class HoldWaterTargetPoint : Behaviour
{
}
