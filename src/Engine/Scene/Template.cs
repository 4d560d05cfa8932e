namespace Engine;

/// <summary>
/// An object template: a named factory that builds a fresh object tree and sets its components'
/// fields. Instantiating one defers every creation hook until the whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public string name { get; }

    public Template(string name, Func<SceneObject> build)
    {
        this.name = name;
        _build = build;
    }

    internal SceneObject Build() => _build();

    public override string ToString() => name;
}
