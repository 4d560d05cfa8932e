using Engine;

namespace Vesk;

/// <summary>One feedback as a debug overlay shows it: a coloured box that shrinks over the feedback's life.</summary>
public sealed class HapticFeedbackData
{
    public const float BoxSize = 100f;

    public HapticFeedbackType type;
    public float startTime;
    public float lifeTime;
    public Color color;

    private readonly Time? _clock;

    public HapticFeedbackData(HapticFeedbackType type)
    {
        this.type = type;
        _clock = App.CurrentOrNull?.time;
        startTime = _clock?.time ?? 0f;
        (lifeTime, color) = type switch
        {
            HapticFeedbackType.FeedbackLight => (0.25f, Color.green),
            HapticFeedbackType.FeedbackMedium => (0.35f, Color.yellow),
            HapticFeedbackType.FeedbackHeavy => (0.45f, Color.red),
            _ => (1f, Color.white),
        };
    }

    private float now => _clock?.time ?? startTime;

    /// <summary>The last box <see cref="debug"/> placed, in screen pixels, with its texture and colour.</summary>
    public (Rect box, Texture? texture, Color color)? drawn { get; private set; }

    /// <summary>Places the record's box: boxes of successive records sit 100 pixels apart and shrink towards their centre.</summary>
    public void debug(int index, Texture? debugTexture)
    {
        var t = lifeTime > 0f ? System.Math.Clamp((now - startTime) / lifeTime, 0f, 1f) : 1f;
        var box = new Rect(50f * t + BoxSize * index, 50f * t, BoxSize - BoxSize * t, BoxSize - BoxSize * t);
        drawn = (box, debugTexture, color);
    }

    public bool isComplete() => now - startTime > lifeTime;
}
