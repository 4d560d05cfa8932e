/*
 * Turns the JSON text of a level into a LevelData, or into a list of what is wrong with it.
 * ReadAll collects the faults, while ReadFile and Read throw the first one. ReadDocument wraps the
 * root in a Node and reads each part inside Faults.Recover; the nodes made from it share one
 * Faults object. Node.Fail notes a fault and throws, which abandons the current part, and Recover
 * catches it so the next part is still read. The vehicles come last because their checks need the
 * road.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

/// <summary>
/// Reads a level file (JSON). Every problem is reported as one <see cref="LevelFileException"/>
/// naming the file, the place in it (a JSON path such as road.points[2]) and what is wrong.
/// Unknown keys are errors too, so a misspelt key never passes silently. Every list and text is
/// bounded (<see cref="LevelLimits"/>), and text of the file shown in a message is cut short.
/// </summary>
public static partial class LevelFileReader
{
    public static LevelData ReadFile(string path) => Throwing(ReadAll(path));

    public static LevelData Read(string json, string fileName) => Throwing(ReadAll(json, fileName));

    /// <summary>The file read as far as it can be: its data when it has no fault, and every fault found, in file order.</summary>
    public static LevelReadResult ReadAll(string path)
    {
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            // The size is tested before the text is loaded, so an oversized file never fills
            // memory. A missing file throws here and becomes a fault through the catch below.
            var bytes = new FileInfo(path).Length;
            if (bytes > LevelLimits.MaxFileBytes)
                return LevelReadResult.Fault(new LevelFileException(fileName, "file",
                    $"has {bytes} bytes; a level file may have at most {LevelLimits.MaxFileBytes / (1024 * 1024)} MB"));
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelReadResult.Fault(new LevelFileException(fileName, "file", e.Message));
        }
        return ReadAll(text, fileName);
    }

    /// <inheritdoc cref="ReadAll(string)"/>
    public static LevelReadResult ReadAll(string json, string fileName)
    {
        var faults = new Faults();
        LevelData? data = null;
        try
        {
            data = ReadDocument(json, fileName, faults);
        }
        catch (LevelFileException e)
        {
            // A JSON syntax error reaches this point without having been noted. A fault raised by
            // Node.Fail is in the list already, and Add skips it.
            faults.Add(e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever slipped past the checks still names the file rather than stopping the game.
            faults.Add(new LevelFileException(fileName, "(top level)",
                "cannot be read (" + e.GetType().Name + ": " + LevelLimits.Echo(e.Message.ReplaceLineEndings(" ")) + ")"));
        }
        // Data can be present alongside faults, since ReadDocument carries on with fallbacks. It
        // is dropped then, so no fallback value reaches a caller as if the file had held it.
        return faults.list.Count == 0 && data is not null ? new LevelReadResult(data, []) : new LevelReadResult(null, faults.list);
    }

    /// <summary>
    /// Relies on ReadAll giving at least one fault whenever data is null.
    /// </summary>
    private static LevelData Throwing(LevelReadResult result) => result.data ?? throw result.faults[0];

    private static LevelData? ReadDocument(string json, string fileName, Faults faults)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, which strict JSON forbids.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new LevelFileException(fileName, $"line {line}, column {column}", "not valid JSON");
        }
        // The nodes are views into the document, so everything must be turned into records and
        // arrays before it is disposed.
        using (doc)
        {
            var root = new Node(fileName, "(top level)", doc.RootElement, faults);
            // Unknown keys are noted and reading goes on, but a root that is not an object throws
            // out of this method and ends the reading.
            root.Keys(LevelFileKeys.Of(""));
            // Each part is read on its own, so one fault does not hide the next.
            faults.Recover(() => root.Optional(SchemaKey)?.String(), null);
            var name = faults.Recover(() => root.Get("name").String(), "");
            var ground = faults.Recover(() => ReadGround(root.Get("ground")), null);
            var road = faults.Recover(() => ReadRoad(root.Get("road")), null);
            // The ?? [] covers both a list that is absent and one that was abandoned after a
            // fault.
            var scenery = faults.Recover(() => root.OptionalList("scenery", ReadScenery, LevelLimits.MaxSceneryPieces), null) ?? [];
            var holdables = faults.Recover(() => root.OptionalList("holdables", ReadHoldable, LevelLimits.MaxProps), null) ?? [];
            var targets = faults.Recover(() => root.OptionalList("targets", ReadTarget, LevelLimits.MaxProps), null) ?? [];
            var terrain = faults.Recover(() => root.OptionalList("terrain", ReadTerrain), null) ?? [];
            var lights = faults.Recover(() => root.OptionalList("lights", ReadLight), null) ?? [];
            var look = faults.Recover(() => root.Optional("look") is { } l ? ReadLook(l) : null, null);
            var stars = faults.Recover(() => root.Optional("stars") is { } st ? ReadStars(st) : new StarRules(), new StarRules());
            // The vehicle checks measure the road, so they are skipped without one. Either null
            // has left a fault behind, so ReadAll still has something to report.
            if (ground is null || road is null) return null;
            var data = new LevelData
            {
                name = name, ground = ground, road = road, scenery = scenery, holdables = holdables,
                targets = targets, terrain = terrain, lights = lights, look = look, stars = stars,
            };
            // The fallback only keeps the flow going; the noted fault makes ReadAll discard the
            // data.
            return faults.Recover(() => data.WithVehicles(root), data);
        }
    }

    /// <summary>The key that names the file's JSON schema, for editors; the game reads nothing from it.</summary>
    public const string SchemaKey = "$schema";

    /// <summary>The faults of one file, gathered as it is read.</summary>
    private sealed class Faults
    {
        public readonly List<LevelFileException> list = new();

        public void Add(LevelFileException e)
        {
            // The same exception object can arrive from Fail, OptionalList and Recover in turn.
            // Exceptions compare by reference, so it is kept once, while two separate faults with
            // equal text both stay.
            if (!list.Contains(e)) list.Add(e);
        }

        /// <summary>What <paramref name="read"/> gives, or <paramref name="fallback"/> once its fault is noted.</summary>
        public T Recover<T>(Func<T> read, T fallback)
        {
            // Only level faults are caught; any other exception passes on to the last catch in
            // ReadAll.
            try
            {
                return read();
            }
            catch (LevelFileException e)
            {
                Add(e);
                return fallback;
            }
        }
    }

    private static StarRules ReadStars(Node n)
    {
        // Both values are fractions of the road, hence the range 0 to 1.
        n.Keys(LevelFileKeys.Of("stars"));
        var d = new StarRules();
        return new StarRules
        {
            bossBefore = n.Optional("bossBefore")?.Number(0f, 1f) ?? d.bossBefore,
            guardMargin = n.Optional("guardMargin")?.Number(0f, 1f) ?? d.guardMargin,
        };
    }

    private static LookData ReadLook(Node n)
    {
        n.Keys(LevelFileKeys.Of("look"));
        // A fresh record supplies the fallbacks. Fog colour has none and stays null, which means
        // the sky's colour, and fogStart and fogEnd are not compared because an end not beyond the
        // start is how a level turns fog off.
        var d = new LookData();
        return new LookData
        {
            sky = n.Optional("sky")?.Color() ?? d.sky,
            ambient = n.Optional("ambient")?.Color() ?? d.ambient,
            sun = n.Optional("sun")?.Color() ?? d.sun,
            sunIntensity = n.Optional("sunIntensity")?.Number(0f, 4f) ?? d.sunIntensity,
            fog = n.Optional("fog")?.Color(),
            fogStart = n.Optional("fogStart")?.Number(0f, 10000f) ?? d.fogStart,
            fogEnd = n.Optional("fogEnd")?.Number(0f, 10000f) ?? d.fogEnd,
        };
    }

    private static GroundData ReadGround(Node n)
    {
        n.Keys(LevelFileKeys.Of("ground"));
        var size = n.Get("size").Vector2();
        // Zero and negative sizes are tested before the minimum so they get the plainer message.
        if (size.X <= 0 || size.Y <= 0) n.Get("size").Fail("both sizes must be greater than 0");
        if (size.X < LevelLimits.MinSize || size.Y < LevelLimits.MinSize) n.Get("size").Fail($"both sizes must be at least {LevelLimits.MinSize}");
        return new GroundData(size, n.Optional("color")?.Color() ?? new Color(0.42f, 0.55f, 0.33f));
    }

    private static RoadData ReadRoad(Node n)
    {
        n.Keys(LevelFileKeys.Of("road"));
        var pointsNode = n.Get("points");
        // Points are read outside OptionalList, so the first bad point abandons the whole road and
        // later ones are not reported in the same pass.
        var points = pointsNode.Items(LevelLimits.MaxRoadPoints).Select(p => p.Vector3()).ToArray();
        if (points.Length < 2) pointsNode.Fail("a road needs at least 2 points");
        // The shape is checked before the optional keys, so a fault in it hides faults in width or
        // colours until it is mended.
        CheckRoadShape(pointsNode, points);
        // Built from the points alone so that its other properties hold the defaults used below.
        var road = new RoadData { points = points };
        return road with
        {
            width = n.Optional("width")?.Number(1f, 100f) ?? road.width,
            color = n.Optional("color")?.Color() ?? road.color,
            edgeWidth = n.Optional("edgeWidth")?.Number(0f, 10f) ?? road.edgeWidth,
            edgeHeight = n.Optional("edgeHeight")?.Number(0f, 10f) ?? road.edgeHeight,
            edgeColor = n.Optional("edgeColor")?.Color() ?? road.edgeColor,
            lineColor = n.Optional("lineColor")?.Color() ?? road.lineColor,
        };
    }

    /// <summary>
    /// Points too close together or a road doubling back leave no sideways direction to build
    /// kerbs along; a road too long would ask for more geometry than any machine holds.
    /// </summary>
    private static void CheckRoadShape(Node pointsNode, Vector3[] points)
    {
        // The first test measures in space and the second along the ground: from (0,0,0) to
        // (0,5,0) is 5 apart but 0 on the ground, so only the second refuses it. This loop must
        // run before the next one, where normalising a zero step would give NaN, which never
        // compares greater than the limit.
        for (var i = 1; i < points.Length; i++)
        {
            if (Vector3.Distance(points[i], points[i - 1]) < 0.01f)
                pointsNode.At(i).Fail("repeats the point before it");
            var step = Flat(points[i] - points[i - 1]).Length();
            if (step < LevelLimits.MinPointSpacing)
                pointsNode.At(i).Fail(string.Create(CultureInfo.InvariantCulture,
                    $"is {step:0.###} from the point before it along the ground; road points must be at least {LevelLimits.MinPointSpacing:0.###} apart"));
        }
        // Only inner points have a turn, so a road of two points skips this loop.
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = Vector2.Normalize(Flat(points[i] - points[i - 1]));
            var b = Vector2.Normalize(Flat(points[i + 1] - points[i]));
            // The angle is 0 for straight on and 180 for a full reversal: steps (1,0) and (0,1)
            // have a dot product of 0 and give 90. The clamp matters because rounding can push the
            // product just past 1, where Acos returns NaN.
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * (180f / MathF.PI);
            if (turn > LevelLimits.MaxTurnDegrees)
                pointsNode.At(i).Fail(string.Create(CultureInfo.InvariantCulture,
                    $"the road turns back on itself here ({turn:0} degrees; at most {LevelLimits.MaxTurnDegrees:0})"));
        }
        var length = new Spline(points).length;
        if (length > LevelLimits.MaxRoadLength)
            pointsNode.Fail(string.Create(CultureInfo.InvariantCulture,
                $"the road is {length:0} units long; a level may have at most {LevelLimits.MaxRoadLength:0}"));
    }

    /// <summary>
    /// Drops the height, so the result's Y is the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static SceneryData ReadScenery(Node n)
    {
        n.Keys(LevelFileKeys.Of("scenery[]"));
        var kindNode = n.Get("kind");
        var kindText = kindNode.String();
        // TryParse also takes numbers: "7" is stopped by IsDefined, and "1", which would pass as
        // Tree, by the digit test. Indexing the first character works because String refuses empty
        // text.
        if (!Enum.TryParse<SceneryKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
            kindNode.Fail($"unknown kind \"{LevelLimits.Echo(kindText)}\" (expected one of {string.Join(", ", Enum.GetNames<SceneryKind>().Select(s => s.ToLowerInvariant()))})");
        var defaults = kind switch
        {
            SceneryKind.Tree => (size: new Vector3(3f, 6f, 3f), color: new Color(0.25f, 0.5f, 0.25f)),
            SceneryKind.Lamp => (size: new Vector3(0.3f, 5f, 0.3f), color: new Color(0.6f, 0.6f, 0.62f)),
            _ => (size: new Vector3(8f, 10f, 8f), color: new Color(0.62f, 0.64f, 0.68f)),
        };
        var size = n.Optional("size")?.Vector3() ?? defaults.size;
        // The default sizes are all above 0, so this can fail only for a size given in the file,
        // and Get will find it.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) n.Get("size").Fail("every size must be greater than 0");
        if (size.X < LevelLimits.MinSize || size.Y < LevelLimits.MinSize || size.Z < LevelLimits.MinSize)
            n.Get("size").Fail($"every size must be at least {LevelLimits.MinSize}");
        return new SceneryData(kind, n.Get("position").Vector3(), size,
            n.Optional("rotationY")?.Number(-360f, 360f) ?? 0f,
            n.Optional("color")?.Color() ?? defaults.color);
    }

    private static TerrainData ReadTerrain(Node n)
    {
        n.Keys(LevelFileKeys.Of("terrain[]"));
        var size = n.Get("size").Vector2();
        if (size.X < 1 || size.Y < 1 || size.X > 2000 || size.Y > 2000) n.Get("size").Fail("both sizes must be from 1 to 2000");
        (int, int) tiles = (Math.Clamp((int)MathF.Round(size.X / 4f), 1, 200), Math.Clamp((int)MathF.Round(size.Y / 4f), 1, 200));
        // Without tiles each side gets about one per 4 units, held within 1 to 200: 100 units give
        // 25, 2 units round to 0 and become 1, and 1000 units give 250 and become 200.
        if (n.Optional("tiles") is { } tilesNode)
        {
            var t = tilesNode.Vector2();
            // Whole numbers are required before the casts below, which would silently cut 2.5 to
            // 2.
            if (t.X != MathF.Floor(t.X) || t.Y != MathF.Floor(t.Y) || t.X < 1 || t.Y < 1 || t.X > 200 || t.Y > 200)
                tilesNode.Fail("expected two whole numbers from 1 to 200");
            tiles = ((int)t.X, (int)t.Y);
        }
        // A float holds every whole number up to this maximum exactly, so the later cast to int
        // keeps the seed as written.
        var seed = n.Optional("seed")?.Number(0f, 1_000_000f) ?? 0f;
        if (seed != MathF.Floor(seed)) n.Get("seed").Fail("expected a whole number");
        return new TerrainData(n.Get("position").Vector3(), size, tiles,
            n.Optional("height")?.Number(0f, 200f) ?? 10f,
            n.Optional("featureSize")?.Number(1f, 1000f) ?? 40f,
            (int)seed,
            n.Optional("color")?.Color() ?? new Color(0.45f, 0.54f, 0.32f));
    }

    private static LightData ReadLight(Node n)
    {
        n.Keys(LevelFileKeys.Of("lights[]"));
        // A light that names no flicker gets Noise, so a steady light has to say "none".
        var flicker = LightFlickerKind.Noise;
        if (n.Optional("flicker") is { } flickerNode)
        {
            var text = flickerNode.String();
            if (!Enum.TryParse(text, ignoreCase: true, out flicker) || !Enum.IsDefined(flicker) || char.IsDigit(text[0]))
                flickerNode.Fail($"unknown flicker \"{LevelLimits.Echo(text)}\" (expected one of none, noise, fire)");
        }
        return new LightData(n.Get("position").Vector3(),
            n.Optional("color")?.Color() ?? new Color(1f, 0.85f, 0.6f),
            n.Optional("intensity")?.Number(0f, 10f) ?? 1.5f,
            n.Optional("range")?.Number(0.1f, 200f) ?? 12f,
            flicker,
            n.Optional("speed")?.Number(0f, 50f) ?? 1f);
    }

    /// <summary>A JSON element with the path that leads to it, for error messages.</summary>
    private readonly struct Node(string file, string path, JsonElement element, Faults faults)
    {
        public string path { get; } = path;

        /// <summary>
        /// Never returns. The Exception return type lets callers write "throw n.Fail(...)" where
        /// the compiler must see that the path ends; a bare call stops just the same. The fault is
        /// noted before the throw, so it counts wherever it is caught.
        /// </summary>
        public Exception Fail(string problem)
        {
            var e = new LevelFileException(file, path, problem);
            faults.Add(e);
            throw e;
        }

        /// <summary>
        /// Keys of the root stand without a prefix, giving "road" and then "road.points". The
        /// marker text must match the one ReadDocument gives the root node.
        /// </summary>
        private string Child(string key) => path == "(top level)" ? LevelLimits.Echo(key) : $"{path}.{LevelLimits.Echo(key)}";

        private Node Make(string childPath, JsonElement child) => new(file, childPath, child, faults);

        /// <summary>The allowed keys, cut short for the top level's long list so the message stays one short line.</summary>
        private static string KeyList(string[] allowed)
        {
            const int MaxLength = 80;
            var all = string.Join(", ", allowed);
            if (all.Length <= MaxLength) return all;
            // Searching backwards from the limit cuts at a separator, so the message ends on a
            // whole key.
            var cut = all.LastIndexOf(", ", MaxLength, StringComparison.Ordinal);
            return all[..cut] + ", ...";
        }

        /// <summary>
        /// Notes every key not in <paramref name="allowed"/> and every key given twice (a reader
        /// would silently take one of them); the rest of the object is still read.
        /// </summary>
        public void Keys(params string[] allowed)
        {
            if (element.ValueKind != JsonValueKind.Object) Fail("expected an object");
            // Comparison is by exact case, so "Name" and "name" are different keys, and the wrong
            // one is reported as unknown.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in element.EnumerateObject())
            {
                string name;
                // The name is decoded when it is read, and a broken escape throws here. Such a key
                // cannot be shown in a path, so the fault is placed on the object and ends its
                // reading.
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    throw Fail("has a key that is not valid Unicode text (a lone surrogate)");
                }
                var child = Make(Child(name), p.Value);
                // Recover swallows the throw from Fail so the loop reaches the remaining keys. An
                // unknown key given twice is reported first as unknown and then as repeated.
                if (!seen.Add(name)) faults.Recover(() => child.Fail("is given twice; a key may appear only once in an object"), (Exception?)null);
                else if (Array.IndexOf(allowed, name) < 0) faults.Recover(() => child.Fail($"unknown key (expected one of {KeyList(allowed)})"), (Exception?)null);
            }
        }

        /// <summary>
        /// For required keys, and for finding the node to blame in a later check. A key holding
        /// null counts as present here and fails when its value is read.
        /// </summary>
        public Node Get(string key)
        {
            if (element.ValueKind != JsonValueKind.Object) Fail("expected an object");
            if (!element.TryGetProperty(key, out var v)) Fail($"missing \"{key}\"");
            return Make(Child(key), v);
        }

        /// <summary>
        /// An explicit null is treated like a missing key, so the caller's default applies to both.
        /// </summary>
        public Node? Optional(string key) =>
            element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null
                ? Make(Child(key), v)
                : null;

        /// <summary>
        /// The optional list <paramref name="key"/>, each entry read by <paramref name="read"/>, at
        /// most <paramref name="max"/> of them; null when the key is absent. Every entry is read even
        /// after one with a fault, so each fault is noted.
        /// </summary>
        public T[]? OptionalList<T>(string key, Func<Node, T> read, int max = LevelLimits.MaxListItems)
        {
            if (Optional(key) is not { } list) return null;
            var items = list.Items(max);
            // Slots of failed entries keep their default value, but the throw below means such an
            // array is never returned.
            var result = new T[items.Count];
            LevelFileException? first = null;
            for (var i = 0; i < items.Count; i++)
            {
                try
                {
                    result[i] = read(items[i]);
                }
                catch (LevelFileException e)
                {
                    faults.Add(e);
                    first ??= e;
                }
            }
            // Every entry has been heard; what holds the list stops at its first fault.
            if (first is not null) throw first;
            return result;
        }

        /// <summary>The entries of a list, at most <paramref name="max"/> of them.</summary>
        public List<Node> Items(int max = LevelLimits.MaxListItems)
        {
            // The array's kind and length are checked before any node is made for its entries.
            if (element.ValueKind != JsonValueKind.Array) Fail("expected an array");
            var count = element.GetArrayLength();
            if (count > max) Fail($"has {count} entries; a level may have at most {max}");
            var list = new List<Node>();
            var i = 0;
            foreach (var item in element.EnumerateArray()) list.Add(Make($"{path}[{i++}]", item));
            return list;
        }

        /// <summary>
        /// The index must lie within the array; CheckRoadShape takes it from the points read from
        /// this same node.
        /// </summary>
        public Node At(int index) => Make($"{path}[{index}]", element[index]);

        public string String()
        {
            if (element.ValueKind != JsonValueKind.String) Fail("expected a string");
            string s;
            try
            {
                s = element.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Fail("is not valid Unicode text (a lone surrogate)");
            }
            // Trimming is only for the blank test; the text is returned with its outer spaces
            // kept.
            if (s.Trim().Length == 0) Fail("must not be empty");
            if (s.Length > LevelLimits.MaxTextLength) Fail($"has {s.Length} characters; text may have at most {LevelLimits.MaxTextLength}");
            return s;
        }

        public float Number(float min = float.MinValue, float max = float.MaxValue)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var d)) Fail("expected a number");
            // Narrowing to float can overflow: 1e39 fits a double but becomes infinity here, which
            // the next test refuses. Both bounds are inclusive.
            var v = (float)element.GetDouble();
            if (!float.IsFinite(v)) Fail("must be a finite number");
            if (v < min || v > max) Fail($"{Engine.LogText.Number(v)} is outside {Engine.LogText.Number(min)} to {Engine.LogText.Number(max)}");
            return v;
        }

        /// <summary>A number above 0 and at most <paramref name="max"/>.</summary>
        public float Positive(float max)
        {
            // Zero passes the range test to get its own message, while a negative number is
            // reported as out of range. A value as tiny as 1e-50 narrows to 0 and is refused too.
            var v = Number(0f, max);
            if (v <= 0f) Fail("must be greater than 0");
            return v;
        }

        private float[] Numbers(int count)
        {
            // The length must match exactly, so a third number in a size is a fault and not
            // ignored.
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count) Fail($"expected an array of {count} numbers");
            var result = new float[count];
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                // Each number has its own path, such as road.points[2][1], and must lie within
                // 100000 either side of 0.
                result[i] = Make($"{path}[{i}]", item).Number(-1e5f, 1e5f);
                i++;
            }
            return result;
        }

        public Vector2 Vector2()
        {
            var v = Numbers(2);
            return new Vector2(v[0], v[1]);
        }

        public Vector3 Vector3()
        {
            var v = Numbers(3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public Color Color()
        {
            // String has already refused blank and overlong text, so only the colour format is
            // left to check.
            var s = String();
            if (!Engine.Color.TryParseHtml(s, out var c)) Fail($"\"{LevelLimits.Echo(s)}\" is not a colour (expected #RRGGBB or #RRGGBBAA)");
            return c;
        }
    }
}
