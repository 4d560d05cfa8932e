namespace Vesk;

/// <summary>Keys of the hand's data messages.</summary>
public static class Keys
{
    /// <summary>Hands a holdable to a hand state; the data array holds the holdable alone.</summary>
    public static readonly string HOLDING_TARGET = "holding_target";

    /// <summary>Forwards an animation event of the hand model; the data array holds the event's name alone.</summary>
    public static readonly string ANIM_EVENT = "anim_event";
}
