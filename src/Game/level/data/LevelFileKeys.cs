/// <summary>
/// The keys each object of a level file may have, by where the object stands ("road",
/// "holdables[]" for an entry of a list). The reader refuses any other key; the schema in
/// docs/level.schema.json is tested against this table so the two cannot drift apart.
/// </summary>
public static class LevelFileKeys
{
    public static readonly IReadOnlyDictionary<string, string[]> ByObject = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [""] = [LevelFileReader.SchemaKey, "name", "ground", "road", "scenery", "holdables", "targets", "terrain", "lights", "guards", "boss", "finish", "helicopter", "walkable", "look", "stars"],
        ["ground"] = ["size", "color"],
        ["road"] = ["points", "width", "color", "edgeWidth", "edgeHeight", "edgeColor", "lineColor"],
        ["scenery[]"] = ["kind", "position", "size", "rotationY", "color"],
        ["holdables[]"] = ["type", "position", "rotation", "aimTime", "staminaTime", "damage", "reach", "health"],
        ["targets[]"] = ["type", "position", "rotation", "health"],
        ["terrain[]"] = ["position", "size", "tiles", "height", "featureSize", "seed", "color"],
        ["lights[]"] = ["position", "color", "intensity", "range", "flicker", "speed"],
        ["guards"] = ["count", "kinds", "start", "spacing", "speed", "lateralOffsets", "health"],
        ["boss"] = ["gap", "speed", "health", "lateralOffset"],
        ["finish"] = ["distance"],
        ["helicopter"] = ["position", "rotationY"],
        ["walkable[]"] = ["center", "size"],
        ["look"] = ["sky", "ambient", "sun", "sunIntensity", "fog", "fogStart", "fogEnd"],
        ["stars"] = ["bossBefore", "guardMargin"],
    };

    public static string[] Of(string place) => ByObject[place];
}
