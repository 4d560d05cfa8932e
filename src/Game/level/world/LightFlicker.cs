using Engine;

namespace Vesk;

/// <summary>Breathes a light's intensity between half and all of its starting value with smooth noise.</summary>
public sealed class LightFlicker : Behaviour
{
    public Light? _light;
    public float _flickerSpeed = 1f;
    public float _initialIntensity;

    protected override void Start()
    {
        _light ??= GetComponent<Light>();
        if (_light is not null) _initialIntensity = _light.intensity;
    }

    protected override void Update()
    {
        if (_light is null) return;
        var n = PerlinNoise.Sample(time.time * _flickerSpeed, time.time * _flickerSpeed);
        _light.intensity = MathEx.Lerp(_initialIntensity * 0.5f, _initialIntensity, n);
    }
}
