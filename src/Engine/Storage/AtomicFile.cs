using System.Diagnostics;
using System.Globalization;
using System.IO.Enumeration;

namespace Engine;

/// <summary>Writes a file so readers see either the old content or the new, never a part.</summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TemporaryName(Path.GetFileName(full), Environment.ProcessId));
        try
        {
            // Written in one go, so without the stream's own buffer.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The temporary file a write to <paramref name="fileName"/> goes through: ".NAME.PID.tmp".</summary>
    public static string TemporaryName(string fileName, int processId) =>
        "." + fileName + "." + processId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>
    /// Removes the temporary files that writes of files matching <paramref name="filePattern"/>
    /// (a search pattern such as "*.sdata") left in <paramref name="folder"/> when their process
    /// was killed. Only names of this class's own form are touched, and only those of processes
    /// that no longer run, so a write under way in another process keeps its file.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int RemoveStaleTemporaries(string folder, string filePattern)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "." + filePattern + ".*.tmp"))
        {
            var name = Path.GetFileName(path);
            var pidStart = name.LastIndexOf('.', name.Length - ".tmp".Length - 1) + 1;
            var pidText = name[pidStart..^".tmp".Length];
            if (pidStart <= 1 || pidText.Length == 0 || !pidText.All(char.IsAsciiDigit)
                || !int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            var target = name[1..(pidStart - 1)];
            if (!FileSystemName.MatchesSimpleExpression(filePattern, target) || IsRunning(pid)) continue;
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return removed;
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId) return false; // this process has written nothing yet
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
