using Vesk;

/// <summary>
/// The player's save record. Every component that needs the player's data holds this same asset;
/// only the save database writes it to disk. Field order is the order in the stored JSON.
/// </summary>
public class DataSO : BaseScriptableObject
{
    /// <summary>The current level, 0 for the first.</summary>
    public int level;

    /// <summary>The data version: the application's in the live asset, the writer's in a stored file.</summary>
    public int version;

    public long firstLaunchTime;
    public long initialPlayTime;
    public bool disableAds;
    public bool disableHaptic;
    public bool sound = true;

    /// <summary>Restores the defaults; the version is left as it is.</summary>
    public override void reset()
    {
        level = 0;
        firstLaunchTime = 0;
        initialPlayTime = 0;
        disableAds = false;
        disableHaptic = false;
        sound = true;
        log?.Info("[DataSO::reset]");
    }
}
