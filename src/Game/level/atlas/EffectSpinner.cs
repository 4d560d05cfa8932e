using System.Numerics;
using Engine;

/// <summary>Turns its object steadily, so particles simulated in its local space swirl round it.</summary>
public class EffectSpinner : Behaviour
{
    public Vector3 degreesPerSecond = new(0f, 360f, 0f);

    protected override void Update()
    {
        var d = degreesPerSecond * time.deltaTime;
        transform.localRotation *= MathEx.Euler(d.X, d.Y, d.Z);
    }
}
