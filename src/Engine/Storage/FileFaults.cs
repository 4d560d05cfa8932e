namespace Engine;

/// <summary>Which exceptions of a file operation mean "this path cannot be used" rather than a bug.</summary>
public static class FileFaults
{
    /// <summary>
    /// The disk or the rights refused the operation, or the path itself is one the system does not
    /// take (empty, malformed, of an unsupported form): a user's path, worth one line, not a crash.
    /// </summary>
    public static bool IsUnusablePath(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
