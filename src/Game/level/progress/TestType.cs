/// <summary>Editor test modes of the level manager; only <see cref="None"/> has behaviour.</summary>
public enum TestType
{
    None = 0,
    ContinueWithLevelId = 1,
    ContinueWithScene = 2,
}
