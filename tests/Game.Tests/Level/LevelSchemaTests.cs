/*
 * Walks the objects listed in LevelFileKeys.ByObject and puts the same altered level before the
 * reader and the schema, expecting one verdict from both. A place string names the object: empty
 * for the top level, "road" for an object, "scenery[]" for an item of an array. With makes a level
 * holding that object, SchemaOf and Resolve find its rules, and ReaderRefuses and SchemaRefuses
 * give the verdicts. The theory cases are generated from the schema itself, so a new number or
 * default is tested without a change here, though an object with required keys also needs an entry
 * in Needs.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;

namespace Game.Tests.Level;

/// <summary>
/// docs/level.schema.json held to the reader: the same keys in every object, the same limits on
/// every number (probed at and beyond each limit, by the reader and by the schema alike), the same
/// defaults, and every shipped level valid under it.
/// </summary>
public class LevelSchemaTests
{
    private static readonly JsonObject SchemaJson = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "level.schema.json")))!.AsObject();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// SchemaJson, which it reads.
    /// </summary>
    private static readonly JsonSchema Schema = JsonSchema.FromText(SchemaJson.ToJsonString());

    /// <summary>A level that reads clean, with a road as long as a level may have, so probes far along it fit.</summary>
    private static JsonObject Base() => JsonNode.Parse("""
        { "name": "T", "ground": { "size": [10, 20000] }, "road": { "points": [[0, 0, -9999], [0, 0, 9999]] } }
        """)!.AsObject();

    /// <summary>What an object at <paramref name="place"/> needs before a probed key can be added to it.</summary>
    private static readonly Dictionary<string, string> Needs = new()
    {
        ["finish"] = """{ "distance": 100 }""",
        ["helicopter"] = """{ "position": [0, 0, 0] }""",
        ["scenery[]"] = """{ "kind": "block", "position": [0, 0, 0] }""",
        ["holdables[]"] = """{ "type": "crate", "position": [0, 0, 0] }""",
        ["targets[]"] = """{ "type": "car", "position": [0, 0, 0] }""",
        ["terrain[]"] = """{ "position": [0, 0, 0], "size": [10, 10] }""",
        ["lights[]"] = """{ "position": [0, 0, 0] }""",
        ["walkable[]"] = """{ "center": [0, 0, 0], "size": [1, 1] }""",
    };

    /// <summary>The base level with the object at <paramref name="place"/> in it, and that object.</summary>
    private static (JsonObject level, JsonObject target) With(string place)
    {
        // Parsed afresh on every call, so a test may change the level without touching another
        // test's.
        var level = Base();
        if (place == "") return (level, level);
        // TrimEnd takes characters, not a suffix: "scenery[]" becomes "scenery" and "finish" stays
        // as it is.
        var key = place.TrimEnd('[', ']');
        // Objects already in the base level, ground and road, are handed back as they stand, so
        // their required keys are kept.
        if (level[key] is JsonObject existing) return (level, existing);
        var made = JsonNode.Parse(Needs.GetValueOrDefault(place, "{}"))!.AsObject();
        // An array place gets exactly one item, which is why ReaderPlace can write its index as
        // [0].
        level[key] = place.EndsWith("[]", StringComparison.Ordinal) ? new JsonArray(made) : made;
        return (level, made);
    }

    /// <summary>The schema of the object at <paramref name="place"/>.</summary>
    private static JsonObject SchemaOf(string place)
    {
        if (place == "") return SchemaJson;
        var node = SchemaJson["properties"]![place.TrimEnd('[', ']')]!.AsObject();
        return place.EndsWith("[]", StringComparison.Ordinal) ? node["items"]!.AsObject() : node;
    }

    /// <summary>
    /// Follows a $ref one step, taking the name after the last slash, so "#/$defs/size" leads to
    /// "size". A node with its own minimum, maximum or items beside the $ref is returned unchanged,
    /// because those local rules are the ones to probe.
    /// </summary>
    private static JsonObject Resolve(JsonObject node) =>
        node["$ref"] is { } r && node["minimum"] is null && node["maximum"] is null && node["items"] is null
            ? SchemaJson["$defs"]![r.GetValue<string>().Split('/')[^1]]!.AsObject()
            : node;

    /// <summary>
    /// Gives the place as the reader reports it: "terrain[]" with "size" becomes "terrain[0].size",
    /// and a top-level key stands alone.
    /// </summary>
    private static string ReaderPlace(string place, string key) => place == "" ? key : place.Replace("[]", "[0]") + "." + key;

    /// <summary>
    /// Counts only faults at the probed key or inside its array, such as "road.points[1]" for
    /// "road.points". A fault elsewhere in the level does not make the probe look refused.
    /// </summary>
    private static bool ReaderRefuses(JsonObject level, string at) =>
        LevelFileReader.ReadAll(level.ToJsonString(), "t.json").faults.Any(f => f.place == at || f.place.StartsWith(at + "[", StringComparison.Ordinal));

    /// <summary>
    /// Unlike ReaderRefuses this looks at the whole level, so everything around the probed key has
    /// to be valid for the answer to mean anything.
    /// </summary>
    private static bool SchemaRefuses(JsonObject level) => !Schema.Evaluate(JsonDocument.Parse(level.ToJsonString()).RootElement).IsValid;

    [Fact]
    public void EveryShippedLevelIsValidAndNamesTheSchema()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json"))
        {
            var level = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            // The list format supplies the error details that the failure message prints.
            var result = Schema.Evaluate(JsonDocument.Parse(level.ToJsonString()).RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
            Assert.True(result.IsValid, Path.GetFileName(file) + ": " + string.Join("; ", (result.Details ?? []).Where(d => d.Errors is { Count: > 0 }).Select(d => d.InstanceLocation + " " + string.Join(", ", d.Errors!.Values))));
            Assert.Equal("../../../../docs/level.schema.json", level["$schema"]?.GetValue<string>());
        }
        // If the base level itself were refused, every later check that the schema refuses a probe
        // would pass for the wrong reason.
        Assert.False(SchemaRefuses(Base()));
    }

    [Fact]
    public void EveryObjectHasTheReadersKeysAndNoOthers()
    {
        foreach (var (place, keys) in LevelFileKeys.ByObject)
        {
            var schema = SchemaOf(place);
            // Both key lists are sorted the same way, so their order in the code and in the schema
            // does not matter.
            Assert.Equal(keys.Order(StringComparer.Ordinal), schema["properties"]!.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal));
            Assert.False(schema["additionalProperties"]!.GetValue<bool>(), place);
            var (level, target) = With(place);
            // Stands for a misspelt key; the test relies on no object having a key of this name.
            target["colour"] = 1;
            Assert.True(ReaderRefuses(level, ReaderPlace(place, "colour")), $"the reader takes an unknown key in {place}");
            Assert.True(SchemaRefuses(level), $"the schema takes an unknown key in {place}");
        }
    }

    public static TheoryData<string, string> NumberKeys()
    {
        var data = new TheoryData<string, string>();
        foreach (var (place, _) in LevelFileKeys.ByObject)
            foreach (var (key, node) in SchemaOf(place)["properties"]!.AsObject())
            {
                var s = Resolve(node!.AsObject());
                // Lists of numbers are probed through the rule for their items. An array whose
                // items are arrays is not picked up here, since its item type is neither number
                // nor integer.
                var items = s["items"] is JsonObject i ? Resolve(i) : null;
                if (s["type"]?.GetValue<string>() is "number" or "integer" || items?["type"]?.GetValue<string>() is "number" or "integer")
                    data.Add(place, key);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(NumberKeys))]
    public void EveryNumberHasTheReadersLimits(string place, string key)
    {
        var property = Resolve(SchemaOf(place)["properties"]![key]!.AsObject());
        var isList = property["items"] is not null;
        var bounds = isList ? Resolve(property["items"]!.AsObject()) : property;
        // Resolve leaves a $ref in place when the property has rules of its own beside it, so the
        // definition is looked up here as a second source for minItems.
        var def = property["$ref"] is { } r ? SchemaJson["$defs"]![r.GetValue<string>().Split('/')[^1]] : null;
        // The list has to be long enough to be valid, or it would be refused for its length
        // instead of its value. With minItems 3 the probe writes three equal numbers; without
        // minItems it writes one.
        var count = isList ? Math.Max(1, (property["minItems"] ?? def?["minItems"])?.GetValue<int>() ?? 1) : 0;
        var integer = bounds["type"]!.GetValue<string>() == "integer";
        // A lower limit is either inclusive (minimum) or exclusive (exclusiveMinimum), and the two
        // need different probes below.
        double? min = bounds["minimum"]?.GetValue<double>(), max = bounds["maximum"]?.GetValue<double>(), above = bounds["exclusiveMinimum"]?.GetValue<double>();
        Assert.True((min ?? above) is not null && max is not null, $"{place} {key}: every number has both limits");

        var at = ReaderPlace(place, key);
        // Puts the value into a fresh level and requires the reader and the schema to agree with
        // allowed. The comparison with != works both ways: an allowed value must not be refused, a
        // forbidden one must be.
        void Probe(double value, bool allowed)
        {
            var (level, target) = With(place);
            // A function and not a variable, because a JsonNode can have only one parent and every
            // list element needs its own.
            JsonNode Value() => JsonValue.Create(value);
            target[key] = isList ? new JsonArray(Enumerable.Range(0, count).Select(_ => Value()).ToArray()) : Value();
            var what = $"{at} = {value.ToString(CultureInfo.InvariantCulture)}";
            Assert.True(ReaderRefuses(level, at) != allowed, $"{what}: the reader {(allowed ? "refuses" : "takes")} it");
            Assert.True(SchemaRefuses(level) != allowed, $"{what}: the schema {(allowed ? "refuses" : "takes")} it");
        }

        var low = min ?? above!.Value;
        if (min is { } m)
        {
            Probe(m, true);
            // The step is one whole number for integers, so the probe fails on its range and not
            // on a fraction; otherwise it is 0.01, as in 0.99 for a minimum of 1.
            Probe(m - (integer ? 1 : 0.01), false);
        }
        else
        {
            // With an exclusive limit the limit itself is refused and the value just above it is
            // taken.
            Probe(above!.Value, false);
            Probe(above.Value + 0.01, true);
        }
        // Far along the road there is room for whatever a convoy or finish line asks.
        if (at != "finish.distance") Probe(max!.Value, true);
        // The step grows with limits above 10000, so it is not lost beside a large number: 100 is
        // probed at 100.01, but 100000 at 100000.1.
        Probe(max!.Value + (integer ? 1 : Math.Max(0.01, max.Value * 1e-6)), false);
        // Half a unit above the lower limit is within range, so only its being a fraction can get
        // it refused.
        if (integer) Probe(low + 0.5, false);
    }

    public static TheoryData<string, string> DefaultKeys()
    {
        var data = new TheoryData<string, string>();
        foreach (var (place, _) in LevelFileKeys.ByObject)
            foreach (var (key, node) in SchemaOf(place)["properties"]!.AsObject())
                if (node!["default"] is not null) data.Add(place, key);
        // The default is looked for on the property itself and not through its $ref, so one
        // written only in $defs yields no case.
        return data;
    }

    [Theory]
    [MemberData(nameof(DefaultKeys))]
    public void EveryDefaultIsTheReadersOwn(string place, string key)
    {
        var (without, _) = With(place);
        var (with, target) = With(place);
        // Cloned because the node still belongs to the schema, and a JsonNode that has a parent
        // cannot be added to another.
        target[key] = SchemaOf(place)["properties"]![key]!["default"]!.DeepClone();
        Assert.False(SchemaRefuses(with));
        var a = Flatten(LevelFileReader.Read(without.ToJsonString(), "t.json"));
        var b = Flatten(LevelFileReader.Read(with.ToJsonString(), "t.json"));
        // Equal paths are required first, so the lookups in b below cannot miss, and a default
        // that adds or drops list items fails here.
        Assert.Equal(a.Keys, b.Keys);
        // The tolerance of 1/255, about 0.004, applies to every number and not only to colours.
        foreach (var (path, value) in a)
            // Colours are written in bytes; the reader's own defaults may lie between two of them.
            Assert.True(value is double x && b[path] is double y ? Math.Abs(x - y) <= 1.0 / 255 : Equals(value, b[path]), $"{ReaderPlace(place, key)}: {path} is {value} without the key, {b[path]} with the schema's default");
    }

    /// <summary>Every value of the data read, by its path, numbers as doubles.</summary>
    private static Dictionary<string, object?> Flatten(LevelData data)
    {
        var result = new Dictionary<string, object?>();
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o: foreach (var (k, v) in o) Walk(v, path + "." + k); break;
                case JsonArray a: for (var i = 0; i < a.Count; i++) Walk(a[i], $"{path}[{i}]"); break;
                // Integers and fractions alike become doubles, which lets the caller compare them
                // with a tolerance; strings, booleans and nulls fall through and are kept as JSON
                // text.
                case JsonValue v when v.TryGetValue<double>(out var d): result[path] = d; break;
                default: result[path] = node?.ToJsonString(); break;
            }
        }
        // The serializer skips fields unless told otherwise, and Vector3 holds X, Y and Z in
        // fields, so positions would drop out of the comparison.
        Walk(JsonSerializer.SerializeToNode(data, new JsonSerializerOptions { IncludeFields = true }), "");
        return result;
    }
}
