namespace Engine;

/// <summary>The iOS haptics plug-in's four entry points.</summary>
public interface IIosHapticsPlugin
{
    void Feedback(int type);
    bool IsSupported();
    void Enable();
    void Disable();
}

/// <summary>Platforms without the plug-in: calls do nothing and haptics are not supported.</summary>
public sealed class NoIosHaptics : IIosHapticsPlugin
{
    public void Feedback(int type) { }
    public bool IsSupported() => false;
    public void Enable() { }
    public void Disable() { }
}
