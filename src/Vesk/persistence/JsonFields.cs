using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vesk;

/// <summary>
/// The data assets' JSON form: one compact object with a member per public instance field, named
/// as declared, base class fields first, each class's fields in declaration order. Reading
/// overwrites in place: present members replace fields, absent ones leave them, unknown ones are
/// ignored. A text that does not fit changes nothing. A field marked <see cref="SavedFromVersionAttribute"/>
/// is left out of an asset whose data version is older than the field.
/// </summary>
public static class JsonFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        // Save files are not embedded in markup; keep text readable instead of escaping it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The serialized fields of <paramref name="type"/>, in the order they are written.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => Fields(type);

    private static FieldInfo[] Fields(Type type) => s_fields.GetOrAdd(type, Collect);

    public static string ToJson(object target)
    {
        using var buffer = new MemoryStream(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = s_options.Encoder, Indented = false }))
        {
            writer.WriteStartObject();
            // Versions compare as the migration steps do, by their first three digits (1030 is 103).
            var version = (target as BaseScriptableObject)?.dataVersion is { } v ? DBMigrationManager.ThreeDigits(v) : (int?)null;
            foreach (var field in Fields(target.GetType()))
            {
                if (version is { } at && field.GetCustomAttribute<SavedFromVersionAttribute>() is { } since && at < DBMigrationManager.ThreeDigits(since.version)) continue;
                writer.WritePropertyName(field.Name);
                JsonSerializer.Serialize(writer, field.GetValue(target), field.FieldType, s_options);
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <exception cref="JsonException">The text is not a JSON object, or a member's value does not fit its field.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        var fields = Fields(target.GetType());
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the text is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        // Read every value before writing any, so a bad member leaves the target as it was.
        var values = new List<(FieldInfo field, object? value)>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException e)
            {
                throw new JsonException("a member's name is not valid Unicode text (a lone surrogate)", e);
            }
            var field = Find(fields, name);
            if (field is null) continue;
            object? value;
            try
            {
                value = member.Value.Deserialize(field.FieldType, s_options);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
            {
                throw new JsonException($"member \"{name}\" does not hold a {field.FieldType.Name} ({Shown(member.Value.GetRawText())})", e);
            }
            if (value is null && field.FieldType.IsValueType)
                throw new JsonException($"member \"{name}\" is null but {field.FieldType.Name} cannot be");
            values.Add((field, value));
        }
        foreach (var (field, value) in values) field.SetValue(target, value);
    }

    // A damaged file's own text, as an error line shows it: one line, cut short.
    private static string Shown(string raw)
    {
        var line = raw.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..40] + "... (" + raw.Length + " characters)";
    }

    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        foreach (var f in fields)
            if (string.Equals(f.Name, name, StringComparison.Ordinal)) return f;
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // Metadata order is declaration order; sorting by token keeps it even if reflection reorders.
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken);
            list.AddRange(declared);
        }
        return list.ToArray();
    }
}
