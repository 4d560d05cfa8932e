using Engine;

/// <summary>A point the level camera can pick as its target; only its presence and position matter.</summary>
public class CameraTargetPoint : Behaviour
{
}
