using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Clears colour, depth and stencil together. Raylib's clear leaves the stencil alone, and on
/// Mesa's software rasteriser a depth clear that must keep the stencil bits beside it reads and
/// rewrites every pixel one by one, a few milliseconds a frame; clearing both is a plain fill.
/// </summary>
public static unsafe class ScreenClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static delegate* unmanaged<uint, void> s_clear;
    private static bool s_looked;

    /// <summary>False clears as raylib does, leaving the stencil (kept to measure the difference).</summary>
    public static bool withStencil { get; set; } = true;

    public static void Clear(Raylib_cs.Color color)
    {
        if (!s_looked)
        {
            s_looked = true;
            if (GraphicsInfo.Export("glClear") is { } fn) s_clear = (delegate* unmanaged<uint, void>)fn;
        }
        if (s_clear == null || !withStencil)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        s_clear(ColorBit | DepthBit | StencilBit);
    }
}
