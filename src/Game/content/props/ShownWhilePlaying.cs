using Engine;

/// <summary>Shows a mesh only while a particle effect plays: the water ball's shell vanishes with its droplets when it lands.</summary>
public class ShownWhilePlaying : Behaviour
{
    public ParticleSystem? effect;
    public MeshRenderer? shown;

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(effect) || !EngineObject.IsAlive(shown)) return;
        if (shown.enabled != effect.isPlaying) shown.enabled = effect.isPlaying;
    }
}
