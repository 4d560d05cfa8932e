using Engine;

/// <summary>The wreck a destroyed vehicle leaves; its marker goes when the hand takes it.</summary>
public class ScrapedThrowableObject : ThrowableObject
{
    protected SceneObject? _indicator;

    public SceneObject? indicator { get => _indicator; set => _indicator = value; }

    public override void onTookAway()
    {
        base.onTookAway();
        if (EngineObject.IsAlive(_indicator)) _indicator.SetActive(false);
    }
}
