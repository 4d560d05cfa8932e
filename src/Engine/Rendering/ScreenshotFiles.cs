using System.Globalization;

namespace Engine;

/// <summary>
/// Screenshots the player asks for, kept in the data folder's <see cref="Folder"/> as
/// screenshot_001.png, screenshot_002.png ...: the first free number, so an older picture is
/// never overwritten.
/// </summary>
public static class ScreenshotFiles
{
    public const string Folder = "screenshots";
    private const int MaxNumber = 99_999;

    /// <summary>The file the next screenshot goes to, or null when every number is taken.</summary>
    public static string? NextPath(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, Folder);
        for (var n = 1; n <= MaxNumber; n++)
        {
            var path = Path.Combine(folder, "screenshot_" + n.ToString("000", CultureInfo.InvariantCulture) + ".png");
            if (!File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Writes <paramref name="frame"/> as the next screenshot and logs where; returns the path, or null (with an error line) when it could not be written.</summary>
    public static string? Save(Texture frame, string dataFolder, Log log)
    {
        try
        {
            if (NextPath(dataFolder) is not { } path)
            {
                log.Error("[Screenshot] not saved: {0} already holds {1} screenshots", Path.Combine(dataFolder, Folder), MaxNumber);
                return null;
            }
            Write(frame, path);
            log.Info("[Screenshot] saved {0} ({1}x{2})", LogText.Path(path), frame.width, frame.height);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("[Screenshot] not saved in {0}: {1}", LogText.Path(Path.Combine(dataFolder, Folder)), LogText.OneLine(e.Message));
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="frame"/> as a PNG file, whole or not at all: the bytes are flushed to
    /// the disk and their count checked, so a full disk is an error and not an empty picture.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the message says why.</exception>
    public static void Write(Texture frame, string path)
    {
        var png = ImageConversion.EncodeToPNG(frame);
        AtomicFile.WriteAllBytes(path, png);
        var written = new FileInfo(path).Length;
        if (written != png.Length) throw new IOException($"{path} holds {written} of the picture's {png.Length} bytes");
    }
}
