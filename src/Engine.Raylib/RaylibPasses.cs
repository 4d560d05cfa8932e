namespace Engine.RaylibBackend;

/// <summary>Everything the window backend adds to a host: the drawing passes and output devices.</summary>
public static class RaylibPasses
{
    public static void InstallAll(WindowHost host, App app)
    {
        // One cache of GPU textures for both passes: a texture shown in the scene and on the UI is uploaded once.
        var textures = new GpuTextures(app);
        host.AddPass(new Scene3DPass(app, textures));
        host.AddPass(new UiPass(app, textures));
        host.AddPass(new FrameTimeReadout());
        InstallAudio(app);
    }

    /// <summary>Plays the app's audio sources through Raylib, or leaves them silent (one warning) when there is no sound device.</summary>
    public static void InstallAudio(App app)
    {
        var device = RaylibAudioDevice.TryCreate(app.log);
        if (device is null) return;
        AudioSystem.Of(app).device = device;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => device.Dispose();
    }
}
