using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences: integers, floats and strings by key, kept in one JSON file. Changes are
/// written at the end of the frame they were made in, through a temporary file and a rename so a
/// crash never leaves a half-written file. A damaged file is logged and kept aside; what of it
/// reads whole is kept.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Files larger than this are damaged: stored preferences are a few small values.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;
    private bool _dirty;
    private bool _failing;
    // Set when a damaged file could not be copied aside: it is then the only copy, and stays unwritten.
    private bool _keepDamagedFile;

    internal Preferences(string? folder, Log log)
    {
        _log = log;
        if (folder is null) return;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? path => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v) || v is not JsonValue jv) return defaultValue;
        if (jv.TryGetValue<float>(out var f)) return f;
        if (jv.TryGetValue<double>(out var d)) return (float)d;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"[Preferences::SetFloat] {key} must be finite.");
        Set(key, JsonValue.Create(value));
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    private void Set(string key, JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes pending changes now; the loop calls this at the end of every frame.</summary>
    public void Save()
    {
        if (!_dirty || _path is null || _keepDamagedFile) return;
        var obj = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried every frame; said once per run of failures so the log does not grow each frame.
            if (!_failing) _log.Error("[Preferences::Save] could not write {0}: {1}", LogText.Path(_path), LogText.OneLine(e.Message));
            _failing = true;
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        var damage = new List<string>();
        var dropped = new List<string>();
        try
        {
            var read = JsonSalvage.Read(DataFile.ReadAll(_path, MaxFileBytes));
            damage.AddRange(read.damage);
            foreach (var (key, raw) in read.members)
            {
                if (Plain(raw.Span) is { } value) _values[key] = value;
                else dropped.Add(LogText.Echo(key));
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            damage.Add(LogText.OneLine(e.Message));
        }
        if (damage.Count == 0 && dropped.Count == 0) return;
        if (dropped.Count > 0) damage.Add("no plain value in " + string.Join(", ", dropped.Select(k => "\"" + k + "\"")));
        var copy = DataFile.KeepDamaged(_path, MaxFileBytes);
        // Without a copy the damaged file is the only one left: it stays as it is, unwritten.
        _keepDamagedFile = !copy.mayReplace;
        // Otherwise it is mended at the end of the frame: what was read, without the damage.
        _dirty = copy.mayReplace;
        var kept = _values.Count == 0 ? "starting with no stored preferences" : "kept " + string.Join(", ", _values.Keys.Select(LogText.Echo));
        var after = copy.mayReplace ? copy.text : copy.text + ", so the file is left as it is and changes are not stored";
        _log.Warning("[Preferences::Load] {0} is damaged ({1}); {2}, {3}.", LogText.Path(_path), string.Join("; ", damage), kept, after);
    }

    // A stored value is a string, number, boolean or null; text must be valid Unicode to be read or written back.
    private static JsonNode? Plain(ReadOnlySpan<byte> raw)
    {
        try
        {
            var node = JsonNode.Parse(raw);
            if (node is not JsonValue value) return null;
            if (value.GetValueKind() == JsonValueKind.String) value.GetValue<string>();
            return node;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    public override string ToString() => string.Join(", ", _values.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
}
