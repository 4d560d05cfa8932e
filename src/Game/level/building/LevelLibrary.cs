using Engine;

/// <summary>
/// The shipped level files (content/levels/*.json, in file-name order) as the level list: one
/// entry per file, each with a template built from the file's data. Read once per application.
/// </summary>
public static class LevelLibrary
{
    public const string Folder = "levels";
    public const string ListPath = "Data/LevelItemList";

    /// <summary>The level list of the application, read from its content folder on first use.</summary>
    /// <exception cref="LevelFileException">A level file cannot be used; the message names it, the place and the fault.</exception>
    public static LevelItemListSO For(App app)
    {
        if (app.resources.Load<LevelItemListSO>(ListPath) is { } list) return list;
        var made = app.TryGetSystem<GameLaunchOptions>()?.levelFile is { } file ? ReadOne(file) : Read(app.resources.ContentFile(Folder));
        app.resources.Register(ListPath, made);
        return app.resources.Load<LevelItemListSO>(ListPath)!;
    }

    /// <summary>Every level file of <paramref name="folder"/>, in ordinal file-name order.</summary>
    public static LevelItemListSO Read(string folder)
    {
        var list = new LevelItemListSO { name = "LevelItemList" };
        if (!Directory.Exists(folder)) return list;
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)) list._levelItemList.Add(Entry(file));
        return list;
    }

    /// <summary>A level list of the one file <paramref name="file"/> (a level being made).</summary>
    public static LevelItemListSO ReadOne(string file)
    {
        var list = new LevelItemListSO { name = "LevelItemList" };
        list._levelItemList.Add(Entry(file));
        return list;
    }

    /// <summary>The list entry of one level file, its template built from the file's data.</summary>
    /// <exception cref="LevelFileException">The file cannot be used.</exception>
    public static LevelItemSO Entry(string file)
    {
        var data = LevelFileReader.ReadFile(file);
        var fileName = Path.GetFileName(file);
        return new LevelItemSO { name = fileName, levelItemPrefab = LevelTemplateBuilder.Template(data, fileName), levelData = data };
    }
}
