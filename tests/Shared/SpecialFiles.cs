using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>Things that can stand where a data file goes and are no regular file: a named pipe, a link to an endless device, a huge sparse file.</summary>
internal static partial class SpecialFiles
{
    /// <summary>The kinds a test makes, by name: "fifo", "zero", "urandom", "sparse".</summary>
    public static readonly TheoryData<string> Kinds = new() { "fifo", "zero", "urandom", "sparse" };

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed for " + path);
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "sparse":
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(1L << 40); // 1 TB, no block of it written
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);
}
