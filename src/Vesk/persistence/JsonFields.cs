using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Vesk;

/// <summary>
/// The data assets' JSON form: one compact object with a member per public instance field, named
/// as declared, base class fields first, each class's fields in declaration order. Reading
/// overwrites in place: present members replace fields, absent ones leave them, unknown ones are
/// ignored. A text that does not fit changes nothing, unless it is salvaged member by member. A
/// field marked <see cref="SavedFromVersionAttribute"/> is left out of an asset whose data version
/// is older than the field.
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
        // The buffer and the writer are kept per thread: a save allocates little beyond its text.
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var writer = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = s_options.Encoder, Indented = false });
        writer.Reset(buffer);
        try
        {
            writer.WriteStartObject();
            // Versions compare as the migration steps do, by their first three digits (1030 is 103).
            var version = (target as BaseScriptableObject)?.dataVersion is { } v ? DBMigrationManager.ThreeDigits(v) : (int?)null;
            var fields = Fields(target.GetType());
            var since = SavedFrom(target.GetType());
            for (var i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
                if (version is { } at && since[i] is { } from && at < DBMigrationManager.ThreeDigits(from)) continue;
                writer.WritePropertyName(field.Name);
                JsonSerializer.Serialize(writer, field.GetValue(target), field.FieldType, s_options);
            }
            writer.WriteEndObject();
            writer.Flush();
            return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            // A failed write leaves nothing half-written for the next one.
            writer.Reset(buffer);
            buffer.ResetWrittenCount();
        }
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    private static readonly ConcurrentDictionary<Type, int?[]> s_savedFrom = new();

    /// <summary>The data version each serialized field is saved from (<see cref="SavedFromVersionAttribute"/>), in field order.</summary>
    private static int?[] SavedFrom(Type type) => s_savedFrom.GetOrAdd(type, static t =>
        Array.ConvertAll(Fields(t), f => f.GetCustomAttribute<SavedFromVersionAttribute>() is { } a ? a.version : (int?)null));

    /// <exception cref="JsonException">The text is not a whole JSON object, or a member's value does not fit its field; the target is unchanged.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        var read = Salvage(json, target.GetType());
        if (read.damage.Count > 0) throw new JsonException(string.Join("; ", read.damage));
        read.ApplyTo(target);
    }

    /// <summary>
    /// Reads what of <paramref name="json"/> fits <paramref name="type"/>'s fields, member by
    /// member: each member that reads whole and holds its field's type is taken, whatever is
    /// wrong with the others; nothing is written until <see cref="Salvaged.ApplyTo"/>.
    /// </summary>
    public static Salvaged Salvage(string json, Type type)
    {
        var fields = Fields(type);
        var read = JsonSalvage.Read(System.Text.Encoding.UTF8.GetBytes(json));
        var result = new Salvaged(read.damage);
        foreach (var (name, raw) in read.members)
        {
            var field = Find(fields, name);
            if (field is null) continue;
            object? value;
            try
            {
                value = JsonSerializer.Deserialize(raw.Span, field.FieldType, s_options);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
            {
                result.Drop(name, $"does not hold a {field.FieldType.Name}: {LogText.Echo(System.Text.Encoding.UTF8.GetString(raw.Span))}");
                continue;
            }
            if (value is null && field.FieldType.IsValueType)
            {
                result.Drop(name, $"is null but {field.FieldType.Name} cannot be");
                continue;
            }
            result.Take(field, value);
        }
        return result;
    }

    /// <summary>What a salvaging read found: the fields it read, and what was wrong.</summary>
    public sealed class Salvaged
    {
        private readonly List<(FieldInfo field, object? value)> _values = new();
        private readonly List<string> _damage;

        internal Salvaged(List<string> damage) => _damage = damage;

        /// <summary>Each piece of damage in a few words; empty when the text was whole and every member fit.</summary>
        public IReadOnlyList<string> damage => _damage;

        /// <summary>The names of the fields that were read.</summary>
        public IEnumerable<string> read => _values.Select(v => v.field.Name);

        internal void Drop(string name, string why) => _damage.Add($"\"{LogText.Echo(name)}\" {why}");

        internal void Take(FieldInfo field, object? value) => _values.Add((field, value));

        public void ApplyTo(object target)
        {
            foreach (var (field, value) in _values) field.SetValue(target, value);
        }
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
