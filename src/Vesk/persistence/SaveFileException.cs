namespace Vesk;

/// <summary>A save file that cannot be read back: the message names the file and what is wrong with it.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string path, string message, Exception? inner = null) : base(message, inner) => this.path = path;

    /// <summary>The damaged file.</summary>
    public string path { get; }
}
