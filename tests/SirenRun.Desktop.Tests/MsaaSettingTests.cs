/*
 * Checks which renderer names MsaaSetting.IsSoftware takes for software drawing.
 */
using SirenRun.Desktop.Rendering;

namespace SirenRun.Desktop.Tests;

public sealed class MsaaSettingTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM 15.0.6", so matching on LLVM alone would take that GPU
    /// for llvmpipe. An empty or null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldApartFromGpus(string? renderer, bool software) =>
        Assert.Equal(software, MsaaSetting.IsSoftware(renderer));
}
