using Engine;

/// <summary>Removes its object when an animation event calls it at the end of a one-shot clip.</summary>
public sealed class DestroyAnimCallback : Behaviour
{
    public void AnimationCallback_Destroy() => Destroy(sceneObject);
}
