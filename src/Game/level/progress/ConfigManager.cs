using Vesk;

/// <summary>Holds the game's configuration asset; the game reads no setting from it.</summary>
public class ConfigManager : BaseSingleton<ConfigManager>
{
    private GameConfigSO? _configSO;

    public GameConfigSO? configSO { get => _configSO; set => _configSO = value; }
}
