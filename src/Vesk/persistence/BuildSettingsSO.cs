using Engine;

namespace Vesk;

public enum BuildSettingsType
{
    GLOBAL = 0,
    CHINA = 1,
}

/// <summary>The two distribution variants of the build; read by build tooling, not by the running game.</summary>
public class BuildSettingsSO : DataAsset
{
    public string APP_NAME_GLOBAL = "";
    public string APP_NAME_CHINA = "";
    public string BUNDLE_ID_GLOBAL = "";
    public string BUNDLE_ID_CHINA = "";
    public string VERSION_GLOBAL = "";
    public string VERSION_CHINA = "";
    public int BUILD_NUMBER_GLOBAL;
    public int BUILD_NUMBER_CHINA;
    /// <summary>Build symbol sets.</summary>
    public string DEFINE_GLOBAL = "";
    public string DEFINE_CHINA = "";
    /// <summary>Advertising networks to leave out of each variant.</summary>
    public List<string> IGNORE_MEDITATION_GLOBAL = new();
    public List<string> IGNORE_MEDITATION_CHINA = new();
    public BuildSettingsType buildType;
}
