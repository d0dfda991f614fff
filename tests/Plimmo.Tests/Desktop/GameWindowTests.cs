using Plimmo.Desktop;
using SkiaSharp;
using static SDL.SDL3;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests;

/// <summary>How the real window draws, and what it costs while nothing moves.</summary>
public sealed class GameWindowTests : LoopTest
{
    private const string Title = "Plimmo at rest";

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits))", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Apple M1", false)]
    [InlineData("Intel(R) HD Graphics 4000", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    [InlineData("virgl (AMD Radeon Pro)", false)]
    public void AGlThatRasterisesOnTheProcessorIsKnownByItsName(string renderer, bool isSoftware) =>
        Assert.Equal(isSoftware, GlSurface.IsSoftware(renderer));

    /// <summary>
    /// An X server without a GPU, whose GL is Mesa's software renderer, as a machine without a GPU has: the idle map took
    /// most of a processor there through GL, and every frame was drawn and shown. The window draws on the CPU instead and says
    /// why, and shows a frame only when something in it changed: each frame of a tween, none of a still screen, and the
    /// still screen once more when the window is resized.
    /// </summary>
    [XSessionFact]
    public unsafe void OnASoftwareGlTheWindowDrawsOnTheCpuAndShowsOnlyTheFramesThatChanged()
    {
        using var x = new XSession();
        using var window = new GameWindow(Title);
        Assert.StartsWith("on the CPU, as GL here is a software renderer (", window.DrawnWith);
        Assert.Contains(Lines, line => line.Message == $"Window: drawn {window.DrawnWith}");

        var ball = Node.Spawn("ball").Add(new SpriteView { Sprite = new("ball", Filled(SKColors.Gold, 8, 8)), Size = new(1, 1) });
        int Shown(int frames)
        {
            var before = window.FramesShown;
            for (var i = 0; i < frames; i++)
            {
                Step();
                window.Draw();
            }

            return window.FramesShown - before;
        }

        Assert.Equal(1, Shown(30));
        ball.Node.MoveTo(new Vector2(2, 3), 1);
        Assert.Equal(30, Shown(30));
        Shown(60);
        Assert.Equal(0, Shown(30));
        ball.Color = Color.Red;
        Assert.Equal(1, Shown(30));

        // A window of another size holds none of what was shown, so the still screen is shown again, once.
        SDL_SetWindowSize(window.Handle, (int)window.Size.X + 60, (int)window.Size.Y + 100);
        SDL_SyncWindow(window.Handle);
        Assert.Equal(1, Shown(30));
    }
}
