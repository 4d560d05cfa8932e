using Engine;

/// <summary>Marks the point the failure camera follows: it rides on the boss character and then on the escape helicopter.</summary>
public class BossCamFollowPoint : Behaviour
{
}
