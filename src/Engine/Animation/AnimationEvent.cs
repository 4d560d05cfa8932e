namespace Engine;

/// <summary>
/// A call fired when a clip's playback passes <see cref="time"/>: the method named
/// <see cref="functionName"/> on every behaviour of the animator's object. The method may take no
/// argument, or one string, float, int or <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    public float time { get; set; }
    public string functionName { get; set; } = "";
    public string stringParameter { get; set; } = "";
    public float floatParameter { get; set; }
    public int intParameter { get; set; }

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public override string ToString() => $"{functionName}@{time:0.###}";
}
