using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>Multisampling is left off where the driver draws on the CPU, and the player's choice wins over the driver.</summary>
[Collection(WindowCollection.Name)]
public sealed class AntialiasingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Offscreen (swrast)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver (Software)", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreKnownByName(string renderer, bool software) =>
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));

    // (Forcing multisampling on under the virtual display is left out: the display's driver crashes now and then when
    // asked for a multisampled window right after other windows closed in the same process.)
    [WindowFact]
    public void ThePlayersOffIsKept()
    {
        using var host = Open(Antialiasing.Off);
        Assert.False(host.Multisampled);
    }

    [WindowFact]
    public void AutoFollowsTheDriver()
    {
        using var host = Open(Antialiasing.Auto);
        Assert.NotEqual("", host.Renderer);
        Assert.Equal(!GraphicsDriver.IsSoftware(host.Renderer), host.Multisampled);
    }

    static DesktopHost Open(Antialiasing choice) => new(new DesktopOptions
    {
        Host = new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Empty", () => { }) }, Width = 960, Height = 540, Seed = 1 },
        Scripted = true,
        VSync = false,
        Antialiasing = choice,
    });
}
