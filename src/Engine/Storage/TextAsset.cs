namespace Engine;

/// <summary>A named piece of text (a table, a list of lines) handed to the code that reads it.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }

    public string text { get; }

    public override string ToString() => name;
}
