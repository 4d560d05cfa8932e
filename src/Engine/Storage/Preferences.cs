using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences: integers, floats and strings by key, kept in one JSON file. Changes are
/// written at the end of the frame they were made in, through a temporary file and a rename so a
/// crash never leaves a half-written file. A damaged file is logged, kept aside and ignored.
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
            if (!_failing) _log.Error("[Preferences::Save] could not write {0}: {1}", _path, e.Message);
            _failing = true;
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var bytes = new FileInfo(_path).Length;
            if (bytes > MaxFileBytes) throw new InvalidDataException($"it has {bytes} bytes, far more than stored preferences");
            var node = JsonNode.Parse(File.ReadAllText(_path));
            if (node is not JsonObject obj) throw new JsonException("the top level is not an object");
            foreach (var (k, v) in obj)
            {
                if (v is not JsonValue value) throw new JsonException($"key \"{k}\" holds no plain value");
                // Text that is not valid Unicode would fail later, when it is read or written back.
                if (value.GetValueKind() == JsonValueKind.String) value.GetValue<string>();
                if (!_values.TryAdd(k, v.DeepClone())) throw new JsonException($"key \"{k}\" appears twice");
            }
        }
        // Damage of any kind (a duplicate key surfaces from the parser as an argument error) is
        // kept aside and ignored; only running out of memory is not the file's fault.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _values.Clear();
            var aside = _path + ".damaged";
            string kept;
            try
            {
                File.Copy(_path, aside, overwrite: true);
                kept = "the file is kept as " + Path.GetFileName(aside);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _keepDamagedFile = true;
                kept = "no copy could be kept (" + FirstLine(copyError.Message) + "), so the file is left as it is and changes are not stored";
            }
            _log.Warning("[Preferences::Load] {0} is damaged ({1}); starting with no stored preferences, {2}.", _path, FirstLine(e.Message), kept);
        }
    }

    private static string FirstLine(string message)
    {
        var cut = message.IndexOfAny(['\r', '\n']);
        var line = cut < 0 ? message : message[..cut];
        return line.Length <= 200 ? line : line[..200] + "...";
    }

    public override string ToString() => string.Join(", ", _values.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
}
