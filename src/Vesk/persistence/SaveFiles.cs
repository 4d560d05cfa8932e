using System.Globalization;

namespace Vesk;

/// <summary>Where the save files live: one per saveable asset, named by its class and position.</summary>
public static class SaveFiles
{
    public const string FolderName = "savedata";
    public const string FileNamePattern = "{0}_{1}.sdata";

    /// <summary>The save folder under the persistent data folder, ending in a separator.</summary>
    public static string folderIn(string persistentDataPath) => persistentDataPath + "/" + FolderName + "/";

    /// <summary>The file of the asset of class <paramref name="assetType"/> at <paramref name="position"/> of the save list.</summary>
    public static string fileName(Type assetType, int position) =>
        string.Format(CultureInfo.InvariantCulture, FileNamePattern, assetType.FullName, position);

    public static string pathOf(string persistentDataPath, Type assetType, int position) =>
        folderIn(persistentDataPath) + fileName(assetType, position);
}
