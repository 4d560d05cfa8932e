using System.Numerics;
using Engine;

/// <summary>The helicopter the camera watches after a won level: it leaves its perch and flies off, turning to face its way.</summary>
public class HelicopterController : Behaviour
{
    public const float Speed = 10f;
    public const float TurnRate = 0.5f;

    private bool _onCompleted;
    private Vector3 _dirToGo;

    public bool onCompleted => _onCompleted;

    public Vector3 dirToGo => _dirToGo;

    public void onMissionCompleted()
    {
        transform.SetParent(null, worldPositionStays: true);
        _dirToGo = Vector3.Normalize(transform.TransformDirection(-Vector3.UnitZ - Vector3.UnitX + Vector3.UnitY));
        _onCompleted = true;
    }

    protected override void Update()
    {
        if (!_onCompleted) return;
        var dt = time.deltaTime;
        transform.position += _dirToGo * dt * Speed;
        transform.rotation = Quaternion.Lerp(transform.rotation, MathEx.LookRotation(_dirToGo), dt * TurnRate);
    }
}
