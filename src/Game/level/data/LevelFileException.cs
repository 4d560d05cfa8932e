/// <summary>A level file that cannot be used; the message names the file, the place and what is wrong.</summary>
public sealed class LevelFileException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string file { get; } = file;
    public string place { get; } = place;
    public string problem { get; } = problem;
}
