using System.Numerics;
using Engine;

/// <summary>
/// The floating marker over a holdable: after each frame it stands a fixed height above its
/// parent with its front towards the camera, however the parent turns.
/// </summary>
public class HoldableIndicator : Behaviour
{
    private float _heightOffset = 2f;
    private Transform? _refer;
    private Transform? _cam;

    public float heightOffset { get => _heightOffset; set => _heightOffset = value; }

    protected override void Start()
    {
        _refer = transform.parent;
        _cam = Camera.main?.transform;
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(_refer)) return;
        var place = _refer.position + Vector3.UnitY * _heightOffset;
        if (EngineObject.IsAlive(_cam))
        {
            var away = place - _cam.position;
            if (away.LengthSquared() > 1e-8f) transform.rotation = MathEx.LookRotation(Vector3.Normalize(away));
        }
        transform.position = place;
    }
}
