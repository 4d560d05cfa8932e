/*
 * Checks two linked decisions made from the graphics renderer's name: whether it counts as
 * software, and whether multisampling is then turned on.
 */
using Engine.RaylibBackend;

namespace Engine.Tests.Backend;

public class GraphicsInfoTests
{
    /// <summary>
    /// "LLVM" within a hardware driver's name must not count as a match, and a null name gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Microsoft Basic Render Driver", false)]
    [InlineData("GDI Generic Software Rasterizer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreRecognised(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));

    /// <summary>
    /// An explicit request wins over the renderer. Without one, a null name must turn multisampling
    /// off, although IsSoftware(null) is false, so an unknown renderer has to be told apart from a
    /// hardware one.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false, "software renderer")]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, "hardware renderer")]
    [InlineData(null, null, false, "the renderer could not be found before the window opened")]
    [InlineData(true, "llvmpipe (LLVM 15.0.6, 256 bits)", true, "asked for")]
    [InlineData(false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, "turned off")]
    public void MultisamplingIsOnlyChosenForAKnownHardwareRendererUnlessAskedFor(bool? asked, string? renderer, bool on, string reason) =>
        Assert.Equal((on, reason), RaylibWindow.ChooseMultisampling(asked, renderer));
}
