using Engine;

/// <summary>A source of electricity: its charge effect shrinks as the stamina is used, and it goes out when empty.</summary>
public class ElectricHoldableObject : BaseHoldableObject
{
    public const float HintDelay = 4f;

    protected ParticleSystem? _electricVFX;
    protected SceneObject? _indicatorImage;
    protected float _maxLifeTime;

    public ElectricHoldableObject() => _type = HoldableType.ELECTRIC;

    public ParticleSystem? electricVFX { get => _electricVFX; set => _electricVFX = value; }

    /// <summary>The marker shown while the source can be used.</summary>
    public SceneObject? indicatorImage { get => _indicatorImage; set => _indicatorImage = value; }

    public float maxLifeTime => _maxLifeTime;

    protected override void Start()
    {
        base.Start();
        if (EngineObject.IsAlive(_electricVFX)) _maxLifeTime = _electricVFX.main.startLifetime.max;
        TutorialManager.instance?.playTutorial(TutorialType.Lightning, HintDelay);
    }

    public override void onRunningOut(float usagePercent)
    {
        base.onRunningOut(usagePercent);
        if (!EngineObject.IsAlive(_electricVFX)) return;
        _electricVFX.main.startLifetime = _maxLifeTime * usagePercent;
        if (usagePercent != 0f) return;
        _electricVFX.sceneObject.SetActive(false);
        if (EngineObject.IsAlive(_indicatorImage)) _indicatorImage.SetActive(false);
    }
}
