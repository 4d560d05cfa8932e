using Engine;

namespace Vesk;

/// <summary>
/// The texts of the save files whose last write failed, kept for the rest of the run. The
/// start-up scene makes a new database at each load; reading the disk again would throw away
/// progress the disk refused (a file standing where the save folder goes), so a load takes these
/// texts instead. One per application.
/// </summary>
internal sealed class UnsavedFiles
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public static UnsavedFiles Of(App app) => app.GetSystem(static _ => new UnsavedFiles());

    public string? textOf(string path) => _texts.GetValueOrDefault(path);

    /// <summary>Keeps what could not be written; true when the file was not failing before (so it is worth a line).</summary>
    public bool failed(string path, string? text)
    {
        var first = !_texts.ContainsKey(path);
        // Without a text (the asset could not be turned into one) the live asset is the only copy.
        if (text is not null || first) _texts[path] = text ?? "";
        return first;
    }

    public void written(string path) => _texts.Remove(path);
}
