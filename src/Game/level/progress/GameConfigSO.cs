using Vesk;

/// <summary>The game's configuration asset; it carries no settings.</summary>
public class GameConfigSO : BaseScriptableObject
{
}
