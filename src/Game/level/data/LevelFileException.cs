/// <summary>A level file that cannot be used; the message names the file, the place and what is wrong.</summary>
public sealed class LevelFileException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string file { get; } = file;
    public string place { get; } = place;
    public string problem { get; } = problem;
}

/// <summary>A level file read as far as it goes: its data when it has no fault, else every fault found, in file order.</summary>
public sealed record LevelReadResult(LevelData? data, IReadOnlyList<LevelFileException> faults)
{
    public static LevelReadResult Fault(LevelFileException e) => new(null, [e]);
}
