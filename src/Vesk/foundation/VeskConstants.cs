namespace Vesk;

/// <summary>The framework's own constants.</summary>
public static partial class VeskConstants
{
    /// <summary>Names of the framework's events; each value equals its name.</summary>
    public static partial class Events
    {
        public const string SETTINGS_SOUND_STATE_CHANED = "SETTINGS_SOUND_STATE_CHANED";
        public const string ON_JOB_SCENE_CHANGE = "ON_JOB_SCENE_CHANGE";
    }
}
