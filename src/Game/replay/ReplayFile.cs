using Engine;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

/// <summary>A replay file does not hold a replay; the message names the file and what is wrong.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// A replay: its header (one line of JSON) and its frames (Brotli-compressed, see
/// <see cref="InputCodec"/>). The file is the header line, a line feed, then the compressed frames.
/// </summary>
public sealed class Replay
{
    /// <summary>A replay file is refused beyond this size (hours of play fit in far less).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    public required ReplayHeader header { get; init; }

    /// <summary>The frames, uncompressed.</summary>
    public required byte[] frames { get; init; }

    public byte[] ToBytes()
    {
        using var output = new MemoryStream();
        output.Write(JsonSerializer.SerializeToUtf8Bytes(header, s_json));
        output.WriteByte((byte)'\n');
        using (var brotli = new BrotliStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(frames);
        return output.ToArray();
    }

    /// <summary>Writes the file in one step (a temporary file renamed), so a reader never sees half of one.</summary>
    public void Write(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(path, ToBytes());
    }

    /// <exception cref="ReplayFileException">The file cannot be read or is not a replay.</exception>
    public static Replay Read(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException($"replay {name}: no such file");
            if (info.Length > MaxFileBytes) throw new ReplayFileException($"replay {name}: {info.Length} bytes; a replay may have at most {MaxFileBytes / (1024 * 1024)} MB");
            // Kept replays live in the data folder, where a pipe or a device may stand for a file.
            bytes = DataFile.ReadAll(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException($"replay {name}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"replay {name}: {LogText.OneLine(e.Message)}");
        }
        return FromBytes(bytes, name);
    }

    public static Replay FromBytes(byte[] bytes, string name)
    {
        var end = Array.IndexOf(bytes, (byte)'\n');
        if (end < 0) throw new ReplayFileException($"replay {name}: no header line (not a replay file)");
        ReplayHeader? header;
        try
        {
            using (var doc = JsonDocument.Parse(bytes.AsMemory(0, end)))
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != ReplayHeader.FormatName)
                    throw new ReplayFileException($"replay {name}: not a replay file");
            header = JsonSerializer.Deserialize<ReplayHeader>(bytes.AsSpan(0, end), s_json);
        }
        catch (JsonException)
        {
            throw new ReplayFileException($"replay {name}: the header line is not a replay header (not a replay file)");
        }
        if (header is null || header.format != ReplayHeader.FormatName)
            throw new ReplayFileException($"replay {name}: not a replay file");
        if (header.formatVersion < ReplayHeader.OldestFormat || header.formatVersion > ReplayHeader.CurrentFormat)
            throw new ReplayFileException($"replay {name}: replay format {header.formatVersion}; this game reads formats {ReplayHeader.OldestFormat} to {ReplayHeader.CurrentFormat}");
        if (header.stateEvery < 1 || header.stateEvery > ReplayHeader.MaxStateEvery)
            throw new ReplayFileException($"replay {name}: stateEvery {header.stateEvery} is outside 1 to {ReplayHeader.MaxStateEvery}");
        byte[] frames;
        try
        {
            using var input = new MemoryStream(bytes, end + 1, bytes.Length - end - 1);
            using var brotli = new BrotliStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            brotli.CopyTo(output);
            frames = output.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new ReplayFileException($"replay {name}: the frame data is damaged ({e.Message})");
        }
        return new Replay { header = header, frames = frames };
    }

    /// <summary>The first 16 hex digits of the SHA-256 of a file's bytes.</summary>
    public static string HashOf(string path) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))[..16].ToLowerInvariant();

    public static string Describe(ReplayHeader h) =>
        h.result == ReplayHeader.Results.Unfinished
            ? $"{h.levelFile}: unfinished after {Seconds(h.seconds)} s"
            : $"{h.levelFile}: {h.result} in {Seconds(h.seconds)} s";

    private static string Seconds(float s) => s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    internal static readonly Encoding Utf8 = new UTF8Encoding(false);
}
