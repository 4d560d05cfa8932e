namespace Engine;

/// <summary>
/// The application's navigation: the surface its agents walk unless an agent is given its own.
/// One per app (<see cref="Of"/>). The surface is set directly, or offered by an enabled
/// <see cref="NavSurfaceBaker"/> (the one enabled last wins; setting the surface replaces it).
/// </summary>
public sealed class Navigation
{
    private NavSurface? _surface;
    private NavSurfaceBaker? _baker;

    private Navigation() { }

    public static Navigation Of(App app) => app.GetSystem(_ => new Navigation());

    public NavSurface? surface
    {
        get => _surface ?? (EngineObject.IsAlive(_baker) ? _baker.surface : null);
        set
        {
            _surface = value;
            _baker = null;
        }
    }

    internal void Offer(NavSurfaceBaker baker)
    {
        _surface = null;
        _baker = baker;
    }

    internal void Withdraw(NavSurfaceBaker baker)
    {
        if (_baker == baker) _baker = null;
    }
}
