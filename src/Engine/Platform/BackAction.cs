namespace Engine;

/// <summary>
/// The platform's back action (the Android back button, Esc on the desktop). Handlers are asked
/// newest first; the first that takes the action ends the request.
/// </summary>
public sealed class BackAction
{
    private readonly List<Func<bool>> _handlers = new();

    public void Add(Func<bool> handler) => _handlers.Add(handler);

    public void Remove(Func<bool> handler) => _handlers.Remove(handler);

    /// <summary>Raised at every request before the handlers are asked (a recording notes it).</summary>
    public event Action? requested;

    /// <summary>While true, a request is taken and nothing is asked (a replay plays the recorded ones alone).</summary>
    public bool suspended { get; set; }

    /// <summary>Offers the back action to the handlers; false when none took it.</summary>
    public bool Request()
    {
        if (suspended) return true;
        requested?.Invoke();
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (i < _handlers.Count && _handlers[i]()) return true;
        }
        return false;
    }
}
