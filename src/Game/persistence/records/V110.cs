using System.Text.Json.Nodes;
using Vesk;

/// <summary>
/// Carries a save record of data version 100 to 110: the level records (none yet; the levels
/// below the stored one stay open through the stored level) and the settings at their defaults.
/// Other files pass unchanged. The class name is the version it produces.
/// </summary>
public sealed class V110 : BaseMigration
{
    public override string migration(string json, string fileName)
    {
        if (fileName != nameof(DataSO)) return json;
        var o = JsonNode.Parse(json)?.AsObject()
            ?? throw new InvalidOperationException("[V110::migration] the save record is not a JSON object.");
        var fresh = new DataSO();
        o.TryAdd(nameof(DataSO.levelRecords), new JsonArray());
        o.TryAdd(nameof(DataSO.musicVolume), fresh.musicVolume);
        o.TryAdd(nameof(DataSO.effectsVolume), fresh.effectsVolume);
        o.TryAdd(nameof(DataSO.language), fresh.language);
        o[nameof(DataSO.version)] = Database.LEVEL_RECORDS_VERSION;
        return o.ToJsonString();
    }

    /// <summary>The steps of this game's save format, as the migration runner takes them.</summary>
    public static Engine.Template Steps() => new("Save Migrations", () => new Engine.SceneObject("Save Migrations", typeof(V110)));
}
