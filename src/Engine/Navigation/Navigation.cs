namespace Engine;

/// <summary>
/// The application's navigation: the surface its agents walk unless an agent is given its own.
/// One per app (<see cref="Of"/>); a level sets <see cref="surface"/> when it bakes its ground.
/// </summary>
public sealed class Navigation
{
    private Navigation() { }

    public static Navigation Of(App app) => app.GetSystem(_ => new Navigation());

    public NavSurface? surface { get; set; }
}
