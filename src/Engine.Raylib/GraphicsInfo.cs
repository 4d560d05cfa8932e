using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// What the OpenGL context of the open window runs on. Raylib does not pass the renderer string
/// on, so it is asked from the GL library directly (the window's context is current on this thread).
/// </summary>
public static unsafe class GraphicsInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlMaxTextureSize = 0x0D33;

    private const uint GlSamples = 0x80A9;

    /// <summary>The GL renderer of the current context (for example "llvmpipe (LLVM 15.0.7, 256 bits)"), or null when it cannot be read.</summary>
    public static string? Renderer() => GlString(GlRenderer);

    /// <summary>What the device info reports: the current context's renderer, vendor, version and largest texture.</summary>
    public static void Describe(DeviceInfo device)
    {
        device.graphicsDeviceType = "OpenGLCore";
        if (GlString(GlRenderer) is { } renderer) device.graphicsDeviceName = renderer;
        if (GlString(GlVendor) is { } vendor) device.graphicsDeviceVendor = vendor;
        if (GlString(GlVersion) is { } version) device.graphicsDeviceVersion = version;
        if (Export("glGetIntegerv") is { } fn)
        {
            var n = 0;
            ((delegate* unmanaged<uint, int*, void>)fn)(GlMaxTextureSize, &n);
            if (n > 0) device.maxTextureSize = n;
        }
    }

    private static string? GlString(uint name)
    {
        if (Export("glGetString") is not { } fn) return null;
        var s = ((delegate* unmanaged<uint, byte*>)fn)(name);
        return s is null ? null : Marshal.PtrToStringUTF8((nint)s);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 when not multisampled, -1 when it cannot be read).</summary>
    public static int Samples()
    {
        if (Export("glGetIntegerv") is not { } fn) return -1;
        var n = -1;
        ((delegate* unmanaged<uint, int*, void>)fn)(GlSamples, &n);
        return n;
    }

    internal static nint? Export(string function)
    {
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn)) return fn;
        return null;
    }

    /// <summary>True for Mesa's and others' CPU rasterisers, where multisampling costs a large share of the frame.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
