using System.Numerics;
using Engine;

/// <summary>
/// A fire source (a burning wreck): its flames keep their first-frame world rotation while what
/// is under them turns, shrink as the stamina is used and are removed when it is empty.
/// </summary>
public class FireHoldableObject : BaseHoldableObject
{
    protected ParticleSystem[] _fireVFX = [];
    protected float[] _maxLifeTime = [];
    protected Quaternion _initRot = Quaternion.Identity;

    public FireHoldableObject() => _type = HoldableType.FIRE;

    public ParticleSystem[] fireVFX { get => _fireVFX; set => _fireVFX = value ?? []; }

    public IReadOnlyList<float> maxLifeTime => _maxLifeTime;

    protected override void Start()
    {
        base.Start();
        _maxLifeTime = new float[_fireVFX.Length];
        for (var i = 0; i < _fireVFX.Length; i++)
            _maxLifeTime[i] = EngineObject.IsAlive(_fireVFX[i]) ? _fireVFX[i].main.startLifetime.max : 0f;
        _initRot = transform.rotation;
    }

    protected override void Update() => transform.rotation = _initRot;

    public override void onRunningOut(float usagePercent)
    {
        base.onRunningOut(usagePercent);
        for (var i = 0; i < _fireVFX.Length; i++)
            if (EngineObject.IsAlive(_fireVFX[i])) _fireVFX[i].main.startLifetime = _maxLifeTime[i] * usagePercent;
        if (usagePercent != 0f || _fireVFX.Length == 0) return;
        foreach (var fx in _fireVFX)
            if (EngineObject.IsAlive(fx)) SceneObject.Destroy(fx.sceneObject);
    }
}
