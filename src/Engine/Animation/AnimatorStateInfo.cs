namespace Engine;

/// <summary>What an animator is playing: the state, its normalized time (whole loops in the integer part), clip length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    public AnimatorState? state { get; }

    public string name => state?.name ?? "";

    public int shortNameHash => state?.nameHash ?? 0;

    public int fullPathHash => shortNameHash;

    public float normalizedTime { get; }

    /// <summary>Length of the state's clip in seconds.</summary>
    public float length => state?.motion?.length ?? 0f;

    public float speed => state?.speed ?? 0f;

    public float speedMultiplier { get; }

    public bool loop => state?.motion?.isLooping ?? false;

    public bool IsName(string name) => state is not null && state.nameHash == Animator.StringToHash(name);
}
