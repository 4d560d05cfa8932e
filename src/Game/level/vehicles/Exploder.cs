using System.Numerics;
using Engine;

/// <summary>
/// Scatters a wreck's loose parts: on the first physics step each part gets one upward push,
/// and four seconds later the parts sink out of sight.
/// </summary>
public class Exploder : Behaviour
{
    public const float SinkDelay = 4f;
    public const float SinkSeconds = 3f;
    public const float SinkTo = -10f;

    public float _explodePower;
    public Rigidbody[] _parts = [];
    public bool explode;
    public float destroyTime = 3f;
    public float explodedTime;

    protected override void FixedUpdate()
    {
        if (explode) return;
        explodedTime = time.time;
        explode = true;
        foreach (var part in _parts)
        {
            if (!EngineObject.IsAlive(part)) continue;
            part.AddForce(Vector3.UnitY * time.fixedDeltaTime * _explodePower, ForceMode.Force);
            // Sinking through the ground: the body stops taking part in physics, or it would fight the move (and fall on after it).
            part.transform.TweenPositionY(SinkTo, SinkSeconds).SetDelay(SinkDelay)
                .OnStart(() => { if (EngineObject.IsAlive(part)) part.isKinematic = true; });
        }
    }
}
