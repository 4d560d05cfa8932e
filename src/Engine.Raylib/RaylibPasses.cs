namespace Engine.RaylibBackend;

/// <summary>Everything the window backend adds to a host: the drawing passes and output devices.</summary>
public static class RaylibPasses
{
    public static void InstallAll(WindowHost host, App app)
    {
        host.AddPass(new Scene3DPass(app));
    }
}
