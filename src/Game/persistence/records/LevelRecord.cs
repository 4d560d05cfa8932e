/// <summary>One won level in the save record: its file, its best winning time and its stars (1 to 3).</summary>
public sealed class LevelRecord
{
    public string file = "";

    /// <summary>Seconds of game time from the level's start to the win; 0 when unknown.</summary>
    public float bestTime;

    public int stars;

    public const int MaxStars = 3;
}
