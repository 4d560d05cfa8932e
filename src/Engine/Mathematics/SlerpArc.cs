using System.Numerics;

namespace Engine;

/// <summary>
/// <see cref="Quaternion.Slerp"/> split in two: the angle between the ends (an arc cosine and a
/// sine) is worked out once per pair, and each point along the arc costs two sines. Gives the same
/// bits as <see cref="Quaternion.Slerp"/> for the same ends.
/// </summary>
internal readonly struct SlerpArc
{
    private const float Epsilon = 1e-6f;

    private readonly Quaternion _from;
    private readonly Quaternion _to;
    private readonly float _omega;
    private readonly float _invSinOmega;
    private readonly bool _flip;
    private readonly bool _linear;
    private readonly bool _made;

    public SlerpArc(Quaternion from, Quaternion to)
    {
        _from = from;
        _to = to;
        _made = true;
        var cosOmega = Quaternion.Dot(from, to);
        if (cosOmega < 0f)
        {
            _flip = true;
            cosOmega = -cosOmega;
        }
        // Ends this close are blended in a straight line.
        _linear = cosOmega > 1f - Epsilon;
        if (_linear) return;
        _omega = MathF.Acos(cosOmega);
        _invSinOmega = 1f / MathF.Sin(_omega);
    }

    /// <summary>True when this arc was made for exactly these ends.</summary>
    public bool Joins(Quaternion from, Quaternion to) => _made && from == _from && to == _to;

    /// <summary>The point at <paramref name="amount"/> of the way, for the ends this arc was made for.</summary>
    public Quaternion At(Quaternion from, Quaternion to, float amount)
    {
        float s1, s2;
        if (_linear)
        {
            s1 = 1f - amount;
            s2 = _flip ? -amount : amount;
        }
        else
        {
            s1 = MathF.Sin((1f - amount) * _omega) * _invSinOmega;
            s2 = MathF.Sin(amount * _omega) * _invSinOmega;
            if (_flip) s2 = -s2;
        }
        return from * s1 + to * s2;
    }
}
