/*
 * Holds event names as constants that serve as listener keys; the dispatcher compares them
 * ordinally, so sender and handler must agree on the exact spelling and case.
 */
namespace Vesk;

/// <summary>Names of the game's events; each value equals its name.</summary>
public static partial class Events
{
    public const string ON_COLLISION_ENTER = "ON_COLLISION_ENTER";
    public const string ON_COLLISION_EXIT = "ON_COLLISION_EXIT";
    public const string ON_TRIGGER_ENTER = "ON_TRIGGER_ENTER";
    public const string ON_TRIGGER_EXIT = "ON_TRIGGER_EXIT";
    public const string ON_GAMESTATE_CHANGE = "ON_GAMESTATE_CHANGE";
    public const string ON_LEVEL_INIT = "ON_LEVEL_INIT";
    public const string ON_CHARACTER_IN_HELECOPTER = "ON_CHARACTER_IN_HELECOPTER";
}
