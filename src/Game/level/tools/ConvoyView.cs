using System.Numerics;
using Engine;

/// <summary>
/// What the level camera sees while it glides after one vehicle of the convoy, worked out from
/// the level's data alone: the vehicles drive along the road at their speeds from the start, the
/// follow point glides from the view's starting place towards the followed vehicle as the level
/// camera's does, and the camera looks down on it from the main view's offset through the
/// phone-shaped lens, as far as the fog lets it see.
/// </summary>
public sealed class ConvoyView
{
    public const float StepSeconds = 1f / 30f;

    /// <summary>Where the view is from, and where it stops: the finish line is reached this close.</summary>
    public const float FinishReach = 5f;

    /// <summary>How long the level lasts when nobody is stopped: until the front vehicle reaches the finish line, or this long if it never does.</summary>
    public const float LongestLevel = 600f;

    private const float Aspect = 9f / 16f;

    private readonly Spline _spline;
    private readonly LevelData _data;
    private readonly float _far;
    private readonly float _tanV;
    private readonly float _tanH;

    public ConvoyView(LevelData data)
    {
        _data = data;
        _spline = new Spline(data.road.points);
        var look = data.look ?? new LookData();
        // Beyond the fog's end nothing shows; without fog the lens's far plane is the limit.
        _far = look.fogEnd > look.fogStart ? look.fogEnd : 600f;
        _tanV = MathF.Tan(GameView.FieldOfView * 0.5f * MathEx.Deg2Rad);
        _tanH = _tanV * Aspect;
        finishDistance = LevelTemplateBuilder.FinishDistance(data, _spline);
        levelSeconds = SecondsToFinish();
    }

    public float finishDistance { get; }

    /// <summary>Seconds from the start until the front of the convoy reaches the finish line; <see cref="LongestLevel"/> when it never does.</summary>
    public float levelSeconds { get; }

    /// <summary>The vehicles in the order the level places them: every guard, then the boss.</summary>
    public IEnumerable<(float start, float lateral, float speed)> Vehicles()
    {
        var g = _data.guards;
        for (var i = 0; i < g.count; i++) yield return (g.start + i * g.spacing, g.lateralOffsets[i % g.lateralOffsets.Count], g.speed);
        yield return (MathF.Max(0f, g.start - _data.boss.gap), _data.boss.lateralOffset, _data.boss.speed);
    }

    /// <summary>The vehicle the camera takes first: the one nearest the view's starting place.</summary>
    public int FirstFollowed()
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        var i = 0;
        foreach (var v in Vehicles())
        {
            var d = Vector3.Distance(Place(v.start, v.lateral), GameView.LookAt);
            // The boss is only followed once no guard is left.
            if (i < _data.guards.count || _data.guards.count == 0)
                if (d < bestDistance) (best, bestDistance) = (i, d);
            i++;
        }
        return best;
    }

    /// <summary>
    /// Follows vehicle <paramref name="index"/> (see <see cref="Vehicles"/>) from the start to the
    /// level's end and calls <paramref name="seen"/> at each step with the time and the test of what is in view.
    /// </summary>
    public void Follow(int index, Action<float, Func<Vector3, bool>> seen)
    {
        var v = Vehicles().ElementAt(index);
        var follow = GameView.LookAt;
        for (var t = 0f; t <= levelSeconds; t += StepSeconds)
        {
            if (t >= LevelManager.LevelInitDelay)
                follow = Vector3.Lerp(follow, Place(MathF.Min(v.start + v.speed * t, _spline.length), v.lateral), MathEx.Clamp01(StepSeconds));
            var camera = follow + LevelCameras.MainOffset;
            var forward = Vector3.Normalize(follow - camera);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            var up = Vector3.Cross(forward, right);
            seen(t, p =>
            {
                var d = p - camera;
                var z = Vector3.Dot(d, forward);
                return z > 0.3f && z <= _far && MathF.Abs(Vector3.Dot(d, right)) <= z * _tanH && MathF.Abs(Vector3.Dot(d, up)) <= z * _tanV;
            });
        }
    }

    private Vector3 Place(float distance, float lateral) => _spline.PointAt(distance) + _spline.RightAt(distance) * lateral;

    private float SecondsToFinish()
    {
        var best = LongestLevel;
        foreach (var v in Vehicles())
        {
            var gap = finishDistance - FinishReach - v.start;
            if (gap <= 0f) return 0f;
            if (v.speed > 0f) best = MathF.Min(best, gap / v.speed);
        }
        return best;
    }
}
