using System.Numerics;
using Engine;

/// <summary>
/// Shakes the camera for a moment after the brain has placed it, so the offset is never carried
/// into the next frame's placement. A kick's strength adds up to <see cref="maxStrength"/> and dies
/// away over <see cref="seconds"/> of real time. Off unless the scene sets a strength per damage.
/// </summary>
public class CameraShake : Behaviour
{
    public float strengthPerDamage;
    public float maxStrength = 0.9f;
    public float seconds = 0.3f;

    /// <summary>Only where frames are drawn for a player: the aim ray of a headless run stays unshaken, and a replay shakes as its recording did (see <see cref="WindowFeel"/>).</summary>
    public bool onlyInWindow;

    private readonly Random _random = new(25);
    private float _strength;
    private float _left;

    public float strength => _left > 0f ? _strength * (_left / seconds) : 0f;

    public void kick(float damage)
    {
        if (strengthPerDamage <= 0f || (onlyInWindow && !WindowFeel.On(app))) return;
        _strength = MathF.Min(maxStrength, strength + damage * strengthPerDamage);
        _left = seconds;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= time.unscaledDeltaTime;
        var s = strength;
        if (s <= 0f) return;
        var t = transform;
        var offset = new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, 0f) * s;
        t.position += t.right * offset.X + t.up * offset.Y;
    }
}
