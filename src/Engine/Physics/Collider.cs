namespace Engine;

/// <summary>Base of every collider shape. The physics world owns the solver side.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
