namespace Engine;

/// <summary>
/// Reading the files of the data folder, which anything may stand in for: only a regular file is
/// opened, and never more than a reader's limit is read from it or copied of it.
/// </summary>
public static class DataFile
{
    /// <summary>How many copies of damaged versions of one file are kept: NAME.damaged, NAME.damaged.1 ... NAME.damaged.4.</summary>
    public const int KeptCopies = 5;

    public const string DamagedSuffix = ".damaged";

    /// <summary>The whole content of <paramref name="path"/>, at most <paramref name="limit"/> bytes.</summary>
    /// <exception cref="InvalidDataException">It is not a regular file, or holds more than the limit: damage, said in a few words.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static byte[] ReadAll(string path, int limit)
    {
        if (FileKind.NotRegular(path) is { } kind) throw new InvalidDataException("it is " + kind + ", not a file");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        if (file.Length > limit) throw TooLarge(file.Length, limit);
        var bytes = ReadAtMost(file, limit);
        if (bytes is null) throw new InvalidDataException("it grew past " + limit + " bytes while it was read");
        return bytes;
    }

    /// <summary>
    /// Keeps a copy of a damaged file as NAME.damaged, the copies of earlier damage moving on to
    /// NAME.damaged.1 and up (at most <see cref="KeptCopies"/>, the oldest dropped); a file equal
    /// to the newest copy is not copied again. Never copies more than <paramref name="limit"/> bytes.
    /// </summary>
    public static KeptCopy KeepDamaged(string path, int limit)
    {
        var name = System.IO.Path.GetFileName(path);
        // The reader's line has said what it is; a device never ends, a pipe or folder holds nothing to copy.
        if (FileKind.NotRegular(path) is { } kind)
            return KeptCopy.NotNeeded(kind is "a character device" or "a block device" ? "too large to keep" : "nothing to keep");
        try
        {
            byte[]? bytes;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
                bytes = file.Length > limit ? null : ReadAtMost(file, limit);
            if (bytes is null) return KeptCopy.NotNeeded("too large to keep");
            var newest = path + DamagedSuffix;
            if (!SameAs(newest, bytes, limit))
            {
                Rotate(newest);
                AtomicFile.WriteAllBytes(newest, bytes);
            }
            return KeptCopy.Kept("a copy is kept as " + name + DamagedSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return KeptCopy.Failed("no copy could be kept (" + LogText.OneLine(e.Message) + ")");
        }
    }

    private static void Rotate(string newest)
    {
        string Numbered(int n) => n == 0 ? newest : newest + "." + n;
        File.Delete(Numbered(KeptCopies - 1));
        for (var n = KeptCopies - 2; n >= 0; n--)
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
    }

    private static bool SameAs(string copy, byte[] bytes, int limit)
    {
        if (FileKind.NotRegular(copy) is not null || !File.Exists(copy)) return false;
        using var file = new FileStream(copy, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        return file.Length == bytes.Length && ReadAtMost(file, limit) is { } kept && kept.AsSpan().SequenceEqual(bytes);
    }

    // Null when the stream holds more than the limit; reads at most one byte past it to find out.
    private static byte[]? ReadAtMost(Stream stream, int limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, (long)limit + 1 - buffer.Length);
            var read = stream.Read(chunk, 0, want);
            if (read == 0) return buffer.ToArray();
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit) return null;
        }
    }

    private static InvalidDataException TooLarge(long length, int limit) =>
        new("it has " + length + " bytes, more than the " + limit + " such a file may have");
}

/// <summary>What became of a damaged file's copy: the words for the log line, and whether the file may now be replaced.</summary>
public readonly record struct KeptCopy(string text, bool mayReplace)
{
    public static KeptCopy Kept(string text) => new(text, true);

    /// <summary>Nothing a player stored is in it (a device, a pipe, an endless or huge file): it may be replaced.</summary>
    public static KeptCopy NotNeeded(string text) => new(text, true);

    /// <summary>The copy could not be made, so the damaged file is the only one left.</summary>
    public static KeptCopy Failed(string text) => new(text, false);
}
