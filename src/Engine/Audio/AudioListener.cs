namespace Engine;

/// <summary>
/// Marks the object the player hears from; a camera rig switches it with its camera. Sound
/// output is flat (no positions), so the listener carries no settings of its own.
/// </summary>
public sealed class AudioListener : Behaviour
{
}
