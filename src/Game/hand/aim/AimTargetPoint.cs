using Engine;

/// <summary>Marks the scene object that is the aim point; the aim controller moves it.</summary>
public class AimTargetPoint : Behaviour
{
}
